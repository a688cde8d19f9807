namespace Drovik;

/// <summary>
/// A scene prop that crashes when something runs into it: whatever enters its trigger plays one of
/// its crash clips, chosen at random, and (with <see cref="UseShake"/>) gives the scene's camera
/// shake a collision burst scaled by the shake's own speed.
/// </summary>
public class CrashSound : Behaviour
{
    /// <summary>The emitter; the prop's own audio source when empty.</summary>
    public AudioSource? source;

    public AudioClip[] crashs = Array.Empty<AudioClip>();

    public bool UseShake = true;

    /// <summary>The scene's camera shake; found when the prop starts if empty.</summary>
    public CameraShake? CamShake;

    /// <summary>Picks the clip; tests replace it.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    private bool reported;

    protected override void Start()
    {
        base.Start();
        source ??= GetComponent<AudioSource>();
        if (UseShake && CamShake == null) CamShake = Engine!.FindObjectOfType<CameraShake>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (source == null || crashs.Length == 0)
        {
            if (!reported) Log.Error($"[CrashSound] '{Object.Name}' has no audio source or no crash clips: it stays silent");
            reported = true;
        }
        else
        {
            var clip = crashs[Math.Min((int)(Random.Value * crashs.Length), crashs.Length - 1)];
            if (clip != null)
            {
                source.Clip = clip;
                source.Play();
            }
        }
        // The burst takes the shake's current speed: intensity speed ÷ 500 for as many seconds, rate speed ÷ 50.
        if (UseShake && CamShake.IsAlive()) CamShake.CollisionAnimation();
    }
}
