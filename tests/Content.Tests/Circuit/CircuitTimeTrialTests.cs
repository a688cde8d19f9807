namespace Drovik.Tests.Circuit;

/// <summary>A time trial on "Circuit" builds no computer cars, yet the autopilot still has a driver for the player's car.</summary>
public class CircuitTimeTrialTests : ContentEngineTest
{
    [Fact]
    public void WithNoComputerCars_TheAutopilotStillLapsTheTrial()
    {
        using var log = engine.Log.Capture();
        new PlaySetup(PlayMode.TimeTrial, 3, 7, 7).Save(engine.Storage);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        var trial = engine.FindObjectOfType<TimeTrialSession>()!;
        trial.PlayerOnAutopilot = true;
        Assert.True(Run.Until(engine, () => trial.Clock?.LapsCompleted >= 1, 250f, 1f / 30f), "the autopilot completes a timed lap");
        Assert.Single(GameController.Instance!.AllCars);
        Assert.Empty(log.Errors);
    }
}
