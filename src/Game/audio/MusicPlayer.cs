using Drovik;

/// <summary>
/// The background music: one player for the whole run (it survives scene loads) plays the garage
/// playlist ("Tuning") or the driving playlist ("Race"), moves to the next track when one ends —
/// fading out first once it has started — and keeps each playlist's track and the music volume in
/// the saved progress. Scenes pick the playlist with a <see cref="MusicPlayerChangeSection"/>.
/// </summary>
public class MusicPlayer : Behaviour
{
    public const string TuningSection = "Tuning";
    public const string RaceSection = "Race";

    /// <summary>Resource name of the player's template, spawned by the first section marker that finds no player.</summary>
    public const string TemplateName = "MusicPlayer";

    private sealed class Registration
    {
        public MusicPlayer? Player;
    }

    /// <summary>The one surviving player of the current engine, or null.</summary>
    public static MusicPlayer? instance
    {
        get => Engine.Current?.Global<Registration>().Player;
        set
        {
            if (Engine.Current is { } engine) engine.Global<Registration>().Player = value;
        }
    }

    public AudioSource? Source;
    public AudioClip[] TuningMusic = Array.Empty<AudioClip>();
    public AudioClip[] RaceMusic = Array.Empty<AudioClip>();
    public string SectionName = "";
    public int TuningIndex;
    public int RaceIndex;
    public bool Active = true;
    public bool UseFade = true;

    /// <summary>Fade rate: the volume falls by this much per second (a full fade lasts 1 ÷ FadeTime s).</summary>
    public float FadeTime = 3f;

    public bool SaveMusicIndex = true;

    /// <summary>A track change is in progress.</summary>
    public bool isChanging;

    /// <summary>1 after the first advance (from then on changes fade).</summary>
    public int Started;

    private bool fading;
    private int fadeStartFrame;

    protected override void Awake()
    {
        var registration = Engine!.Global<Registration>();
        if (registration.Player.IsAlive() && registration.Player != this)
        {
            Destroy(Object);
            Enabled = false;
            return;
        }
        registration.Player = this;
        Object.KeepOnLoad = true;
        Source ??= GetComponent<AudioSource>();
        if (SaveMusicIndex)
        {
            TuningIndex = StoredIndex(SaveKeys.TuningIndex, TuningMusic.Length);
            RaceIndex = StoredIndex(SaveKeys.RaceIndex, RaceMusic.Length);
        }
        if (!Active || Source == null) return;
        if (Playlist(out var clips, out int index)) Play(clips[index]);
    }

    protected override void OnDestroy()
    {
        if (Engine?.Global<Registration>() is { } registration && registration.Player == this) registration.Player = null;
    }

    protected override void Update()
    {
        if (fading)
        {
            StepFade();
            return;
        }
        if (Engine!.Global<Registration>().Player != this || !Active || Source == null || isChanging || Source.IsPlaying) return;
        isChanging = true;
        NextSong();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A fade stops where it is when the player is disabled (as a timed task would).
        fading = false;
    }

    /// <summary>Advances to the next track of the current section (fading out first once the player has started).</summary>
    public void NextSong()
    {
        if (UseFade && Started != 0)
        {
            StartFade();
            return;
        }
        Advance();
        isChanging = false;
        Started = 1;
    }

    /// <summary>
    /// The fading advance: the volume falls at <see cref="FadeTime"/> per second of real time, one step
    /// now and one each later frame, then the next track starts. Kept as state the frame hook steps
    /// (a timed task would be made for every change).
    /// </summary>
    private void StartFade()
    {
        if (SectionName != TuningSection && SectionName != RaceSection || Source == null)
        {
            isChanging = false;
            return;
        }
        fading = true;
        fadeStartFrame = Time.FrameCount;
        FadeOrFinish();
    }

    private void StepFade()
    {
        if (Time.FrameCount <= fadeStartFrame) return;
        FadeOrFinish();
    }

    private void FadeOrFinish()
    {
        if (Source != null && Source.Volume > 0f)
        {
            Source.Volume -= Time.UnscaledDeltaTime * FadeTime;
            return;
        }
        fading = false;
        Advance();
        isChanging = false;
    }

    /// <summary>Stores the music volume and applies it to the playing music at once (the options screen and the pause panel call this).</summary>
    public static void ChangeVolume(Engine engine, float volume)
    {
        volume = Clamped(engine, volume, "the music volume");
        engine.Storage.SetFloat(SaveKeys.MusicVolume, volume);
        var player = engine.Global<Registration>().Player;
        if (player.IsAlive() && player!.Source != null) player.Source.Volume = volume;
    }

    /// <summary>The stored music volume, kept within 0..1 (a stored value outside is reported once and clamped).</summary>
    public static float StoredVolume(Engine engine) =>
        Clamped(engine, engine.Storage.GetFloat(SaveKeys.MusicVolume, SaveKeys.MusicVolumeDefault), "the saved music volume");

    private void Advance()
    {
        if (Source == null) return;
        if (SectionName == TuningSection && TuningMusic.Length > 0)
        {
            TuningIndex = (TuningIndex + 1) % TuningMusic.Length;
            if (SaveMusicIndex) Engine!.Storage.SetInt(SaveKeys.TuningIndex, TuningIndex);
            Play(TuningMusic[TuningIndex]);
        }
        else if (SectionName == RaceSection && RaceMusic.Length > 0)
        {
            RaceIndex = (RaceIndex + 1) % RaceMusic.Length;
            if (SaveMusicIndex) Engine!.Storage.SetInt(SaveKeys.RaceIndex, RaceIndex);
            Play(RaceMusic[RaceIndex]);
        }
    }

    private bool Playlist(out AudioClip[] clips, out int index)
    {
        (clips, index) = SectionName switch
        {
            TuningSection => (TuningMusic, TuningIndex),
            RaceSection => (RaceMusic, RaceIndex),
            _ => (Array.Empty<AudioClip>(), 0),
        };
        return clips.Length > 0;
    }

    private void Play(AudioClip clip)
    {
        Source!.Volume = StoredVolume(Engine!);
        Source.Loop = false;
        Source.Clip = clip;
        Source.Play();
    }

    private int StoredIndex(string key, int count)
    {
        int stored = Engine!.Storage.GetInt(key, 0);
        if (count == 0 || (stored >= 0 && stored < count)) return Math.Max(0, stored);
        int clamped = Math.Clamp(stored, 0, count - 1);
        Log.Error($"[MusicPlayer] Saved {key} {stored} is outside the playlist of {count}: playing track {clamped}");
        return clamped;
    }

    private static float Clamped(Engine engine, float volume, string what)
    {
        if (volume is >= 0f and <= 1f) return volume;
        float clamped = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
        engine.Log.Error($"[MusicPlayer] {char.ToUpperInvariant(what[0])}{what[1..]} {volume} is outside 0..1: using {clamped}");
        return clamped;
    }
}
