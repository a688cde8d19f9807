using Drovik.Content;
using Drovik.Content.Scenes;

namespace Drovik.Tests.Garage;

/// <summary>
/// The career played headless through the garage's own buttons on a store file that outlives the
/// engine: the first event won pays its prize once and opens the next, all of it still there after
/// a restart; a single race from the mode panel pays less; the track panel shows the best lap.
/// </summary>
public sealed class CareerPlaythroughTests : SavedGarageTest
{
    public CareerPlaythroughTests() : base("drovik-career-tests")
    {
    }

    private string Label(string name) => engine.Find(name)!.GetComponentInChildren<Text>()!.Value;

    private void OpenGarage()
    {
        engine.Scenes.Load(GarageScene.SceneName);
        Run.Frames(engine, 3);
    }

    /// <summary>Runs the race on the track with the player on autopilot and the field retired, to the player's finish.</summary>
    private RaceSession WinTheRaceAlone()
    {
        Assert.True(Run.Until(engine, () => engine.Scenes.Active?.Name == Drovik.Content.Tracks.Circuit.SceneName, 5f));
        var race = engine.FindObjectOfType<RaceSession>()!;
        Assert.True(Run.Until(engine, () => race.Phase == SessionPhase.Countdown, 3f));
        race.EngageAutopilot();
        foreach (var car in race.Cars)
            if (!car.IsPlayer) engine.Destroy(car.Car.Object);
        Assert.True(Run.Until(engine, () => race.PlayerEntrant!.Finished, 400f, 1f / 30f), "the autopilot finishes the race");
        Run.Frames(engine, 3);
        return race;
    }

    [Fact]
    public void ACareerRaceWon_PaysOnce_OpensTheNextEvent_AndItIsAllThereAfterARestart()
    {
        OpenGarage();
        Click("Career");
        Assert.Equal("Club Race", Label("Event Title"));
        Assert.Equal("1. Club Race   next", Label("Event 1"));
        Assert.Equal("2. Regional Cup   locked", Label("Event 2"));
        Click("Event 2");
        Assert.Null(engine.Find("Start Event"));
        Click("Event 1");
        Click("Start Event");
        Assert.Equal(0, store.GetInt(SaveKeys.CareerEvent, -1));
        Assert.Equal(new PlaySetup(PlayMode.Race, 2, 3, 3), PlaySetup.Load(store, engine.Log));

        var race = WinTheRaceAlone();
        int prize = CareerLadder.Events[0].Prizes[0];
        Assert.Equal(1, race.PlayerEntrant!.Position);
        Assert.Equal(SaveKeys.StartMoney + prize, store.GetInt("Money"));
        Assert.Equal(1, store.GetInt(SaveKeys.CareerProgress));
        var purse = engine.FindObjectOfType<PrizePurse>()!;
        Assert.True(purse.Settled);
        Assert.Contains("Prize " + prize, engine.Find("Prize")!.GetComponent<Text>()!.Value);
        // The rest of the race pays nothing more.
        Run.Frames(engine, 60);
        Assert.Equal(SaveKeys.StartMoney + prize, store.GetInt("Money"));

        Restart();
        OpenGarage();
        Assert.Equal($"{SaveKeys.StartMoney + prize} $", engine.Find("Money")!.GetComponent<Text>()!.Value);
        Click("Career");
        Assert.Equal("1. Club Race   won", Label("Event 1"));
        Assert.Equal("2. Regional Cup   next", Label("Event 2"));
        Assert.Equal("Regional Cup", Label("Event Title"));
        Assert.NotNull(engine.Find("Start Event"));

        // The track panel shows the best lap the race set, for the car driven.
        Click("Career Back");
        Click("Tracks");
        float best = new PlayRecords(store).BestLap(Drovik.Content.Tracks.Circuit.SceneName, SaveKeys.DefaultCar);
        Assert.True(best > 0f);
        Assert.Equal(ClockText.Precise(best), Label("Best Lap"));
    }

    [Fact]
    public void ASingleRaceFromTheModePanel_PaysASmallerPrize_AndOpensNothing_AndTheHudShowsTheRecord()
    {
        store.SetFloat(PlayRecords.Key("BestLap", Drovik.Content.Tracks.Circuit.SceneName, SaveKeys.DefaultCar), 500f);
        OpenGarage();
        Click("Tracks");
        Click("Mode More");
        Assert.Equal("Race", Label("Mode Value"));
        for (int i = 0; i < 2; i++) Click("Laps Less");
        for (int i = 0; i < 4; i++) Click("Opponents Less");
        Click("Start");
        var race = WinTheRaceAlone();
        var setup = race.ActiveSetup;
        int expected = CareerPrizes.Single(setup, new DriveOutcome(PlayMode.Race, true, 1, 4, 0f, false));
        Assert.True(expected > 0 && expected < CareerLadder.Events[0].Prizes[0], $"single prize {expected}");
        Assert.Equal(SaveKeys.StartMoney + expected, store.GetInt("Money"));
        Assert.Equal(0, store.GetInt(SaveKeys.CareerProgress));

        // The stored best lap was on the HUD all race; after the lap, the gap to it (a faster lap: minus).
        Assert.Equal(500f, race.StoredBestLap);
        string line = engine.Find("Line 4")!.GetComponent<Text>()!.Value;
        float lap = race.PlayerEntrant!.LapTime(0);
        Assert.Equal("Record " + ClockText.Precise(500f) + "  -" + ClockText.Gap(500f - lap), line);
    }
}
