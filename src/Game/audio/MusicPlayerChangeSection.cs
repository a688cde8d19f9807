using Drovik;

/// <summary>
/// Placed in a scene to pick its playlist: when the scene starts, the music player (spawned from
/// its template if there is none yet) switches to <see cref="Section"/> and moves to its next track.
/// </summary>
public class MusicPlayerChangeSection : Behaviour
{
    public string Section = "";

    protected override void Start()
    {
        var player = MusicPlayer.instance.IsAlive() ? MusicPlayer.instance : Spawn();
        if (player == null) return;
        player.SectionName = Section;
        player.NextSong();
    }

    private MusicPlayer? Spawn()
    {
        var template = Engine!.Resources.Load<SceneObject>(MusicPlayer.TemplateName);
        if (template == null)
        {
            Log.Error($"[MusicPlayerChangeSection] No \"{MusicPlayer.TemplateName}\" template: no music");
            return null;
        }
        return Engine.Instantiate(template).GetComponent<MusicPlayer>();
    }
}
