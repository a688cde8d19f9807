namespace Drovik.Tests.AI;

/// <summary>
/// An open path's curve between its waypoints: each segment takes the waypoint before and the one
/// after as its neighbours, and the end points stand in as their own neighbours. Values worked out by
/// hand from the Catmull–Rom formula on the square (0, 0, 0), (10, 0, 0), (10, 0, 10), (0, 0, 10).
/// </summary>
public class OpenPathSplineTests : IDisposable
{
    private readonly Engine engine = new();

    public OpenPathSplineTests() => AIPath.ResetRegistry();

    public void Dispose()
    {
        engine.Dispose();
        AIPath.ResetRegistry();
    }

    private static readonly Vector3[] Square = { new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f) };

    public static TheoryData<string, float, Vector3> Points => new()
    {
        { "first segment: the first waypoint is its own neighbour", 5f, new Vector3(5f, 0f, -0.625f) },
        { "second segment, a quarter in", 12.5f, new Vector3(10.9375f, 0f, 2.03125f) },
        { "second segment, half way: waypoints 0 and 3 are the neighbours", 15f, new Vector3(11.25f, 0f, 5f) },
        { "last segment, half way: waypoint 1 before, the end repeated after", 25f, new Vector3(5f, 0f, 10.625f) },
        { "last segment, three quarters in", 27.5f, new Vector3(2.03125f, 0f, 10.234375f) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void OpenPath_CurvesThroughItsWaypoints_WithTheRightNeighbours(string because, float distance, Vector3 expected)
    {
        var path = AIPathTests.MakePath(engine, Square, looped: false);
        var p = path.GetRoutePoint(distance).Position;
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"{because}: at {distance} m {p}, not {expected}");
    }
}
