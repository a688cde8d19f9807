using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Core;

public class GameControllerTests
{
    [Fact]
    public void NextCar_CyclesThroughTheSceneCars_WithOneRigAndOneListener()
    {
        using var w = new PlayerWorld();
        var first = w.AddCar(new Vector3(0f, 0f, 0f), name: "First");
        var second = w.AddCar(new Vector3(10f, 0f, 0f), name: "Second");
        var gc = w.AddController();
        w.Frames(2);

        Assert.Same(first, gc.PlayerCar1);
        var firstRig = gc.Player1!;
        Assert.Equal("PlayerController_First", firstRig.Object.Name);
        Assert.Same(first, first.CarControl as Component is UserInput u ? u.Car : null);

        w.Tap(Key.N);
        Assert.Same(second, gc.PlayerCar1);
        Assert.True(firstRig.IsDestroyed);
        Assert.Equal(1, w.Count<PlayerController>());
        Assert.Same(second, gc.Player1!.Vehicle);
        Assert.False(first.GetComponent<AudioListener>()!.Enabled);
        Assert.True(second.GetComponent<AudioListener>()!.Enabled);

        w.Tap(Key.N);
        Assert.Same(first, gc.PlayerCar1);
        Assert.True(first.IsAlive() && second.IsAlive(), "switching leaves both cars in the scene");
    }

    [Fact]
    public void NextCar_WithOneCar_KeepsTheRigAndBindsItAgain()
    {
        using var w = new PlayerWorld();
        var car = w.AddCar(Vector3.Zero);
        var gc = w.AddController();
        w.Frames(2);
        var rig = gc.Player1;
        using var log = w.Engine.Log.Capture();

        gc.SetNextCar();
        w.Frames(1);

        Assert.Same(rig, gc.Player1);
        Assert.False(rig!.IsDestroyed);
        Assert.Same(car, gc.PlayerCar1);
        Assert.Contains("Player for Car is initialized", log.Infos);
    }

    [Fact]
    public void Reset_RecreatesTheCarTwoUnitsHigherWithItsRotation_InPlaceInBothLists()
    {
        using var w = new PlayerWorld();
        var other = w.AddCar(new Vector3(-20f, 0f, 0f), name: "Other");
        var car = w.AddCar(new Vector3(5f, 0f, 30f), 35f, name: "Player");
        var template = TestCar.BuildTemplate();
        w.GameSettings.AvailableVehicles.Add(template.Object);
        var gc = w.AddController();
        w.Frames(2);
        gc.SetNextCar();
        w.Frames(5);
        Assert.Same(car, gc.PlayerCar1);
        // On its roof: the reset keeps the full rotation.
        var upsideDown = Rotations.Euler(0f, 35f, 180f);
        car.Transform.SetPositionAndRotation(new Vector3(5f, 0.4f, 30f), upsideDown);
        int vehicleIndex = gc.AllVehicles.IndexOf(car), carIndex = gc.AllCars.IndexOf(car);

        w.Device.Press(Key.F2);
        w.Frames(1);
        w.Device.Release(Key.F2);

        var fresh = gc.PlayerCar1!;
        Assert.NotSame(car, fresh);
        Assert.True(car.IsDestroyed);
        Assert.Same(fresh, gc.AllVehicles[vehicleIndex]);
        Assert.Same(fresh, gc.AllCars[carIndex]);
        Assert.Same(other, gc.AllCars[1 - carIndex]);
        // The old car stood where the frame's physics step left it when the reset ran.
        Assert.True(Rotations.Angle(fresh.Transform.Rotation, car.Transform.Rotation) < 0.01f);
        Assert.True(Rotations.Angle(car.Transform.Rotation, upsideDown) < 5f, "still on its roof");
        Assert.True(Vector3.Distance(car.Transform.Position + new Vector3(0f, 2f, 0f), fresh.Transform.Position) < 1e-4f);
        Assert.Same(fresh, gc.Player1!.Vehicle);
        w.Frames(1);
        Assert.Equal(1, w.Count<PlayerController>());
    }

