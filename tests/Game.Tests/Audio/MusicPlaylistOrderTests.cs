/*
 * Checks how the music player moves through its tuning and race playlists, both on a direct skip
 * and as tracks run out. Each test builds a template object whose audio source does not start by
 * itself, has the engine instantiate it, and reads the clip on the copy's source. The starting
 * index comes from the engine's storage, so it has to be written there before the template is
 * instantiated.
 */
namespace Drovik.Tests.Audio;

/// <summary>Both playlists go round: after the last track comes the first, and the index stored is the one playing.</summary>
public class MusicPlaylistOrderTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData("Tuning", "TuningIndex", 0, 1)]
    [InlineData("Tuning", "TuningIndex", 1, 2)]
    [InlineData("Tuning", "TuningIndex", 2, 0)]
    [InlineData("Race", "RaceIndex", 0, 1)]
    [InlineData("Race", "RaceIndex", 1, 2)]
    [InlineData("Race", "RaceIndex", 2, 0)]
    public void TheNextTrack_FollowsTheStoredOne_AndTheLastIsFollowedByTheFirst(string section, string key, int stored, int next)
    {
        engine.Storage.SetInt(key, stored);
        var o = new SceneObject("Music Player");
        o.AddComponent<AudioSource>().PlayOnAwake = false;
        var template = o.AddComponent<MusicPlayer>();
        template.TuningMusic = [SoundRig.Clip("T0", 0.5f), SoundRig.Clip("T1", 0.5f), SoundRig.Clip("T2", 0.5f)];
        template.RaceMusic = [SoundRig.Clip("R0", 0.5f), SoundRig.Clip("R1", 0.5f), SoundRig.Clip("R2", 0.5f)];
        template.SectionName = section;
        var player = engine.Instantiate(o).GetComponent<MusicPlayer>()!;
        // A char plus a string joins into a clip name: section "Tuning" with index 1 gives "T1".
        Assert.Equal(section[0] + stored.ToString(), player.Source!.Clip!.Name);

        player.NextSong();

        Assert.Equal(section[0] + next.ToString(), player.Source.Clip!.Name);
        Assert.True(player.Source.IsPlaying);
        Assert.Equal(next, engine.Storage.GetInt(key, -1));
    }

    [Fact]
    public void TheDrivingPlaylist_GoesRoundAsEachTrackEnds_WithFades()
    {
        var o = new SceneObject("Music Player");
        o.AddComponent<AudioSource>().PlayOnAwake = false;
        var template = o.AddComponent<MusicPlayer>();
        template.RaceMusic = [SoundRig.Clip("R0", 0.2f), SoundRig.Clip("R1", 0.2f)];
        template.SectionName = "Race";
        var player = engine.Instantiate(o).GetComponent<MusicPlayer>()!;

        var heard = new List<string>();
        // Five tracks of 0.2 s take about 1 s plus their fades; the cap of 360 frames, 6 s, ends
        // the loop if the playlist stalls.
        for (int frame = 0; frame < 60 * 6 && heard.Count < 5; frame++)
        {
            engine.Tick(1f / 60f);
            var name = player.Source!.IsPlaying ? player.Source.Clip!.Name : null;
            // Silent frames give null and are skipped, and a name is added just when it differs
            // from the last, so a track heard over many frames counts once.
            if (name != null && (heard.Count == 0 || heard[^1] != name)) heard.Add(name);
        }

        Assert.Equal(["R0", "R1", "R0", "R1", "R0"], heard);
    }
}
