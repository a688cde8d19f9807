using Drovik.GameBalance;

namespace Drovik;

/// <summary>
/// A waypoint path: an ordered list of waypoints, each with overtaking room and a speed limit. For
/// a distance along it, it answers the smoothed position (a uniform Catmull-Rom spline through the
/// waypoints), the direction of travel and the room and limit interpolated between the neighbouring
/// waypoints. Distances are measured along the straight segments between waypoints. Every path
/// registers itself in <see cref="AIPaths"/>; the first one of a scene is the default path.
/// </summary>
public class AIPath : Behaviour
{
    /// <summary>One waypoint as authored in the scene.</summary>
    [AuthoredData]
    public struct WaypointData
    {
        public Transform? Point;
        public float OvertakeZoneLeft;
        public float OvertakeZoneRight;
        public float SpeedLimit;

        public WaypointData(Transform? point, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
        {
            Point = point;
            OvertakeZoneLeft = overtakeZoneLeft;
            OvertakeZoneRight = overtakeZoneRight;
            SpeedLimit = speedLimit;
        }

        /// <summary>The node's world position; the origin when it is missing or destroyed.</summary>
        public readonly Vector3 position => Point != null && Point.Object.IsAlive() ? Point.Position : Vector3.Zero;

        public readonly Vector3 localPosition => Point != null && Point.Object.IsAlive() ? Point.LocalPosition : Vector3.Zero;
    }

    /// <summary>The answer of a lookup.</summary>
    public readonly struct RoutePoint
    {
        public readonly Vector3 Position;

        /// <summary>Unit direction of travel; zero at the end of an open path.</summary>
        public readonly Vector3 Direction;

        public readonly float OvertakeZoneLeft;
        public readonly float OvertakeZoneRight;
        public readonly float SpeedLimit;

        public RoutePoint(Vector3 position, Vector3 direction, float overtakeZoneLeft, float overtakeZoneRight, float speedLimit)
        {
            Position = position;
            Direction = direction;
            OvertakeZoneLeft = overtakeZoneLeft;
            OvertakeZoneRight = overtakeZoneRight;
            SpeedLimit = speedLimit;
        }
    }

    /// <summary>The path closes from the last waypoint back to the first.</summary>
    public bool LoopedPath = true;

    /// <summary>Upper bound applied to every waypoint's speed limit when the path is created.</summary>
    public float MaxSpeedLimit = 150f;

    /// <summary>Configuration taken by a driver on this path that has none of its own.</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    public List<WaypointData> Waypoints = new();

    /// <summary>
    /// A path learned for one car model (its name) on the waypoints of <see cref="BasePath"/>; empty
    /// for a path any car drives.
    /// </summary>
    public string CarModel = "";

    /// <summary>The path whose waypoints a car model's path shares; none for a path of its own.</summary>
    public AIPath? BasePath;

    /// <summary>The registered path for car model <paramref name="model"/> on the waypoints of <paramref name="path"/>, or <paramref name="path"/> itself.</summary>
    public static AIPath ForCar(AIPath path, string model)
    {
        var family = path.BasePath ?? path;
        foreach (var p in AIPaths)
            if (p.IsAlive() && p.CarModel == model && (p.BasePath ?? p) == family) return p;
        return family;
    }

    private sealed class Registry
    {
        public readonly List<AIPath> Paths = new();
        public AIPath? First;
    }

    /// <summary>Every registered path of the current engine (an empty list where no engine runs).</summary>
    public static List<AIPath> AIPaths => RegistryOf(Engine.Current).Paths;

    /// <summary>The path that registered while <see cref="AIPaths"/> was empty.</summary>
    public static AIPath? FirstPath
    {
        get => RegistryOf(Engine.Current).First;
        set => RegistryOf(Engine.Current).First = value;
    }

    private static Registry RegistryOf(Engine? engine) => engine?.Global<Registry>() ?? new Registry();

    private int PointsCount;
    private Vector3[] Points = Array.Empty<Vector3>();
    private float[] Distances = Array.Empty<float>();

    // Scratch state of the last lookup.
    private int P0n, P1n, P2n, P3n;
    private float I;
    private Vector3 P0, P1, P2, P3;

    /// <summary>Loop length of a looped path; distance from the first to the last waypoint of an open one.</summary>
    public float Length { get; private set; }

    /// <summary>The path has at least two waypoints and a length: drivers can follow it.</summary>
    public bool IsUsable { get; private set; }

    /// <summary>The node of the last waypoint.</summary>
    public Transform? GetLastPoint => Waypoints[^1].Point;

