/*
 * Presses the setup panel's buttons through its methods and reads the result back from storage,
 * which shows that each change is saved without a confirm step.
 */
namespace Drovik.Tests.Play;

public class PlaySetupPanelTests
{
    [Fact]
    public void EveryChange_IsStoredAtOnce_WithinItsRange_AndTheModeWraps()
    {
        using var engine = new Engine();
        var panel = engine.CreateObject("Setup").AddComponent<PlaySetupPanel>();
        var mode = panel.ModeText = engine.CreateObject("Mode").AddComponent<Text>();
        Run.Frames(engine, 1);
        Assert.Equal("Free roam", mode.Value);

        // Free roam is the first mode, so going back wraps to Pursuit; two steps forward then pass
        // Free roam and reach Race.
        panel.PreviousMode();
        Assert.Equal(PlayMode.Pursuit, PlaySetup.Load(engine.Storage, engine.Log).Mode);
        panel.NextMode();
        panel.NextMode();
        Assert.Equal("Race", mode.Value);
        // More presses than the range allows, so laps stop at MaxLaps and opponents at 0.
        for (int i = 0; i < 30; i++) panel.MoreLaps();
        for (int i = 0; i < 10; i++) panel.FewerOpponents();
        panel.LessSkill();

        Assert.Equal(new PlaySetup(PlayMode.Race, PlaySetup.MaxLaps, 0, PlaySetup.DefaultSkill - 1), PlaySetup.Load(engine.Storage, engine.Log));
    }
}
