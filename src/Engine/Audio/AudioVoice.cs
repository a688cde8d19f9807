namespace Drovik.Platform;

/// <summary>One clip playing on one source: the mixer's unit of work.</summary>
internal struct AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    /// <summary>Position in clip frames (fractional: pitch resamples).</summary>
    public double Position;
    public float VolumeScale;
    public bool OneShot;
    public long Serial;
    /// <summary>Channel gains of the previous mix block, to ramp from (no clicks on changes).</summary>
    public float LastLeft, LastRight;
    public bool HasLast;
}
