namespace Drovik.Content;

/// <summary>
/// The music player's template (resource <see cref="MusicPlayer.TemplateName"/>): a flat, pause-proof
/// source and both playlists. Built on first load; each tune is made a few seconds ahead as it
/// plays, so none is made before it is heard.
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
        player.TuningMusic = MusicLibrary.Playlist(MusicLibrary.Garage);
        player.RaceMusic = MusicLibrary.Playlist(MusicLibrary.Race);
        return o;
    }

    /// <summary>A scene object that switches the music to <paramref name="section"/> when its scene starts.</summary>
    public static void AddSection(Engine engine, string section, Transform? parent = null) =>
        engine.CreateObject("Music " + section, parent).AddComponent<MusicPlayerChangeSection>().Section = section;
}
