namespace Drovik.Content;

/// <summary>
/// The music player's template (resource <see cref="MusicPlayer.TemplateName"/>): a flat, pause-proof
/// source and both playlists. Built on first load; the six tunes are synthesised in parallel, once
/// per process.
/// </summary>
public static class MusicContent
{
    public static SceneObject Template() => Player(tunes: true);

    /// <summary>The same player with empty playlists, for an engine nobody listens to (a headless race): no tune is synthesised.</summary>
    public static SceneObject SilentTemplate() => Player(tunes: false);

    private static SceneObject Player(bool tunes)
    {
        var o = new SceneObject("Music Player");
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = false;
        source.SpatialBlend = 0f;
        source.IgnorePause = true;
        source.Bus = AudioBus.Music;
        var player = o.AddComponent<MusicPlayer>();
        player.Source = source;
        if (!tunes) return o;
        var all = MusicLibrary.Garage.Concat(MusicLibrary.Race).ToArray();
        var clips = new AudioClip[all.Length];
        Parallel.For(0, all.Length, i => clips[i] = MusicLibrary.Track(all[i]));
        player.TuningMusic = clips[..MusicLibrary.Garage.Length];
        player.RaceMusic = clips[MusicLibrary.Garage.Length..];
        return o;
    }

    /// <summary>A scene object that switches the music to <paramref name="section"/> when its scene starts.</summary>
    public static void AddSection(Engine engine, string section, Transform? parent = null) =>
        engine.CreateObject("Music " + section, parent).AddComponent<MusicPlayerChangeSection>().Section = section;
}
