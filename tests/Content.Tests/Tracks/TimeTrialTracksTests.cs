using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

/// <summary>The time trial on the content's tracks: offered on every track with a loop, the player alone, the track's sectors.</summary>
public class TimeTrialTracksTests : ContentEngineTest
{
    public static TheoryData<string> Tracks => ContentLists.TrackNames;

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryLoopedTrack_OffersATimeTrial_ThatStartsWithThePlayerAloneAndTheTracksSectors(string name)
    {
        var track = ContentLists.Track(name).Track;
        Assert.Contains(PlayMode.TimeTrial, track.Modes);
        new PlaySetup(PlayMode.TimeTrial, 3, 7, 7).Save(engine.Storage);
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(name));
        var trial = engine.FindObjectOfType<TimeTrialSession>();
        Assert.NotNull(trial);
        Assert.True(Run.Until(engine, () => trial!.Phase == SessionPhase.Countdown, 5f), $"phase {trial!.Phase}");
        Run.Frames(engine, 2);

        Assert.Empty(log.Errors);
        Assert.Single(trial!.Cars);
        Assert.True(trial.Cars[0].IsPlayer);
        Assert.Equal(track.SectorStarts, trial.SectorStarts);
        Assert.Equal(track.SectorStarts.Count + 1, trial.Clock!.SectorCount);
        Assert.Equal("Time trial   Out lap", trial.Hud!.Lines[0].Value);
        Assert.Null(trial.Ghost); // nothing on disk: an in-memory run keeps its ghost for the drive only
    }
}
