namespace Drovik.Platform;

/// <summary>One clip playing on one source, as the main thread keeps it: the mixer's unit of work.</summary>
internal struct AudioVoice
{
    public AudioSource? Source;
    public AudioClip? Clip;
    /// <summary>Position in clip frames (fractional: pitch resamples); with a renderer, as it last reported.</summary>
    public double Position;
    public float VolumeScale;
    public bool OneShot;
    public long Serial;
    public int SeekSerial;
}
