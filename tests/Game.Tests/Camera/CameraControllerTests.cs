/*
 * Checks the player's follow camera: which view it starts on, how it changes views, how obstacles
 * pull it in, and how boost, a reset and a drag affect it. Most tests go through one helper that
 * builds a world with a car and a player controller and runs three frames; they then press keys,
 * move the car or add walls, run more frames and read the camera's transforms. The caller owns the
 * returned world and disposes it. The blending of a view by car size is tested on presets alone,
 * in a bare engine.
 */
using Drovik.Tests.Core;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Cameras;

public class CameraControllerTests
{
    /// <summary>
    /// The saved index goes into storage before the controller is added, so the camera finds it
    /// when it starts. The configure callback reaches the car as it is being built.
    /// </summary>
    private static (PlayerWorld World, CameraController Camera, ProbeCar Car) Follow(int? savedIndex = null, Action<ProbeCar>? configure = null)
    {
        var w = new PlayerWorld();
        if (savedIndex is int index) w.Engine.Storage.SetInt(CameraController.CameraIndexKey, index);
        var car = w.AddCar(Vector3.Zero, configure: configure);
        var gc = w.AddController();
        w.Frames(3);
        var camera = gc.Player1!.GetComponentInChildren<CameraController>()!;
        return (w, camera, car);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void StartsOnTheSavedView_AndAnIndexThisRigLacksGivesTheFirst(int? saved, int expected)
    {
        var (w, camera, _) = Follow(saved);
        using (w)
        {
            Assert.Equal(expected, camera.ActiveIndex);
            Assert.Equal(camera.CameraPresets[expected].GetLocalPosition(0f), camera.CameraViewTransform!.LocalPosition);
        }
    }

    [Fact]
    public void NextView_WrapsToTheFirst_SavesIt_AndGlidesThere()
    {
        var (w, camera, _) = Follow(savedIndex: 2);
        using (w)
        {
            w.Tap(Key.C);
            Assert.Equal(0, camera.ActiveIndex);
            Assert.Equal(0, w.Engine.Storage.GetInt(CameraController.CameraIndexKey, -1));
            Assert.True(camera.IsGliding);
            // One tap has started the glide from the fixed view, index 2, to the chase view, index
            // 0, so the position must equal neither end.
            var halfway = camera.CameraViewTransform!.LocalPosition;
            Assert.NotEqual(CameraRig.ChaseMin, halfway);
            Assert.NotEqual(CameraRig.Fixed, halfway);

            w.Frames(200);
            Assert.False(camera.IsGliding);
            Assert.True(Vector3.Distance(CameraRig.ChaseMin, camera.CameraViewTransform.LocalPosition) < 1e-3f);
        }
    }

    [Fact]
    public void ViewForACarSize_BlendsBetweenTheMarkers()
    {
        using var engine = new Engine();
        var parent = engine.CreateObject("Pitch");
        var min = engine.CreateObject("Min", parent.Transform);
        min.Transform.LocalPosition = new Vector3(0f, 2f, -6f);
        var max = engine.CreateObject("Max", parent.Transform);
        max.Transform.LocalPosition = new Vector3(0f, 6f, -20f);
        max.Transform.LocalRotation = Rotations.Euler(20f, 0f, 0f);
        var both = new CameraController.CameraPreset { MinCameraLocalPosition = min.Transform, MaxCameraLocalPosition = max.Transform };
        var single = new CameraController.CameraPreset { MinCameraLocalPosition = engine.CreateObject("Only", parent.Transform).Transform };
        single.MinCameraLocalPosition.LocalPosition = new Vector3(1f, 1f, 1f);
        both.Init();
        single.Init();
        // Init has taken the poses from the markers; the frame lets their destruction take effect,
        // and the positions below still come out right without them.
        Run.Frames(engine, 1);

        Assert.True(min.IsDestroyed && max.IsDestroyed, "markers are consumed");
        Assert.Equal(new Vector3(0f, 2f, -6f), both.GetLocalPosition(4f));
        // Size 22.5 lies midway in the blend: y is (2 + 6) / 2 = 4 and z is (-6 - 20) / 2 = -13.
        // Sizes 4 and 90 give the two ends, and a preset without a max marker returns its one pose
        // at both sizes tried.
        Assert.Equal(new Vector3(0f, 4f, -13f), both.GetLocalPosition(22.5f));
        Assert.Equal(new Vector3(0f, 6f, -20f), both.GetLocalPosition(90f));
        Assert.True(Rotations.Angle(both.GetLocalRotation(22.5f), Rotations.Euler(10f, 0f, 0f)) < 0.5f);
        Assert.Equal(new Vector3(1f, 1f, 1f), single.GetLocalPosition(4f));
        Assert.Equal(new Vector3(1f, 1f, 1f), single.GetLocalPosition(40f));
    }

    [Fact]
    public void AWallBetweenCarAndCamera_PullsTheViewJustInFrontOfIt_UntilItIsGone()
    {
        var (w, camera, _) = Follow();
        using (w)
        {
            camera.ObstacleMask = 1;
            var wall = w.World.AddGround("Wall", new Vector3(0f, 4f, -3.4f + 0.1f), new Vector3(20f, 8f, 0.2f), null);
            // The wall is 0.2 m thick, so centred at z -3.5 its near face stands at -3.4, the
            // plane used below.
            wall.Transform.Position = new Vector3(0f, 2f, -3.5f);
            w.Frames(3);

            Assert.True(camera.ObstacleHit);
            var pivot = camera.Transform.Position;
            var wanted = camera.VerticalRotation!.TransformPoint(camera.UncorrectedViewPosition);
            var direction = Vector3.Normalize(wanted - pivot);
            // Distance along the line from pivot to wanted view at which z reaches -3.4. The view
            // should stop short of that point by the obstacle distance, measured along the line
            // and not along z.
            float t = (-3.4f - pivot.Z) / direction.Z;
            var expected = pivot + direction * (t - camera.DistanceToObstacle);
            Assert.True(Vector3.Distance(expected, camera.CameraViewTransform!.Position) < 0.01f);

            w.Engine.Destroy(wall);
            w.Frames(2);
            Assert.False(camera.ObstacleHit);
            Assert.Equal(camera.UncorrectedViewPosition, camera.CameraViewTransform.LocalPosition);
        }
    }

    [Fact]
    public void AWallLowerThanTheView_StillKeepsTheViewOnTheCarsSide()
    {
        var (w, camera, _) = Follow();
        using (w)
        {
            camera.ObstacleMask = 1;
            w.Frames(1);
            // The pivot's height sets the wall's: centred at y 0 with twice the height, a pivot at
            // 1 m gives a wall 3 m tall with its top at 1.5 m.
            var pivot = camera.Transform.Position;
            // Its top is half a metre above the pivot: the line to the view passes well over it.
            var wall = w.World.AddGround("Low Wall", new Vector3(0f, 0f, 0f), new Vector3(20f, (pivot.Y + 0.5f) * 2f, 0.2f), null);
            wall.Transform.Position = new Vector3(0f, 0f, -3.5f);
            w.Frames(3);

            Assert.True(camera.ObstacleHit);
            var view = camera.CameraViewTransform!.Position;
            Assert.True(view.Z > -3.4f && view.Z < -3.4f + 0.2f, $"the view stands at z {view.Z:0.00}; the wall's near face is at -3.4");
            // Along the line from the pivot to where the view would be, not dropped to the pivot's height.
            var wanted = camera.VerticalRotation!.TransformPoint(camera.UncorrectedViewPosition);
            var along = Vector3.Normalize(wanted - pivot);
            // The cross product of two unit vectors has the sine of their angle as its length, so
            // 0.01 allows about half a degree.
            Assert.True(Vector3.Cross(along, Vector3.Normalize(view - camera.Transform.Position)).Length() < 0.01f);
        }
    }

    [Fact]
    public void OwnCar_NeverCountsAsAnObstacle()
    {
        var (w, camera, car) = Follow();
        using (w)
        {
            // A mask of -1 has each layer bit set, the vehicles' included, so the mask cannot be
            // what keeps the car from counting.
            camera.ObstacleMask = -1;
            car.Object.SetLayerRecursively(GameLayers.Vehicles);
            w.Frames(3);
            Assert.False(camera.ObstacleHit);
        }
    }

    [Fact]
    public void Boost_WidensTheViewWithTheThrottle_AndItNarrowsWhenTheThrottleLets_Go()
    {
        var (w, camera, car) = Follow(configure: c =>
        {
            c.Engine.EnableBoost = true;
            c.Engine.BoostAmount = 30f;
        });
        using (w)
        {
            var fov = camera.MainCamera!;
            Assert.Equal(60f, fov.FieldOfView, 1);
            w.Device.Press(Key.LeftShift);
            w.Device.Press(Key.Up);
            w.Frames(60);
            Assert.True(car.InBoost);
            Assert.InRange(fov.FieldOfView, 73f, 75f);

            w.Device.Release(Key.Up);
            w.Frames(60);
            Assert.True(car.InBoost, "boost is still held");
            // Boost is still on here, so the return to nearly 60 degrees shows that the widening
            // follows the throttle and not the boost alone.
            Assert.InRange(fov.FieldOfView, 60f, 62f);
        }
    }

    [Fact]
    public void ResetOfTheCar_PutsThePivotOnItAtOnce()
    {
        var (w, camera, car) = Follow();
        using (w)
        {
            car.Transform.Position = new Vector3(50f, 0.5f, 80f);
            car.ResetVehicle();
            // No frame runs between the reset and this check, so the pivot has to move within the
            // reset call itself.
            var centre = car.Transform.TransformPoint(car.Bounds.Center);
            Assert.True(Vector3.Distance(centre, camera.Transform.Position) < 1e-3f);
        }
    }

    [Fact]
    public void AfterADrag_TheViewHoldsWhileTheCarStands()
    {
        var (w, camera, _) = Follow();
        using (w)
        {
            w.DragViewRight();
            w.Frames(150);
            float yaw = Rotations.ToEuler(camera.HorizontalRotation!.Rotation).Y;
            Assert.InRange(yaw, 85f, 95f);
            // A second stretch of 150 frames with the car standing shows that the hold does not
            // simply run out over that time.
            w.Frames(150);
            Assert.InRange(Rotations.ToEuler(camera.HorizontalRotation.Rotation).Y, 85f, 95f);
        }
    }
}