    [Fact]
    public void Reset_OfAnUnlistedVehicleName_CopiesTheScenesFirstVehicle()
    {
        using var w = new PlayerWorld();
        var first = w.AddCar(new Vector3(-20f, 0f, 0f), name: "First", configure: c => c.Engine.MaxMotorTorque = 111f);
        var gc = w.AddController();
        w.Frames(2);
        Assert.Same(first, gc.VehiclePrefabs[0]);

        gc.TryResetCar();
        w.Frames(1);

        var fresh = gc.PlayerCar1!;
        Assert.NotSame(first, fresh);
        Assert.Equal(111f, fresh.Engine.MaxMotorTorque);
        Assert.Same(fresh, gc.VehiclePrefabs[0]);
    }

    [Fact]
    public void SceneWithoutCars_SpawnsTheFirstAvailableCarOnTheFirstRespawnPoint()
    {
        using var w = new PlayerWorld();
        var notACar = new SceneObject("Crate");
        w.GameSettings.AvailableVehicles.Add(notACar);
        w.GameSettings.AvailableVehicles.Add(TestCar.BuildTemplate().Object);
        var spawn = w.Engine.CreateObject("Spawn");
        spawn.Tag = "Respawn";
        spawn.Transform.SetPositionAndRotation(new Vector3(40f, 0.1f, 7f), Rotations.Euler(0f, 90f, 0f));
        var gc = w.AddController();
        w.Frames(1);

        var car = gc.PlayerCar1!;
        Assert.NotNull(car);
        Assert.Single(gc.AllCars);
        Assert.Same(car, gc.AllVehicles[0]);
        Assert.Equal(spawn.Transform, gc.StartPositions[0]);
        Assert.True(Vector3.Distance(new Vector3(40f, 0.1f, 7f), car.Transform.Position) < 0.05f);
    }

    [Theory]
    [InlineData(1f, Key.KeypadPlus, 15, 2f)]
    [InlineData(0.1f, Key.KeypadMinus, 3, 0.1f)]
    [InlineData(1.5f, Key.KeypadMinus, 5, 1f)]
    [InlineData(1f, Key.KeypadMinus, 4, 0.6f)]
    public void TimeScale_StepsByATenthWithinItsLimits(float start, Key key, int presses, float expected)
    {
        using var w = new PlayerWorld();
        w.AddCar(Vector3.Zero);
        var gc = w.AddController();
        w.Frames(1);
        w.Engine.Time.TimeScale = start;
        for (int i = 0; i < presses; i++) w.Tap(key);

        Assert.Equal(expected, w.Engine.Time.TimeScale, 4);
        var label = w.TimeScaleText!;
        Assert.Equal(!MathUtil.Approximately(expected, 1f), label.Object.ActiveSelf);
        Assert.Equal(string.Format(GameController.TimeScaleFormat, expected), label.Value);
    }

    [Fact]
    public void TimeScaleLabel_IsHiddenAtStartAndReadsTheScale()
    {
        using var w = new PlayerWorld();
        w.AddCar(Vector3.Zero);
        var gc = w.AddController();
        w.Frames(1);
        Assert.False(w.TimeScaleText!.Object.ActiveSelf);

        gc.ChangeTimeScale(0.1f);
        Assert.True(w.TimeScaleText.Object.ActiveSelf);
        Assert.Equal("Time scale: 1.1", w.TimeScaleText.Value);
    }

    [Fact]
    public void RigBoundToNoVehicle_LogsAndRemovesItself()
    {
        using var w = new PlayerWorld();
        var rig = w.Engine.Instantiate(w.RigTemplate).GetComponent<PlayerController>()!;
        using var log = w.Engine.Log.Capture();

        Assert.False(rig.Initialize(null));
        w.Frames(1);

        Assert.Contains("Error initialize player: Car is null", log.Errors);
        Assert.True(rig.IsDestroyed);
    }

    [Fact]
    public void MobileRig_NextCarButton_WorksAgainAfterEveryRigRebuild()
    {
        using var w = new PlayerWorld(mobile: true);
        var a = w.AddCar(new Vector3(0f, 0f, 0f), name: "A");
        var b = w.AddCar(new Vector3(10f, 0f, 0f), name: "B");
        var gc = w.AddController();
        w.Frames(2);

        MobileUI.Instance!.SelectNextCarButton!.Press();
        w.Frames(2);
        Assert.Same(b, gc.PlayerCar1);
        Assert.NotNull(MobileUI.Instance);
        Assert.Equal(1, w.Count<MobileUI>());

        MobileUI.Instance!.SelectNextCarButton!.Press();
        w.Frames(2);
        Assert.Same(a, gc.PlayerCar1);
    }
}
