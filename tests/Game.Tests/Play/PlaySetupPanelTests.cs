/*
 * Checks the play setup panel by pressing its buttons as methods and reading back both the labels
 * and the stored setup. The first class covers mode, laps, opponents and skill, the second time
 * and weather, and the third what changes when a track offers only some modes. Reloading through
 * PlaySetup.Load or reading the storage keys shows that a change was saved without a separate
 * confirm step.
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

        // Going back from Free roam wraps to Pursuit; two steps forward then pass Free roam and
        // reach Race.
        panel.PreviousMode();
        Assert.Equal(PlayMode.Pursuit, PlaySetup.Load(engine.Storage, engine.Log).Mode);
        panel.NextMode();
        panel.NextMode();
        Assert.Equal("Race", mode.Value);
        // The presses deliberately overshoot, so laps must stop at MaxLaps and opponents at 0.
        for (int i = 0; i < 30; i++) panel.MoreLaps();
        for (int i = 0; i < 10; i++) panel.FewerOpponents();
        panel.LessSkill();

        Assert.Equal(new PlaySetup(PlayMode.Race, PlaySetup.MaxLaps, 0, PlaySetup.DefaultSkill - 1), PlaySetup.Load(engine.Storage, engine.Log));
    }
}

public class PlaySetupPanelEnvironmentTests
{
    [Fact]
    public void TheTimeAndWeather_StartAsTheTracksOwn_WrapBothWays_AndAreStoredAtOnce()
    {
        using var engine = new Engine();
        var panel = engine.CreateObject("Setup").AddComponent<PlaySetupPanel>();
        var time = panel.TimeText = engine.CreateObject("Time").AddComponent<Text>();
        var weather = panel.WeatherText = engine.CreateObject("Weather").AddComponent<Text>();
        Run.Frames(engine, 1);
        Assert.Equal("Track's own", time.Value);
        Assert.Equal("Track's own", weather.Value);

        panel.PreviousTime();
        Assert.Equal("Night", time.Value);
        // Time is stored as a number: 0 is the track's own and 4 is Night, the value reached by
        // stepping back from 0.
        Assert.Equal(4, engine.Storage.GetInt(SaveKeys.TimeOfDay));
        panel.NextTime();
        Assert.Equal("Track's own", time.Value);
        for (int i = 0; i < 3; i++) panel.NextWeather();
        Assert.Equal("Rain", weather.Value);
        panel.NextWeather();
        Assert.Equal("Track's own", weather.Value);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, engine.Storage.GetInt(SaveKeys.Weather, -1));
    }
}

public class PlaySetupPanelOfferTests
{
    [Fact]
    public void ATrackOffersOnlyItsModes_AStoredModeItLacksMovesToFreeRoam_AndOnlyTheRowsThatApplyShow()
    {
        using var engine = new Engine();
        // Saved before the panel exists, so the panel starts from a mode and an opponent count
        // that the offer below does not allow.
        new PlaySetup(PlayMode.Pursuit, 3, 7, 7).Save(engine.Storage);
        var panel = engine.CreateObject("Setup").AddComponent<PlaySetupPanel>();
        panel.LapsRow = engine.CreateObject("laps");
        panel.OpponentsRow = engine.CreateObject("opponents");
        panel.SkillRow = engine.CreateObject("skill");
        panel.Offer(new[] { PlayMode.FreeRoam, PlayMode.Race, PlayMode.Drift }, 3);
        Run.Frames(engine, 1);

        // Pursuit is not offered, so the mode falls back to Free roam, and 7 opponents are cut to
        // the offered 3. Laps and skill stay as stored.
        Assert.Equal(new PlaySetup(PlayMode.FreeRoam, 3, 3, 7), PlaySetup.Load(engine.Storage, engine.Log));
        Assert.False(panel.LapsRow.ActiveSelf || panel.OpponentsRow.ActiveSelf || panel.SkillRow.ActiveSelf);
        var seen = new HashSet<PlayMode>();
        // Six presses go round the three offered modes twice and end on Free roam again; a mode
        // not offered would turn up in the set.
        for (int i = 0; i < 6; i++)
        {
            panel.NextMode();
            seen.Add(panel.Setup.Mode);
        }
        Assert.Equal(new[] { PlayMode.FreeRoam, PlayMode.Race, PlayMode.Drift }, seen.OrderBy(m => m));
        for (int i = 0; i < 10; i++) panel.MoreOpponents();
        Assert.Equal(3, panel.Setup.Opponents);

        panel.Offer(new[] { PlayMode.FreeRoam, PlayMode.Pursuit }, 0);
        Assert.Equal(PlayMode.FreeRoam, panel.Setup.Mode);
        // Race and Drift are no longer offered, so one step from Free roam lands on Pursuit.
        panel.NextMode();
        Assert.Equal(PlayMode.Pursuit, panel.Setup.Mode);
        Assert.False(panel.LapsRow.ActiveSelf, "a pursuit has no laps");
    }
}
