namespace Drovik.Tests.Audio;

/// <summary>The showroom scenes play the garage playlist and the driving scenes the race playlist, on one player that survives the change.</summary>
public class MusicSectionsTests : ContentEngineTest
{
    [Fact]
    public void MainMenuPlaysAGarageTune_ThenCircuitARaceTune_OnTheSamePlayer()
    {
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(Drovik.Content.Scenes.MainMenu.SceneName));
        Run.Frames(engine, 2);
        var player = MusicPlayer.instance!;
        Assert.Equal(MusicPlayer.TuningSection, player.SectionName);
        Assert.True(player.Source!.IsPlaying);
        Assert.Contains(player.Source.Clip!, player.TuningMusic);
        Assert.Equal(3, player.TuningMusic.Length);
        Assert.All(player.TuningMusic.Concat(player.RaceMusic), c => Assert.InRange(c.Length, 60f, 120f));

        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 30);     // the change fades out first
        Assert.Same(player, MusicPlayer.instance);
        Assert.Equal(MusicPlayer.RaceSection, player.SectionName);
        Assert.True(player.Source.IsPlaying);
        Assert.Contains(player.Source.Clip!, player.RaceMusic);
        Assert.Equal(1, engine.Storage.GetInt("RaceIndex"));
        Assert.Empty(log.Errors);
    }
}
