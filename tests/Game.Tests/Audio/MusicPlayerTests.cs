/*
 * Checks the music player: which track it starts with, how it moves on, fades and stores its index
 * and volume, and how a scene marker switches its playlist. Each test sets up the engine's
 * storage, spawns a player from a template, then runs frames or calls NextSong and reads the audio
 * source. Stored values must be set before Spawn, because the player reads them as it starts. The
 * live player is also reachable through the static MusicPlayer.instance.
 */
namespace Drovik.Tests.Audio;

public class MusicPlayerTests : IDisposable
{
    private readonly Engine engine = new();
    /// <summary>
    /// Each clip lasts half a second, so a few dozen frames of 0.02 s take the player through a
    /// whole playlist.
    /// </summary>
    private readonly AudioClip[] tuning = { SoundRig.Clip("T0", 0.5f), SoundRig.Clip("T1", 0.5f), SoundRig.Clip("T2", 0.5f) };
    private readonly AudioClip[] race = { SoundRig.Clip("R0", 0.5f), SoundRig.Clip("R1", 0.5f), SoundRig.Clip("R2", 0.5f) };

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Builds the player outside the engine, so nothing starts until it is instantiated. The
    /// configure callback runs on this template, which lets options such as UseFade count from the
    /// first track on.
    /// </summary>
    private SceneObject Template(string section, Action<MusicPlayer>? configure = null)
    {
        var o = new SceneObject("Music Player");
        var source = o.AddComponent<AudioSource>();
        // The source must not start by itself; what is heard then comes from the player's own
        // choice of track.
        source.PlayOnAwake = false;
        var player = o.AddComponent<MusicPlayer>();
        player.TuningMusic = tuning;
        player.RaceMusic = race;
        player.SectionName = section;
        configure?.Invoke(player);
        return o;
    }

    private MusicPlayer Spawn(string section, Action<MusicPlayer>? configure = null) =>
        engine.Instantiate(Template(section, configure)).GetComponent<MusicPlayer>()!;

    /// <summary>
    /// Null means silence. Volume plays no part, so a track playing at volume 0 still returns its
    /// name.
    /// </summary>
    private static string? Playing(MusicPlayer p) => p.Source!.IsPlaying ? p.Source.Clip!.Name : null;

    [Fact]
    public void Start_PlaysTheStoredTrackOfItsSection_AtTheStoredVolume()
    {
        engine.Storage.SetInt("TuningIndex", 1);
        engine.Storage.SetFloat("MusicVolume", 0.4f);
        var player = Spawn("Tuning");

        // No frame has run yet: the instance, the track and the volume are in place as soon as
        // Spawn returns.
        Assert.Same(player, MusicPlayer.instance);
        Assert.Equal("T1", Playing(player));
        Assert.Equal(0.4f, player.Source!.Volume, 3);
        Assert.True(player.Object.KeepOnLoad);
    }

    [Fact]
    public void NextGarageTrack_WrapsToTheFirst_AndIsStored()
    {
        engine.Storage.SetInt("TuningIndex", 2);
        var player = Spawn("Tuning");
        // Index 2 is the last of three tracks, so the next one is 0. The track is heard without
        // running a frame, because the first change does not fade.
        player.NextSong();

        Assert.Equal(0, player.TuningIndex);
        Assert.Equal(0, engine.Storage.GetInt("TuningIndex", -1));
        Assert.Equal("T0", Playing(player));
        Assert.Equal(1, player.Started);
    }

    [Fact]
    public void LaterChanges_FadeOverAThirdOfASecond_ThenPlayAtTheStoredVolume_AndStoreTheRaceIndex()
    {
        var player = Spawn("Race");
        player.NextSong();                      // the first change never fades
        Assert.Equal("R1", Playing(player));
        engine.Storage.SetFloat("MusicVolume", 1f);
        // Starts the fade from full volume. The new volume is stored only after NextSong, so
        // hearing 0.6 at the end shows that it is read when the new track starts, not when the
        // fade begins.
        player.Source!.Volume = 1f;

        player.NextSong();
        engine.Storage.SetFloat("MusicVolume", 0.6f);
        int frames = 0;
        // Counts frames until R1 stops. The 100 frames only keep the loop finite should the change
        // never happen.
        while (Playing(player) == "R1" && frames < 100)
        {
            Run.Frames(engine, 1, 0.02f);
            frames++;
        }
        // A third of a second is about 17 frames of 0.02 s. The upper bound of 0.4 s lies below
        // the clip's own 0.5 s, so R1 simply running out would not pass as a fade.
        Assert.InRange(frames * 0.02f, 0.3f, 0.4f);
        Assert.Equal("R2", Playing(player));
        Assert.Equal(0.6f, player.Source.Volume, 3);
        Assert.Equal(2, engine.Storage.GetInt("RaceIndex", -1));
        Assert.False(player.isChanging);
    }

