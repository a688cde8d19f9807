namespace Drovik.Content;

/// <summary>
/// What one procedural tune is made of: tempo, key (the root's pitch), a chord progression (one
/// chord a bar: its root in semitones above the key and whether it is minor), how driving it is
/// (eighth-note bass and four-on-the-floor kick, or a laid-back groove), the lead's sound, and the
/// seed its melody grows from.
/// </summary>
public sealed record MusicStyle(string Name, float Bpm, float RootHz, (int Root, bool Minor)[] Progression, bool Energetic,
    Waveform Lead, int Seed, float TargetSeconds = 90f);
