namespace Drovik.Content;

/// <summary>
/// The two playlists: three laid-back garage tunes ("Tuning") and three driving tunes ("Race"),
/// each about one and a half minutes, made as they play.
/// </summary>
public static class MusicLibrary
{
    /// <summary>
    /// The last number is a target length that MusicTrack rounds to whole progressions: at 92 bpm
    /// four bars last about 10.4 s, so 88 s gives 8 rounds, about 83 s.
    /// </summary>
    public static readonly MusicStyle[] Garage =
    {
        new("Garage1", 92f, 110f, new[] { (0, true), (8, false), (3, false), (10, false) }, false, Waveform.Triangle, 201, 88f),
        new("Garage2", 86f, 98f, new[] { (0, true), (5, true), (3, false), (7, true) }, false, Waveform.Sine, 203, 95f),
        new("Garage3", 100f, 123.5f, new[] { (0, false), (9, true), (5, false), (7, false) }, false, Waveform.Triangle, 205, 85f),
    };

    public static readonly MusicStyle[] Race =
    {
        new("Race1", 128f, 98f, new[] { (0, true), (5, true), (10, false), (7, false) }, true, Waveform.Saw, 202, 90f),
        new("Race2", 136f, 110f, new[] { (0, true), (8, false), (10, false), (7, true) }, true, Waveform.Square, 204, 95f),
        new("Race3", 122f, 87.3f, new[] { (0, true), (3, false), (8, false), (10, false) }, true, Waveform.Saw, 206, 100f),
    };

    /// <summary>
    /// A new clip of the tune, made a few seconds ahead as it plays. Not shared between engines (each
    /// stream plays on one voice at a time): an engine's resources and its music player make their own.
    /// </summary>
    public static AudioClip Track(MusicStyle style) => new(MusicStream.Of(style));

    public static AudioClip[] Playlist(MusicStyle[] styles)
    {
        var clips = new AudioClip[styles.Length];
        for (int i = 0; i < styles.Length; i++) clips[i] = Track(styles[i]);
        return clips;
    }
}
