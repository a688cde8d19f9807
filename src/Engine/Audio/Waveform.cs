namespace Drovik.Platform;

/// <summary>Basic oscillator shapes for <see cref="AudioSynth"/>.</summary>
public enum Waveform
{
    Sine,
    Saw,
    Square,
    Triangle,
}
