namespace Drovik.Tests.Audio;

/// <summary>An engine with a listener at the origin facing +z, and helpers to make sources.</summary>
internal sealed class AudioFixture
{
    public readonly Engine Engine = new();
    public readonly AudioListener Listener;

    public AudioFixture()
    {
        Listener = Engine.CreateObject("Ears").AddComponent<AudioListener>();
    }

    public AudioMixer Mixer => Engine.Audio;

    /// <summary>A constant-level mono clip: mixing it shows the gains directly.</summary>
    public static AudioClip Level(float seconds, float level = 0.5f, int rate = 48000)
    {
        var samples = new float[(int)(seconds * rate)];
        Array.Fill(samples, level);
        return AudioClip.Mono("level", samples, rate);
    }

    public AudioSource Source(AudioClip clip, Vector3 position = default, bool loop = false, float spatialBlend = 0f, bool play = true)
    {
        var o = Engine.CreateObject("Emitter");
        o.Transform.Position = position;
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.SpatialBlend = spatialBlend;
        if (play) s.Play();
        return s;
    }

    public void Seconds(float s) => Run.Seconds(Engine, s);

    /// <summary>Mixes a block and returns the first frame's left and right samples.</summary>
    public (float Left, float Right) MixFirstFrame(int frames = 64)
    {
        var buffer = new float[frames * 2];
        Mixer.Mix(buffer, frames);
        return (buffer[0], buffer[1]);
    }
}
