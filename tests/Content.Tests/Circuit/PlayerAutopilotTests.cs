/*
 * Plays scenes headless with the player's car handed to a computer driver, and checks what
 * controls the car and how far it gets. LoadWithAutopilot prepares each test: it saves the setup,
 * hooks the autopilot to scene loading, loads, and returns the car once it is alive. The tests
 * then let game time pass before they look at the car's control, its distance from the start or
 * the log.
 */
using Drovik.Content.Scenes;

namespace Drovik.Tests.Circuit;

/// <summary>The player's car driven by the race driver (the app's <c>--autopilot</c>), played headless.</summary>
public class PlayerAutopilotTests : ContentEngineTest
{
    private CarController LoadWithAutopilot(string scene, PlaySetup setup)
    {
        setup.Save(engine.Storage);
        // Subscribed before the load below, since a handler added afterwards would miss that
        // scene's event.
        engine.Scenes.Loaded += _ => PlayerAutopilot.AddTo(engine);
        Assert.True(engine.Scenes.Load(scene));
        Assert.True(Run.Until(engine, () => (GameController.Instance?.PlayerCar1).IsAlive(), 2f));
        return GameController.Instance!.PlayerCar1!;
    }

    public static TheoryData<PlayMode> Modes => new() { PlayMode.FreeRoam, PlayMode.Race, PlayMode.TimeTrial };

    [Theory]
    [MemberData(nameof(Modes))]
    public void ThePlayersCar_IsDrivenRoundTheTrack_ByOneComputerDriver(PlayMode mode)
    {
        var car = LoadWithAutopilot(Drovik.Content.Tracks.Circuit.SceneName, new PlaySetup(mode, 3, 3, PlaySetup.DefaultSkill));
        var start = car.RB.Position;

        // A race holds the field for its start lights; every mode is under way well within 25 s.
        Run.Seconds(engine, 25f);

        Assert.True(car.IsAlive());
        Assert.Single(car.Object.GetComponents<BaseAIControl>());
        // Having the driver component is not enough: it must also be the one set as the car's
        // control.
        Assert.Same(car.GetComponent<BaseAIControl>(), car.CarControl);
        Assert.True(Vector3.Distance(start, car.RB.Position) > 100f, $"{mode}: moved {Vector3.Distance(start, car.RB.Position):0} m");
    }

    [Fact]
    public void InARace_TheSessionHandsThePlayersCarOver_AndHoldsItAtTheLights()
    {
        var car = LoadWithAutopilot(Drovik.Content.Tracks.Circuit.SceneName, new PlaySetup(PlayMode.Race, 3, 3, PlaySetup.DefaultSkill));
        var race = engine.FindObjectOfType<RaceSession>()!;
        Assert.True(race.PlayerOnAutopilot);
        var start = car.RB.Position;

        // The result of this wait is not checked here; the phase is asserted after a further
        // second, so the countdown must also last that long.
        Run.Until(engine, () => race.Phase == SessionPhase.Countdown, 2f);
        Run.Seconds(engine, 1f);

        Assert.Equal(SessionPhase.Countdown, race.Phase);
        Assert.True(Vector3.Distance(start, car.RB.Position) < 1f);
        Assert.False(race.PlayerEntrant!.JumpStart);
    }

    [Fact]
    public void AFreshCopyOfThePlayersCar_IsDrivenToo()
    {
        var first = LoadWithAutopilot(Drovik.Content.Tracks.Circuit.SceneName, PlaySetup.Default);
        Run.Seconds(engine, 2f);
        Assert.NotNull(first.GetComponent<BaseAIControl>());

        GameController.Instance!.TryResetCar();
        // Waits for a car that is alive and is not the old instance, because the distance below
        // has to be measured on the replacement.
        Run.Until(engine, () => GameController.Instance.PlayerCar1 != first && GameController.Instance.PlayerCar1.IsAlive(), 2f);
        var fresh = GameController.Instance.PlayerCar1!;
        var start = fresh.RB.Position;
        Run.Seconds(engine, 8f);

        Assert.NotSame(first, fresh);
        Assert.Same(fresh.GetComponent<BaseAIControl>(), fresh.CarControl);
        Assert.True(Vector3.Distance(start, fresh.RB.Position) > 30f);
    }

    [Fact]
    public void AScene_WithNoPathToDrive_SaysSoOnce_AndLeavesTheCarToThePlayer()
    {
        using var log = engine.Log.Capture();
        var car = LoadWithAutopilot(TestTrack.SceneName, PlaySetup.Default);
        Run.Seconds(engine, 2f);

        Assert.Null(car.GetComponent<BaseAIControl>());
        Assert.IsType<UserInput>(car.CarControl);
        // Two seconds of frames have run, so a message repeated on each frame would fail here just
        // as a missing one would.
        Assert.Single(log.Infos, l => l.Contains("[Autopilot]", StringComparison.Ordinal));
    }
}
