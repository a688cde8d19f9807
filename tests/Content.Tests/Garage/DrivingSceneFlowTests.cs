/*
 * Loads the circuit and the showroom on the engine inherited from the base class, steps it by
 * frames or simulated seconds, and judges the result from the live scene objects. Input comes from
 * the scripted `device`, where a key stays down until it is released, so frames must run after a
 * press before its effect can be read. Two of the tests also capture the log, so that an error
 * which leaves the scene looking right still fails them.
 */
using Drovik.Content.Scenes;
using Drovik.Content.Tracks;

namespace Drovik.Tests.Garage;

public sealed class DrivingSceneFlowTests : ContentEngineTest
{
    [Theory]
    [InlineData(null, "S14", 0)]
    [InlineData("Corva", "Corva", 0)]
    [InlineData("NoSuchCar", "S14", 1)]
    [InlineData("DecalEntity", "S14", 1)]
    public void Circuit_PutsTheChosenCarOnPole_AndAnUnknownNameSpawnsTheDefault(string? stored, string expected, int errors)
    {
        // The name is stored before the load, because the scene picks its car while it starts.
        // With null the key stays unset: S14 appears and nothing is logged, whereas an unusable
        // name gives the same car plus one error.
        if (stored != null) engine.Storage.SetString("CarResourceName", stored);
        using var log = engine.Log.Capture();
        engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName);
        Run.Frames(engine, 2);
        var gc = GameController.Instance!;
        Assert.Equal(expected, gc.PlayerCar1!.VehicleName);
        // Two frames have already run, so the car may have moved a little from its slot; half a
        // unit of slack allows for that.
        Assert.True(Vector3.Distance(Drovik.Content.Tracks.Circuit.GridSlot(0).Position, gc.PlayerCar1.Transform.Position) < 0.5f);
        Assert.Equal(1 + Drovik.Content.Tracks.Circuit.Opponents, gc.AllCars.Count);
        Assert.Equal(errors, log.Errors.Count());
    }

    [Fact]
    public void Escape_PausesTheSimulation_ButThePanelStillWorks()
    {
        engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName);
        Run.Frames(engine, 3);
        device.Press(Key.Escape);
        Run.Frames(engine, 1);
        device.Release(Key.Escape);
        Run.Frames(engine, 1);
        Assert.True(engine.Paused);
        // The count is read once the pause holds. Twenty more frames must leave it unchanged,
        // which shows that frames go on while physics stands still.
        long steps = engine.Time.PhysicsStepCount;
        Run.Frames(engine, 20);
        Assert.Equal(steps, engine.Time.PhysicsStepCount);
        engine.Find("Resume")!.GetComponent<Button>()!.Press();
        Run.Frames(engine, 5);
        Assert.False(engine.Paused);
        Assert.True(engine.Time.PhysicsStepCount > steps);
    }

    [Fact]
    public void Showroom_CarryOnlyWhatTheSmallControllerDrives_NoErrorsNoSmoke()
    {
        using var log = engine.Log.Capture();
        engine.Scenes.Load(Showroom.SceneName);
        Run.Frames(engine, 2);
        device.Press(Key.Up);
        Run.Seconds(engine, 2f);
        Assert.Empty(log.Errors);
        var car = engine.FindObjectOfType<VanticCarController>()!;
        Assert.Empty(car.GetComponentsInChildren<VehicleSFX>(includeInactive: true));
        Assert.Empty(car.GetComponentsInChildren<VehicleVFX>(includeInactive: true));
        // A system that has stopped emitting can still have live particles, hence the count beside
        // IsPlaying.
        var burning = engine.FindObjectsOfType<ParticleSystem>().Where(p => p.IsPlaying || p.ParticleCount > 0).Select(p => p.Object.Name);
        Assert.Empty(burning);
        // Its own engine note still plays, and the brake lamps answer the brake.
        Assert.True(car.source is { IsPlaying: true }, "no engine sound");
        Assert.NotEmpty(car.BrakeLights);
        // Up is released first, so the lamps are tested with the brake key alone.
        device.Release(Key.Up);
        device.Press(Key.Down);
        Run.Frames(engine, 2);
        Assert.All(car.BrakeLights, l => Assert.Equal(VanticCarController.BrakeLightOn, l.Intensity));
    }

    [Fact]
    public void Showroom_DrivesTheSmallCar_AndTheHintFadesOnceWhenItPasses()
    {
        engine.Scenes.Load(Showroom.SceneName);
        Run.Frames(engine, 2);
        var car = engine.FindObjectOfType<VanticCarController>()!;
        var label = engine.Find("Speed")!.GetComponent<Text>()!;
        var hint = engine.FindObjectOfType<DisappearingText>()!;
        device.Press(Key.Up);
        Run.Seconds(engine, 5f);
        Assert.True(car.Speed > 20f, $"speed {car.Speed}");
        Assert.EndsWith(" Km/h", label.Value);
        // After five seconds the hint may be fading, may have lost its text, or may hold a
        // destroyed one; each counts as passed. Four seconds later the object itself must be gone.
        Assert.True(hint.IsFading || hint.Text == null || !hint.Text.IsAlive(), "the hint fades once the car passes");
        Run.Seconds(engine, 4f);
        Assert.Null(engine.Find("Hint"));
    }
}