    protected override void Awake()
    {
        base.Awake();
        var registry = RegistryOf(Engine);
        registry.Paths.RemoveAll(static p => !p.IsAlive());
        if (registry.Paths.Count == 0) registry.First = this;
        registry.Paths.Add(this);
        if (Waypoints.Count > 1) CachePositionsAndDistances();
        PointsCount = Waypoints.Count;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            var w = Waypoints[i];
            w.SpeedLimit = Math.Clamp(w.SpeedLimit, 0f, MaxSpeedLimit);
            Waypoints[i] = w;
        }
        IsUsable = Waypoints.Count > 1 && Length > 0f;
        if (Waypoints.Count < 2)
            Log.Error($"[AIPath] \"{Object.Name}\" has {Waypoints.Count} waypoint(s), at least two are needed; drivers on it stop");
        else if (Length <= 0f)
            Log.Error($"[AIPath] \"{Object.Name}\" has length 0 (all its waypoints coincide); drivers on it stop");
    }

    /// <summary>Takes the waypoints' positions anew after they were moved or replaced (a line learned after the path was created).</summary>
    public void RefreshWaypoints()
    {
        if (Waypoints.Count > 1) CachePositionsAndDistances();
        PointsCount = Waypoints.Count;
        IsUsable = Waypoints.Count > 1 && Length > 0f;
    }

    /// <summary>Forgets every registered path of the current engine (tests and engine restarts).</summary>
    public static void ResetRegistry()
    {
        AIPaths.Clear();
        FirstPath = null;
    }

    private void CachePositionsAndDistances()
    {
        int n = Waypoints.Count;
        int count = LoopedPath ? n + 1 : n;
        Points = new Vector3[count];
        Distances = new float[count];
        float s = 0f;
        for (int k = 0; k < n; k++)
        {
            var a = Waypoints[k].position;
            var b = Waypoints[(k + 1) % n].position;
            Points[k] = a;
            Distances[k] = s;
            s += Vector3.Distance(a, b);
        }
        if (LoopedPath)
        {
            Distances[n] = s;
            Points[n] = Points[0];
        }
        Length = Distances[count - 1];
    }

    /// <summary>Position, direction of travel, overtaking room and speed limit at <paramref name="dist"/> along the path.</summary>
    public RoutePoint GetRoutePoint(float dist)
    {
        var p = GetRoutePosition(dist, out float left, out float right, out float limit);
        var q = GetRoutePosition(dist + 0.1f, out _, out _, out _);
        var delta = q - p;
        float length = delta.Length();
        var direction = length < 0.00001f ? Vector3.Zero : delta / length;
        return new RoutePoint(p, direction, left, right, limit);
    }

    /// <summary>The position at <paramref name="dist"/>, with the overtaking room and speed limit interpolated there.</summary>
    public Vector3 GetRoutePosition(float dist, out float overtakeZoneLeft, out float overtakeZoneRight, out float speedLimit)
    {
        overtakeZoneLeft = overtakeZoneRight = speedLimit = 0f;
        int n = PointsCount;
        int m = Distances.Length;
        if (m == 0 || n == 0) return Waypoints.Count > 0 ? Waypoints[0].position : Vector3.Zero;

        float d;
        if (LoopedPath)
        {
            d = Length > 0f ? dist - MathF.Floor(dist / Length) * Length : 0f;
            d = Math.Clamp(d, 0f, Length);
        }
        else d = MathF.Min(dist, Length);

        int b = FirstAbove(d);
        P2n = b % n;
        P1n = (b - 1 + n) % n;
        float a = Distances[P1n], c = Distances[b % m];
        I = a == c ? 0f : Math.Clamp((d - a) / (c - a), 0f, 1f);

        var w1 = Waypoints[P1n];
        var w2 = Waypoints[P2n];
        overtakeZoneLeft = w1.OvertakeZoneLeft + (w2.OvertakeZoneLeft - w1.OvertakeZoneLeft) * I;
        overtakeZoneRight = w1.OvertakeZoneRight + (w2.OvertakeZoneRight - w1.OvertakeZoneRight) * I;
        speedLimit = w1.SpeedLimit + (w2.SpeedLimit - w1.SpeedLimit) * I;

        if (LoopedPath)
        {
            P3n = (b + 1) % n;
            P0n = (b - 2 + n) % n;
        }
        else
        {
            P0n = Math.Max(b - 2, 0) % n;
            P3n = Math.Min(b + 1, Points.Length - 1);
        }
        var points = Points;
        P0 = points[P0n];
        P1 = points[P1n];
        P2 = points[P2n];
        P3 = points[P3n];
        return CatmullRom(P0, P1, P2, P3, I);
    }

    /// <summary>The smallest index whose cumulative distance exceeds <paramref name="d"/>, or the count when none does (a binary search of the sorted distances).</summary>
    private int FirstAbove(float d)
    {
        int lo = 0, hi = Distances.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (d < Distances[mid]) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
    {
        float i2 = i * i, i3 = i2 * i;
        return 0.5f * (2f * p1 + (p2 - p0) * i + (2f * p0 - 5f * p1 + 4f * p2 - p3) * i2 + (-p0 + 3f * p1 - 3f * p2 + p3) * i3);
    }
}
