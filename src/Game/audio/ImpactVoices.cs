namespace Drovik;

/// <summary>
/// A few sources, made once, that play a vehicle's impact sounds where the impacts happen: each is
/// an object of its own in the scene (as a clip played at a point is), placed at the contact and left
/// there while it sounds. Impacts come up to ten a second, and a new object for each would be made
/// inside the physics step. When every voice still sounds, the impact plays as a clip at the point.
/// </summary>
public sealed class ImpactVoices
{
    /// <summary>Voices made per vehicle: an impact clip outlasts the shortest gap between two impacts a few times over.</summary>
    public const int Count = 4;

    private readonly AudioSource[] voices;

    public ImpactVoices(Engine engine)
    {
        voices = new AudioSource[Count];
        for (int i = 0; i < voices.Length; i++)
        {
            // Named like the object a clip played at a point makes: it is that, kept for reuse.
            var o = engine.CreateObject("One shot audio");
            var source = o.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.SpatialBlend = 1f;
            voices[i] = source;
        }
    }

    public void Play(Engine engine, AudioClip clip, Vector3 point, float volume)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            var source = voices[i];
            if (!source.IsAlive() || source.IsPlaying) continue;
            source.Transform.Position = point;
            source.Clip = clip;
            source.Volume = volume;
            source.Play();
            return;
        }
        AudioSource.PlayClipAtPoint(engine, clip, point, volume);
    }

    /// <summary>Stops and removes the voices (with the vehicle).</summary>
    public void Release(Engine? engine)
    {
        for (int i = 0; i < voices.Length; i++)
        {
            var source = voices[i];
            if (!source.IsAlive()) continue;
            source.Stop();
            engine?.Destroy(source.Object);
        }
    }
}
