/*
 * Builds waypoint paths in a fresh engine and checks what they answer for a distance along them:
 * position, direction, room to each side and speed limit. Tests take their path from MakePath,
 * which other AI tests call too, or fill one by hand where a waypoint lacks its node. The registry
 * behind FirstPath and AIPaths is reached through static members and outlives an engine, so the
 * constructor and Dispose both reset it; without that, paths of one test could show up in the
 * next.
 */
namespace Drovik.Tests.AI;

public class AIPathTests : IDisposable
{
    private readonly Engine engine = new();

    public AIPathTests() => AIPath.ResetRegistry();

    public void Dispose()
    {
        engine.Dispose();
        AIPath.ResetRegistry();
    }

    private static readonly Vector3[] Square = { new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f) };

    /// <summary>
    /// Waypoint i gets 1 + i of room on the left and 2 + i on the right, so neighbouring waypoints
    /// differ and interpolation shows. When limits is given it needs an entry for each point, or
    /// the indexing throws; without it each limit is 30.
    /// </summary>
    internal static AIPath MakePath(Engine engine, Vector3[] points, bool looped = true, float[]? limits = null, float maxLimit = 150f, string name = "Path")
    {
        var o = engine.CreateObject(name);
        // Inactive while it is filled, so the path wakes with its settings and waypoints in place
        // rather than empty.
        o.SetActive(false);
        var path = o.AddComponent<AIPath>();
        path.LoopedPath = looped;
        path.MaxSpeedLimit = maxLimit;
        for (int i = 0; i < points.Length; i++)
        {
            var node = engine.CreateObject($"W{i}", o.Transform);
            node.Transform.Position = points[i];
            path.Waypoints.Add(new AIPath.WaypointData(node.Transform, 1f + i, 2f + i, limits?[i] ?? 30f));
        }
        o.SetActive(true);
        return path;
    }

    /// <summary>
    /// Columns are looped, distance, expected point. Half way along a segment Catmull–Rom gives (−a
    /// + 9b + 9c − d) ÷ 16: at 5 on the loop, z is (−10 + 0 + 0 − 10) ÷ 16 = −1.25. A loop wraps
    /// distances, so −5 matches 35 and 45 matches 5; an open path holds them at its ends, so 33
    /// gives the point at 30.
    /// </summary>
    public static TheoryData<bool, float, Vector3> SquarePositions => new()
    {
        { true, 0f, new Vector3(0f, 0f, 0f) },
        { true, 40f, new Vector3(0f, 0f, 0f) },
        { true, 5f, new Vector3(5f, 0f, -1.25f) },
        { true, 15f, new Vector3(11.25f, 0f, 5f) },
        { true, -5f, new Vector3(-1.25f, 0f, 5f) },
        { true, 35f, new Vector3(-1.25f, 0f, 5f) },
        { true, 45f, new Vector3(5f, 0f, -1.25f) },
        { false, 30f, new Vector3(0f, 0f, 10f) },
        { false, 33f, new Vector3(0f, 0f, 10f) },
        { false, -2f, new Vector3(0f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(SquarePositions))]
    public void SquarePath_GivesTheSplinePoint(bool looped, float distance, Vector3 expected)
    {
        var path = MakePath(engine, Square, looped);
        // Length adds the straight lines between waypoints, not the bulging curve: four sides of
        // 10 when looped, three when open.
        Assert.Equal(looped ? 40f : 30f, path.Length, 4);
        var p = path.GetRoutePoint(distance).Position;
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"at {distance}: {p}");
    }

    [Fact]
    public void OpenPath_HasNoDirectionAtItsEnd_ButOneBefore()
    {
        var path = MakePath(engine, Square, looped: false);
        // 30 is the full length of the open square; callers must expect a zero vector there, which
        // cannot be normalised.
        Assert.Equal(Vector3.Zero, path.GetRoutePoint(30f).Direction);
        Assert.Equal(1f, path.GetRoutePoint(29f).Direction.Length(), 4);
    }

    [Fact]
    public void RoomAndLimit_AreInterpolatedBetweenWaypoints_AndLimitsClamped()
    {
        var path = MakePath(engine, Square, limits: new[] { 20f, 40f, 200f, -5f });
        // 5 is half way between the first two waypoints, so each value is their mean: limit (20 +
        // 40) ÷ 2, left room (1 + 2) ÷ 2, right room (2 + 3) ÷ 2.
        var half = path.GetRoutePoint(5f);
        Assert.Equal(30f, half.SpeedLimit, 4);
        Assert.Equal(1.5f, half.OvertakeZoneLeft, 4);
        Assert.Equal(2.5f, half.OvertakeZoneRight, 4);
        // The clamp to 0 and MaxSpeedLimit is written back into the waypoints themselves, not just
        // applied to the answers.
        Assert.Equal(150f, path.Waypoints[2].SpeedLimit);
        Assert.Equal(0f, path.Waypoints[3].SpeedLimit);
    }

    [Fact]
    public void MovedWaypoints_CountOnlyOnceRefreshed()
    {
        var path = MakePath(engine, Square);
        path.Waypoints[1].Point!.Position = new Vector3(20f, 0f, 0f);
        // The positions are taken when the path is created: a moved node is not seen until refreshed.
        Assert.Equal(40f, path.Length, 4);
        Assert.Equal(new Vector3(10f, 0f, 0f), path.GetRoutePoint(10f).Position);
        path.RefreshWaypoints();
        // The sides are now 20, √(10² + 10²), 10 and 10, and the moved waypoint lies 20 along
        // instead of 10.
        Assert.Equal(40f + MathF.Sqrt(200f), path.Length, 3);
        Assert.Equal(new Vector3(20f, 0f, 0f), path.GetRoutePoint(20f).Position);
        Assert.True(path.IsUsable);
    }

    [Fact]
    public void MissingNode_CountsAsTheOrigin()
    {
        var o = engine.CreateObject("Path");
        o.SetActive(false);
        var path = o.AddComponent<AIPath>();
        var node = engine.CreateObject("W", o.Transform);
        node.Transform.Position = new Vector3(0f, 0f, 20f);
        path.Waypoints.Add(new AIPath.WaypointData(null, 0f, 0f, 10f));
        path.Waypoints.Add(new AIPath.WaypointData(node.Transform, 0f, 0f, 10f));
        o.SetActive(true);
        Assert.Equal(Vector3.Zero, path.Waypoints[0].position);
        // The loop runs 20 out from the origin and 20 back.
        Assert.Equal(40f, path.Length, 4);
    }

    [Fact]
    public void FirstPath_IsTheFirstOfTheLiveScene()
    {
        var old = MakePath(engine, Square, name: "Old");
        Assert.Same(old, AIPath.FirstPath);
        MakePath(engine, Square, name: "Second");
        Assert.Same(old, AIPath.FirstPath);
        engine.Destroy(old.Object);
        Run.Frames(engine, 1);
        // Walks a copy, since destroying a path may change the list, and skips paths that are
        // already gone.
        foreach (var p in AIPath.AIPaths.ToArray()) if (p.IsAlive()) engine.Destroy(p.Object);
        Run.Frames(engine, 1);
        var fresh = MakePath(engine, Square, name: "New");
        Assert.Same(fresh, AIPath.FirstPath);
        // Destroyed paths must leave the list as well, not merely lose first place.
        Assert.Equal(new[] { fresh }, AIPath.AIPaths);
    }

    public static TheoryData<Vector3[], string> UnusablePaths => new()
    {
        { new[] { new Vector3(3f, 0f, 3f) }, "1 waypoint" },
        { new[] { new Vector3(3f, 0f, 3f), new Vector3(3f, 0f, 3f), new Vector3(3f, 0f, 3f) }, "length 0" },
    };

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void UnusablePath_SaysSoOnce_NamingItself(Vector3[] points, string reason)
    {
        // Capture starts before the path is built, because the complaint comes while it is being
        // set up.
        using var log = engine.Log.Capture();
        var path = MakePath(engine, points, name: "Broken Path");
        Assert.False(path.IsUsable);
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"Broken Path\"", error);
        Assert.Contains(reason, error);
        // Even an unusable path has to answer with a real point, its first waypoint, instead of
        // failing on a zero length.
        Assert.Equal(points[0], path.GetRoutePoint(12f).Position);
    }
}
