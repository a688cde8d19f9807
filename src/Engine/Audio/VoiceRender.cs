namespace Drovik.Platform;

/// <summary>The renderer's own state of one voice slot: where it reads, the gains it ramps from, whether its clip ended.</summary>
internal struct VoiceRender
{
    public long Serial;
    public int SeekSerial;
    public double Position;
    public float LastLeft, LastRight;
    public bool HasLast;
    public bool Ended;
    /// <summary>The generation of a streamed clip this voice started on (an older one reads silence).</summary>
    public int StreamGeneration;
}
