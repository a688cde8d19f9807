/*
 * Checks the Circuit scene as a whole: the shape of its centreline, the start grid and player rig,
 * switching cars, the ground and barriers, the mesh sizes, and a short full-throttle drive. Apart
 * from the centreline test, which reads only the static track data, the tests go through Load,
 * which returns the GameController once the scene has settled. Track measurements are taken by
 * sample index along Circuit.Centreline, so its positions, rights and curvatures have to stay in
 * step.
 */
using Drovik.Content;
using Drovik.Content.Ground;
using Drovik.Content.Scenes;
using Xunit.Abstractions;

namespace Drovik.Tests.Circuit;

public class CircuitSceneTests : ContentEngineTest
{
    private readonly ITestOutputHelper output;

    public CircuitSceneTests(ITestOutputHelper output) => this.output = output;

    private GameController Load()
    {
        // The capture spans the load and the first two frames, so an error logged in either fails
        // the test that called Load, while later errors are not looked at here.
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 2);
        Assert.Empty(log.Errors);
        return GameController.Instance!;
    }

    [Fact]
    public void Loop_IsBetweenTwoAndFourKilometres_WithCornersOfManyRadii()
    {
        var line = Drovik.Content.Tracks.Circuit.Centreline;
        Assert.InRange(line.Length, 2000f, 4000f);
        // The last sample does not repeat the first, so a closed loop still leaves a gap of about
        // one spacing between them. Half a spacing more is allowed.
        Assert.True(Vector3.Distance(line.Positions[0], line.Positions[^1]) < line.Spacing * 1.5f, "the loop closes");
        float tightest = line.MinRadius();
        // The tightest bend must leave at least 5 m between the inner barrier and the centre of
        // the curve, or the barrier line would bunch up on the inside.
        Assert.InRange(tightest, Drovik.Content.Tracks.Circuit.BarrierOffset + 5f, 60f);

        // Corners: local peaks of curvature, by radius band.
        var bands = new HashSet<int>();
        bool right = false, left = false;
        var k = line.Curvatures;
        for (int i = 0; i < k.Length; i++)
        {
            float a = MathF.Abs(k[i]);
            // Curvature is one over the radius, so bends wider than 300 m are skipped as
            // straights. The rest must be at least as sharp as both neighbours, and Wrap lets the
            // first and last samples be compared across the join. Equal neighbours both pass,
            // which does no harm because the bands are a set.
            if (a < 1f / 300f || a < MathF.Abs(k[line.Wrap(i - 1)]) || a < MathF.Abs(k[line.Wrap(i + 1)])) continue;
            // Radii of 50, 100 and 200 m have curvatures of 0.02, 0.01 and 0.005 and fall into
            // bands 0, 1 and 2. A radius of 400 m gives 0.0025, below the 0.0033 limit, and never
            // gets here.
            bands.Add(1f / a < 60f ? 0 : 1f / a < 120f ? 1 : 2);
            right |= k[i] > 0f;
            left |= k[i] < 0f;
        }
        Assert.Equal(3, bands.Count);
        Assert.True(left && right, "corners both ways");
    }

    [Fact]
    public void PlayerStarts_InTheDefaultCar_OnPole_WithRigAndDashboard()
    {
        var gc = Load();
        var car = gc.PlayerCar1!;
        Assert.Equal("S14", car.VehicleName);
        Assert.Equal(1 + Drovik.Content.Tracks.Circuit.Opponents, gc.AllCars.Count);
        Assert.Equal(Drovik.Content.Tracks.Circuit.GridSlots, gc.StartPositions.Length);
        // The first start position is pole. The half metre leaves room for the car to settle on
        // its wheels during the two frames of Load.
        Assert.True(Vector3.Distance(gc.StartPositions[0].Position, car.Transform.Position) < 0.5f);
        var rig = gc.Player1!;
        Assert.Same(car, rig.Vehicle);
        Assert.NotNull(rig.GetComponentInChildren<UserInput>());
        Assert.NotNull(rig.GetComponentInChildren<CarStateUI>());
        var camera = rig.GetComponentInChildren<CameraController>()!;
        Assert.True(camera.CameraPresets.Count >= 3);
        Assert.Same(camera.MainCamera, Camera.Main);
        Assert.NotNull(engine.RenderSettings.Sun);
        Assert.False(gc.TimeScaleText!.Object.ActiveSelf);
    }

    [Fact]
    public void NextCar_ReachesEveryParkedCar()
    {
        var gc = Load();
        var seen = new HashSet<CarController>();
        // One press per car visits the whole list and wraps round: each car is noted before the
        // switch, so the last press must bring the player back to the first car.
        for (int i = 0; i < gc.AllCars.Count; i++)
        {
            seen.Add(gc.PlayerCar1!);
            device.Press(Key.N);
            Run.Frames(engine, 1);
            device.Release(Key.N);
            Run.Frames(engine, 1);
        }
        Assert.Equal(gc.AllCars.Count, seen.Count);
        Assert.Same(gc.AllCars[0], gc.PlayerCar1);
    }

    [Fact]
    public void Surfaces_AreRoadKerbGrassAndGravel_AndBarriersStandOnLayer8OnBothSides()
    {
        Load();
        var line = Drovik.Content.Tracks.Circuit.Centreline;
        var surfaces = GroundSurfaces.Of(engine)!;
        var seen = new HashSet<GroundConfig>();
        int barrierHits = 0, probes = 0;
        for (int i = 0; i < line.Count; i += 7)
        {
            // The offsets probe the centre of the road, then a narrow and a wide distance on both
            // sides. Only the centre has a fixed expected surface; the others just have to turn up
            // somewhere round the lap.
            foreach (float lateral in new[] { 0f, -6.7f, 6.7f, -15f, 15f })
            {
                // The ray starts 5 m up and is 10 m long, so it reaches 5 m below zero height. A
                // surface that is missing or not flat to within 1 cm fails with its sample.
                var from = line.Offset(i, lateral) + new Vector3(0f, 5f, 0f);
                Assert.True(engine.Physics.Raycast(from, -Vector3.UnitY, out var hit, 10f), $"nothing under sample {i} at {lateral} m");
                Assert.InRange(hit.Point.Y, -0.01f, 0.01f);
                var ground = hit.Collider.Object.GetComponent<IGroundEntity>()?.GetGroundConfig(hit.Point);
                Assert.NotNull(ground);
                seen.Add(ground!);
                if (lateral == 0f) Assert.Same(surfaces.Asphalt, ground);
            }
            for (int side = -1; side <= 1; side += 2)
            {
                probes++;
                var centre = line.Positions[i] + new Vector3(0f, 0.5f, 0f);
                // The layer mask makes the ray ignore colliders on other layers, and the distance
                // check keeps a hit on something else in that layer, such as a car on the grid,
                // from counting as a barrier.
                if (engine.Physics.Raycast(centre, line.Rights[i] * side, out var wall, 40f, 1 << GameLayers.Vehicles)
                    && MathF.Abs(wall.Distance - Drovik.Content.Tracks.Circuit.BarrierOffset) < 1f) barrierHits++;
            }
        }
        Assert.Contains(surfaces.Kerb, seen);
        Assert.Contains(surfaces.Grass, seen);
        Assert.Contains(surfaces.Gravel, seen);
        // Wide corners can bring the far barrier closer on the inside than the offset along the normal; nearly every probe sees it.
        Assert.True(barrierHits > probes * 0.9f, $"{barrierHits} of {probes} side rays found a barrier");
    }

    [Fact]
    public void TrackAndScenery_AreChunked_AndModest()
    {
        Load();
        var renderers = engine.FindObjectsOfType<MeshRenderer>();
        int sceneryTriangles = 0, carTriangles = 0, largest = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Object.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh == null) continue;
            // Ownership is found by walking up the parents, so wheels and panels count with their
            // car, and the player's rig is left out of both totals.
            bool car = r.Object.GetComponentInParent<VehicleController>() != null;
            bool rig = r.Object.GetComponentInParent<PlayerController>() != null;
            if (car) carTriangles += mesh.TriangleCount;
            else if (!rig)
            {
                sceneryTriangles += mesh.TriangleCount;
                if (r.Object.Name.StartsWith("Road", StringComparison.Ordinal))
                {
                    var size = mesh.Bounds.Size;
                    // The cast drops the fraction, so a chunk of 200.9 m still counts as 200.
                    // Height is ignored, as chunking concerns the ground plan.
                    largest = Math.Max(largest, (int)MathF.Max(size.X, size.Z));
                }
            }
        }
        output.WriteLine($"scenery {sceneryTriangles} triangles in {renderers.Length} renderers; cars {carTriangles}; largest road chunk {largest} m");
        Assert.InRange(sceneryTriangles, 10_000, 90_000);
        // The lower bound also catches the case where no mesh named "Road" was found, since
        // largest then stays 0.
        Assert.InRange(largest, 1, 200);
    }

    [Fact]
    public void FullThrottle_OnTheStraight_PicksUpSpeedAndKeepsTheCarOnTheRoad()
    {
        var gc = Load();
        var car = gc.PlayerCar1!;
        var line = Drovik.Content.Tracks.Circuit.Centreline;
        var start = car.Transform.Position;
        device.Press(Key.Up);
        Run.Seconds(engine, 6f);

        Assert.True(car.SpeedInHour > 60f, $"speed {car.SpeedInHour} km/h");
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 50f);
        float offset = float.MaxValue;
        // The distance to the nearest sample stands in for the distance to the line. It can only
        // come out equal or larger, so the check errs on the strict side.
        for (int i = 0; i < line.Count; i++) offset = MathF.Min(offset, Vector3.Distance(line.Positions[i], car.Transform.Position.ZeroHeight()));
        Assert.True(offset < Drovik.Content.Tracks.Circuit.RoadHalfWidth, $"{offset} m off the centre line");
        // The chase camera follows it.
        var camera = gc.Player1!.GetComponentInChildren<CameraController>()!;
        Assert.True(Vector3.Distance(camera.Transform.Position, car.Transform.Position) < 3f);
    }
}
