namespace Drovik.Platform;

/// <summary>
/// What the renderer needs of one voice for the next stretch of sound, as the main thread last
/// published it: the clip, its channel gains, its step through the clip and whether it is held.
/// A new <see cref="Serial"/> means a new sound in the slot (it starts from the beginning).
/// </summary>
internal struct VoiceFrame
{
    public AudioClip? Clip;
    public long Serial;
    public float Left, Right;
    /// <summary>Clip frames per output frame (pitch × clip rate ÷ mix rate).</summary>
    public double Step;
    public bool Loop;
    public bool Held;
    public AudioBus Bus;
    /// <summary>Bumped by a seek; the renderer jumps to <see cref="SeekTo"/> when it changes.</summary>
    public int SeekSerial;
    public double SeekTo;
}
