/*
 * Drives GameController inside a running test scene: switching cars, resetting one, spawning one
 * where the scene has none, stepping the time scale and building the player's rig. Most tests add
 * cars to a PlayerWorld, then the controller, then run frames, because the controller starts only
 * on the frame after it is added. They then act by key tap, touch button or direct call, and read
 * the result from the controller's lists, its current car and rig, and the number of objects in
 * the scene. Removal of old objects is mostly checked after a further frame.
 */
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
        // Reads as (CarControl as Component) is UserInput, so a car with no control, or with
        // another kind of control, gives null and fails the comparison.
        Assert.Same(first, first.CarControl as Component is UserInput u ? u.Car : null);

        // A tap runs two frames, one with the key down and one with it up, so the old rig is
        // already gone when the rigs are counted.
        w.Tap(Key.N);
        Assert.Same(second, gc.PlayerCar1);
        Assert.True(firstRig.IsDestroyed);
        Assert.Equal(1, w.Count<PlayerController>());
        Assert.Same(second, gc.Player1!.Vehicle);
        Assert.False(first.GetComponent<AudioListener>()!.Enabled);
        Assert.True(second.GetComponent<AudioListener>()!.Enabled);

        // With two cars the second tap goes past the end of the list and must wrap round to the
        // first.
        w.Tap(Key.N);
        Assert.Same(first, gc.PlayerCar1);
        Assert.True(first.IsAlive() && second.IsAlive(), "switching leaves both cars in the scene");
    }

    [Fact]
    public void InAGameMode_NextCarAndTheSpeedKeysAreOff_AndTheSpeedIsBackToOne()
    {
        using var w = new PlayerWorld();
        var first = w.AddCar(new Vector3(0f, 0f, 0f), name: "First");
        w.AddCar(new Vector3(10f, 0f, 0f), name: "Second");
        // Set before the controller starts, so that reading 1 afterwards shows the start itself
        // put the speed back.
        w.Engine.Time.TimeScale = 1.5f;
        var gc = w.AddController();
        // Still in time, although the controller already exists: it reads the choice no earlier
        // than its first frame, which has not run yet.
        gc.FreeChoice = false;
        w.Frames(2);
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        w.Tap(Key.N);
        w.Tap(Key.KeypadPlus);
        w.Tap(Key.KeypadMinus);
        Assert.Same(first, gc.PlayerCar1);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
    }

    [Fact]
    public void NextCar_WithOneCar_KeepsTheRigAndBindsItAgain()
    {
        using var w = new PlayerWorld();
        var car = w.AddCar(Vector3.Zero);
        var gc = w.AddController();
        w.Frames(2);
        var rig = gc.Player1;
        // Capture begins after the first binding, so the message found below can only come from
        // the second one. "Car" in it is the default name given by AddCar.
        using var log = w.Engine.Log.Capture();

        gc.SetNextCar();
        w.Frames(1);

        Assert.Same(rig, gc.Player1);
        Assert.False(rig!.IsDestroyed);
        Assert.Same(car, gc.PlayerCar1);
        Assert.Contains("Player for Car is initialized", log.Infos);
    }

    [Fact]
    public void Reset_RecreatesTheCarTwoUnitsHigherUprightWithItsHeading_InPlaceInBothLists()
    {
        using var w = new PlayerWorld();
        var other = w.AddCar(new Vector3(-20f, 0f, 0f), name: "Other");
        var car = w.AddCar(new Vector3(5f, 0f, 30f), 35f, name: "Player");
        var template = TestCar.BuildTemplate();
        w.GameSettings.AvailableVehicles.Add(template.Object);
        var gc = w.AddController();
        w.Frames(2);
        // The controller starts on the other car, so one switch puts the player in the car under
        // test.
        gc.SetNextCar();
        w.Frames(5);
        Assert.Same(car, gc.PlayerCar1);
        // On its roof: the fresh car comes back upright with the wreck's heading.
        var upsideDown = Rotations.Euler(0f, 35f, 180f);
        car.Transform.SetPositionAndRotation(new Vector3(5f, 0.4f, 30f), upsideDown);
        // The slots are noted before the reset, because the fresh car has to take over exactly
        // these positions in both lists.
        int vehicleIndex = gc.AllVehicles.IndexOf(car), carIndex = gc.AllCars.IndexOf(car);

        // The key is released without running another frame, unlike Tap, so the checks see the
        // scene in the very frame of the reset. A further physics step could move the fresh car
        // and upset the tight position check.
        w.Device.Press(Key.F2);
        w.Frames(1);
        w.Device.Release(Key.F2);

        var fresh = gc.PlayerCar1!;
        Assert.NotSame(car, fresh);
        Assert.True(car.IsDestroyed);
        Assert.Same(fresh, gc.AllVehicles[vehicleIndex]);
        Assert.Same(fresh, gc.AllCars[carIndex]);
        // With two cars the indexes are 0 and 1, so 1 - carIndex is the slot of the other car,
        // which the reset must leave alone.
        Assert.Same(other, gc.AllCars[1 - carIndex]);
        // The old car stood where the frame's physics step left it when the reset ran.
        var wreckForward = car.Transform.Forward;
        var freshForward = fresh.Transform.Forward;
        // The physics step may have tilted the wreck a little, so its forward vector is flattened
        // to the ground and normalised before comparing. A roll turns the car about that vector,
        // which is why it still gives the heading upside down. A dot product above 0.9999 allows
        // less than one degree of difference.
        Assert.True(Vector3.Dot(Vector3.Normalize(new Vector3(wreckForward.X, 0f, wreckForward.Z)), freshForward) > 0.9999f, "the wreck's heading");
        Assert.True(Vector3.Dot(fresh.Transform.Up, Vector3.UnitY) > 0.9999f, "the fresh car is upright");
        // Guards the test itself: had physics righted the car before the reset, an upright result
        // would prove nothing.
        Assert.True(Rotations.Angle(car.Transform.Rotation, upsideDown) < 5f, "still on its roof");
        Assert.True(Vector3.Distance(car.Transform.Position + new Vector3(0f, 2f, 0f), fresh.Transform.Position) < 1e-4f);
        Assert.Same(fresh, gc.Player1!.Vehicle);
        // One more frame lets the old rig go before the count.
        w.Frames(1);
        Assert.Equal(1, w.Count<PlayerController>());
    }

    /// <summary>
    /// At a pitch of 90 degrees the forward vector points straight down and has no horizontal part,
    /// so that case cannot take its heading from it, while the other three can.
    /// </summary>
    [Theory]
    [InlineData(0f, 35f, 180f, 35f)]    // on its roof
    [InlineData(0f, -120f, 90f, -120f)] // on its side
    [InlineData(30f, 10f, 0f, 10f)]     // nose down in a ditch
    [InlineData(90f, 60f, 0f, 60f)]     // standing on its nose: the roof faces the old heading
    public void UprightHeading_KeepsOnlyTheYaw(float pitch, float yaw, float roll, float expectedYaw)
    {
        var upright = GameController.UprightHeading(Rotations.Euler(pitch, yaw, roll));
        // The whole rotations are compared, so any pitch or roll left over fails the test as
        // surely as a wrong yaw.
        Assert.True(Rotations.Angle(upright, Rotations.Euler(0f, expectedYaw, 0f)) < 0.05f,
            $"got {Rotations.ToEuler(upright)}");
    }

    [Fact]
    public void Reset_OfAnUnlistedVehicleName_CopiesTheScenesFirstVehicle()
    {
        using var w = new PlayerWorld();
        // The odd torque marks this car, so finding 111 on the fresh one shows that its settings
        // came from here.
        var first = w.AddCar(new Vector3(-20f, 0f, 0f), name: "First", configure: c => c.Engine.MaxMotorTorque = 111f);
        var gc = w.AddController();
        w.Frames(2);
        Assert.Same(first, gc.VehiclePrefabs[0]);

        gc.TryResetCar();
        w.Frames(1);

        var fresh = gc.PlayerCar1!;
        Assert.NotSame(first, fresh);
        Assert.Equal(111f, fresh.Engine.MaxMotorTorque);
        // The list must now hold the fresh car, or the next copy would start from the one that was
        // replaced.
        Assert.Same(fresh, gc.VehiclePrefabs[0]);
    }

    [Fact]
    public void SceneWithoutCars_SpawnsTheFirstAvailableCarOnTheFirstRespawnPoint()
    {
        using var w = new PlayerWorld();
        // An object that is no car comes first in the list, so the spawn has to pass over it and
        // take the second entry.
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
        // The tolerance leaves room for the car to settle during the frame that has run.
        Assert.True(Vector3.Distance(new Vector3(40f, 0.1f, 7f), car.Transform.Position) < 0.05f);
    }

    /// <summary>
    /// The rows cover both limits and the plain steps: 1 plus 15 tenths would be 2.5 but stops at
    /// 2, 0.1 cannot go lower, 1.5 less 5 tenths is 1, and 1 less 4 tenths is 0.6.
    /// </summary>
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
        // Set after the controller has started, so that nothing done at its start can change the
        // starting value.
        w.Engine.Time.TimeScale = start;
        for (int i = 0; i < presses; i++) w.Tap(key);

        // Compared to four decimals, because repeated steps of 0.1 gather rounding error in a
        // float.
        Assert.Equal(expected, w.Engine.Time.TimeScale, 4);
        var label = w.TimeScaleText!;
        // The label shows only while the speed differs from 1, so the row that comes back from 1.5
        // to 1 must end with it hidden, though its text is still kept up to date.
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

        // The argument is a step added to the current scale, not a new scale: 1 + 0.1 gives 1.1.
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
        // Initialize reports the failure at once, but the rig's removal is checked only after a
        // frame has run.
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

        // The touch panel is part of the rig and is rebuilt with it, so the instance is fetched
        // again here. A reference kept from before the first press would belong to the old panel.
        MobileUI.Instance!.SelectNextCarButton!.Press();
        w.Frames(2);
        Assert.Same(a, gc.PlayerCar1);
    }

    [Theory]
    [InlineData(false, "Desktop rig")]
    [InlineData(true, "Mobile rig")]
    public void ThePlayersRig_ComesFromThePlatformsOwnTemplate(bool mobile, string expected)
    {
        using var w = new PlayerWorld(mobile);
        var resources = w.Engine.Resources.Load<GameBalance.Settings>(B.SettingsAssetName)!.ResourcesSettings!;
        // PlayerWorld puts one template in both slots, so each gets its own marked rig here,
        // before the controller starts and builds from them.
        resources.PlayerControllerPrefab = MarkedRig("Desktop rig");
        resources.PlayerControllerPrefab_ForMobile = MarkedRig("Mobile rig");
        w.AddCar(Vector3.Zero);
        var gc = w.AddController();
        w.Frames(2);

        var rig = gc.Player1!.Object;
        Assert.NotNull(rig.Transform.Find(expected));
        Assert.Null(rig.Transform.Find(mobile ? "Desktop rig" : "Mobile rig"));
    }

    /// <summary>
    /// The marker is a child object because the controller renames the rig's root after the car,
    /// while a child keeps its name in the copy.
    /// </summary>
    private static SceneObject MarkedRig(string marker)
    {
        var root = new SceneObject("Rig");
        root.AddComponent<PlayerController>();
        new SceneObject(marker).Transform.SetParent(root.Transform, keepWorldPose: false);
        return root;
    }
}
