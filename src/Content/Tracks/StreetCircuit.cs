using Drovik.GameBalance;

namespace Drovik.Content.Tracks;

/// <summary>
/// "StreetCircuit": a 3 km circuit through a city's blocks at night: square corners of 30 to 38 m
/// radius joined by avenues, a fast kink, the road rising 6 m to the east side of town, walls a
/// metre from the kerbs, junction run-offs opening beyond the corners at the ends of the long
/// avenues, buildings behind the walls and street lamps lighting the road; seven opponents.
/// </summary>
public sealed class StreetCircuit() : TrackScene(Definition)
{
    public const string SceneName = SceneNames.StreetCircuit;

    public const int Opponents = 7;

    /// <summary>The course as avenues and corners (radius, degrees; positive right), driven from the main avenue heading north.</summary>
    public static readonly TrackPiece[] Pieces =
    {
        TrackPiece.Straight(700f), TrackPiece.Bend(35f, 90f), TrackPiece.Straight(220f), TrackPiece.Bend(32f, -90f),
        TrackPiece.Straight(160f), TrackPiece.Bend(32f, 90f), TrackPiece.Straight(240f), TrackPiece.Bend(38f, 90f),
        TrackPiece.Straight(300f), TrackPiece.Bend(50f, 30f), TrackPiece.Straight(60f), TrackPiece.Bend(50f, -30f),
        TrackPiece.Straight(200f), TrackPiece.Bend(32f, 90f), TrackPiece.Straight(180f), TrackPiece.Bend(30f, -90f),
        TrackPiece.Straight(260f), TrackPiece.Bend(34f, 90f), TrackPiece.Straight(240f), TrackPiece.Bend(36f, 90f),
    };

    /// <summary>How far the east side of town stands above the main avenue, metres.</summary>
    public const float Rise = 6f;

    /// <summary>The town's streets stand this far above the open field beyond the city, so a cambered street's low edge stays clear of it.</summary>
    public const float Base = 1.5f;

    public static readonly Vector3[] ControlPoints = Elevated(TrackShape.Loop(new Vector3(0f, 0f, -300f), 0f, Pieces));

    /// <summary>Streets are cambered into their corners by a couple of degrees.</summary>
    public static readonly float[] Banking = Camber(ControlPoints, 2.5f);

    /// <summary>The town climbs gently from the main avenue (x = 0) to its east side.</summary>
    private static Vector3[] Elevated(Vector3[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            float t = Math.Clamp(points[i].X / 550f, 0f, 1f);
            points[i].Y = Base + Rise * t * t * (3f - 2f * t);
        }
        return points;
    }

    /// <summary>A bank per control point leaning into the turn there (positive in right-handers), at most <paramref name="degrees"/>.</summary>
    private static float[] Camber(Vector3[] points, float degrees)
    {
        int n = points.Length;
        var bank = new float[n];
        for (int i = 0; i < n; i++)
        {
            var a = points[(i - 1 + n) % n];
            var b = points[i];
            var c = points[(i + 1) % n];
            var d1 = new Vector2(b.X - a.X, b.Z - a.Z);
            var d2 = new Vector2(c.X - b.X, c.Z - b.Z);
            // Positive cross (x right, z forward) is a left turn seen from above.
            float turn = MathF.Atan2(d1.X * d2.Y - d1.Y * d2.X, Vector2.Dot(d1, d2)) * (180f / MathF.PI);
            bank[i] = Math.Clamp(-turn * 0.2f, -degrees, degrees);
        }
        return bank;
    }

    public static TrackDefinition Definition { get; } = new()
    {
        Name = SceneName,
        ControlPoints = ControlPoints,
        Banking = Banking,
        RoadHalfWidth = 6.5f,
        KerbWidth = 0.8f,
        KerbRadius = 60f,
        RunoffWidth = 1.2f,
        Runoff = RunoffKind.Asphalt,
        GravelRadius = 0f,
        // Junction run-offs: the cross street opens on the outside of the corner at the end of each long avenue, for a car that runs wide.
        RunoffStretches = new[]
        {
            new RunoffStretch(705f, 790f, -1, RunoffKind.Asphalt) { Width = 12f },
            new RunoffStretch(1480f, 1570f, -1, RunoffKind.Asphalt) { Width = 12f },
            new RunoffStretch(2690f, 2775f, -1, RunoffKind.Asphalt) { Width = 10f },
        },
        BarrierHeight = 1.3f,
        BarrierThickness = 0.5f,
        BarrierLook = BarrierStyle.StreetWall,
        Terrain = new TrackTerrain(new Vector3(280f, 10f, 300f), RiseSlope: 0f, DropSlope: 0f, CellSize: 12f, Margin: 200f, OpenBelow: 100f)
        {
            Grass = new Color(0.36f, 0.36f, 0.37f),
            Rock = new Color(0.36f, 0.36f, 0.37f),
        },
        StartLineDistance = 250f,
        GridSlots = 8,
        GridSpacing = 8f,
        GridLateral = 3f,
        FieldCentre = new Vector3(280f, 0f, 150f),
        FieldSize = 1500f,
        Sky = CircuitNight.Night,
        TimeOfDay = 22.5f,
        Scenery = new TrackScenery(Grandstand: false, StartGantry: true, Trees: 0, Seed: 808),
        // Square corners after long avenues: the field brakes early and takes them steadily, so the slower cars behind do not run into the quicker ones ahead.
        AIGrip = 0.88f,
        AIBraking = 5.2f,
        AIMaxSpeed = 62f,
        AIEdgeMargin = 1.5f,
        // The corners at the ends of the long avenues come at full speed: the field takes them steadily.
        AISpeedLimits = new[]
        {
            new SpeedLimitStretch(690f, 760f, 15.5f), new SpeedLimitStretch(1466f, 1540f, 16f), new SpeedLimitStretch(2360f, 2430f, 15f),
            new SpeedLimitStretch(2676f, 2745f, 15.5f),
        },
        Opponents = Opponents,
        BoostZones = 1,
        Modes = new[] { PlayMode.FreeRoam, PlayMode.Race, PlayMode.TimeTrial },
        PictureGround = new Color(0.12f, 0.12f, 0.14f),
        PictureRoad = new Color(0.4f, 0.38f, 0.3f),
    };

    public static TrackLayout Layout => TrackLayout.Of(Definition);

    protected override void AddParts(Engine engine, TrackLayout layout, SceneObject root, BaseAIConfigAsset? config) =>
        StreetDressing.Add(engine, layout, root, Definition.Scenery.Seed);

    protected override void AddCars(Engine engine, TrackLayout layout, SceneObject root) =>
        engine.CreateObject("Night").AddComponent<CarLampsOn>();
}