    [Fact]
    public void WithoutFade_TracksFollowOneAnotherAsEachEnds()
    {
        var player = Spawn("Tuning", p => p.UseFade = false);
        var heard = new List<string>();
        // 90 frames are 1.8 s, enough for three clips of 0.5 s and the start of a fourth, with 0.3
        // s to spare for delays at the changes.
        for (int i = 0; i < 90; i++)
        {
            Run.Frames(engine, 1, 0.02f);
            // A name is added only when it differs from the last one, so the many frames of one
            // track count once and silent frames between tracks are skipped.
            if (Playing(player) is { } name && (heard.Count == 0 || heard[^1] != name)) heard.Add(name);
        }
        Assert.Equal(new[] { "T0", "T1", "T2", "T0" }, heard.Take(4));
    }

    [Fact]
    public void WithoutSavedIndexes_EveryRunStartsAtZero_AndNothingIsStored()
    {
        engine.Storage.SetInt("TuningIndex", 2);
        var player = Spawn("Tuning", p => p.SaveMusicIndex = false);
        Assert.Equal("T0", Playing(player));
        player.NextSong();
        // The stored 2 is neither read nor overwritten: the player starts at T0, moves to T1, and
        // storage still holds 2.
        Assert.Equal(2, engine.Storage.GetInt("TuningIndex"));
        Assert.False(engine.Storage.HasKey("RaceIndex"));
    }

    [Fact]
    public void UnknownSection_PlaysNothing_AndStaysIdle()
    {
        var player = Spawn("Lobby");
        // 0.6 s is longer than a clip, so a track change set off by silence would have shown by
        // now.
        Run.Frames(engine, 30, 0.02f);
        Assert.Null(Playing(player));
        Assert.False(player.isChanging);
    }

    /// <summary>
    /// With three tracks the valid indexes are 0 to 2, so 7 becomes 2 and −3 becomes 0. Volume is
    /// held between 0 and 1.
    /// </summary>
    public static TheoryData<int, float, int, float> BadSaves => new()
    {
        // stored index, stored volume, index played, volume used
        { 7, 1.5f, 2, 1f },
        { -3, -0.2f, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void SavedIndexOrVolumeOutOfRange_IsClamped_WithAnErrorLine(int index, float volume, int played, float used)
    {
        engine.Storage.SetInt("TuningIndex", index);
        engine.Storage.SetFloat("MusicVolume", volume);
        // The clamping happens during Spawn, so the capture has to be open before it.
        using var log = engine.Log.Capture();
        var player = Spawn("Tuning");

        Assert.Equal("T" + played, Playing(player));
        Assert.Equal(used, player.Source!.Volume, 3);
        Assert.Single(log.Errors, e => e.Contains("TuningIndex"));
        Assert.Single(log.Errors, e => e.Contains("music volume"));
    }

    [Fact]
    public void ASecondPlayer_RemovesItself()
    {
        var first = Spawn("Tuning");
        var second = Spawn("Race");
        // The later player gives way and the static instance stays with the first. Its removal
        // needs frames to take effect.
        Run.Frames(engine, 2, 0.02f);
        Assert.Same(first, MusicPlayer.instance);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void SectionMarker_SpawnsThePlayer_AndSwitchesItsPlaylist()
    {
        // No player exists yet, so the marker needs a template registered under this name. That
        // template is set to Tuning, which shows that the marker changes the section.
        engine.Resources.Register(MusicPlayer.TemplateName, Template("Tuning"));
        engine.CreateObject("Music Race").AddComponent<MusicPlayerChangeSection>().Section = "Race";
        Run.Frames(engine, 1, 0.02f);

        var player = MusicPlayer.instance!;
        Assert.Equal("Race", player.SectionName);
        Assert.Equal("R1", Playing(player));   // entering the scene moves to its playlist's next track
    }

    [Fact]
    public void VolumeChange_IsStoredAndHeardAtOnce()
    {
        var player = Spawn("Tuning");
        // No frame runs between the call and the checks, so both the source and the storage are
        // updated within the call itself.
        MusicPlayer.ChangeVolume(engine, 0.3f);
        Assert.Equal(0.3f, player.Source!.Volume, 3);
        Assert.Equal(0.3f, engine.Storage.GetFloat("MusicVolume"), 3);
    }
}
