namespace Drovik.Content.Tracks;

/// <summary>
/// "MountainPass": a loop of about 3.5 km that climbs some 95 m from a valley straight up the west
/// flank, over three hairpins stacked on the hillside and a crest at the top, and drops back down the
/// east flank through banked bends: steel guard rails close to a narrow road, rock faces on the
/// hill's side and a drop on the other, trees on the gentler slopes; seven opponents.
/// </summary>
public sealed class MountainPass() : TrackScene(Definition)
{
    public const string SceneName = SceneNames.MountainPass;

    public const int Opponents = 7;

    /// <summary>The loop's control points (x, elevation, z), driven clockwise from the valley straight heading west.</summary>
    public static readonly Vector3[] ControlPoints =
    {
        new(320f, 0f, -100f), new(120f, 0f, -100f), new(-80f, 0f, -100f), new(-230f, 8f, -72f), new(-300f, 15f, 30f), new(-312f, 22f, 160f),
        new(-282f, 30f, 280f), new(-220f, 36f, 375f), new(-100f, 42f, 415f), new(20f, 50f, 428f), new(68f, 51f, 432f), new(98f, 53f, 460f),
        new(68f, 55f, 488f), new(22f, 58f, 492f), new(-100f, 64f, 502f), new(-172f, 68f, 512f), new(-218f, 70f, 516f), new(-248f, 72f, 545f),
        new(-218f, 74f, 574f), new(-172f, 76f, 578f), new(-60f, 82f, 586f), new(50f, 88f, 594f), new(160f, 94f, 604f), new(262f, 95f, 574f),
        new(352f, 81f, 498f), new(392f, 69f, 400f), new(374f, 58f, 300f), new(414f, 46f, 200f), new(454f, 33f, 100f), new(452f, 22f, 0f),
        new(442f, 14f, -62f), new(394f, 7f, -98f),
    };

    /// <summary>Bank per control point, degrees: positive in right-handers (the left edge up), less in the hairpins.</summary>
    public static readonly float[] Banking =
    {
        0f, 0f, 0f, 5f, 7f, 2f, -3f, -4f,
        0f, -1f, -4f, -5f, -4f, -1f, 0f, 1f,
        4f, 5f, 4f, 1f, 0f, 2f, 4f, 7f,
        6f, -3f, 3f, -4f, 0f, 3f, 6f, 4f,
    };

    /// <summary>Half widths per control point: a narrow mountain road, wider through the hairpins.</summary>
    public static readonly float[] HalfWidths =
    {
        6f, 6f, 6f, 5.5f, 5.5f, 5f, 5f, 5f,
        5f, 5.5f, 6.5f, 7f, 6.5f, 5.5f, 5f, 5.5f,
        6.5f, 7f, 6.5f, 5.5f, 5f, 5f, 5.5f, 5.5f,
        5.5f, 5f, 5f, 5f, 5f, 5f, 5.5f, 6f,
    };

    public static TrackDefinition Definition { get; } = new()
    {
        Name = SceneName,
        ControlPoints = ControlPoints,
        Banking = Banking,
        HalfWidths = HalfWidths,
        RoadHalfWidth = 5.5f,
        KerbWidth = 1f,
        KerbRadius = 70f,
        RunoffWidth = 2.5f,
        Runoff = RunoffKind.Asphalt,
        GravelRadius = 0f,
        BarrierHeight = 0.8f,
        BarrierThickness = 0.3f,
        BarrierLook = BarrierStyle.GuardRail,
        Terrain = new TrackTerrain(new Vector3(-40f, 160f, 560f), RiseSlope: 0.6f),
        StartLineDistance = 230f,
        GridSlots = 8,
        GridSpacing = 8f,
        GridLateral = 2.6f,
        FieldCentre = new Vector3(70f, 0f, 250f),
        FieldSize = 1800f,
        Scenery = new TrackScenery(Grandstand: false, StartGantry: true, Trees: 260, Seed: 4113, TreeClearance: 6f),
        AIGrip = 0.92f,
        AIBraking = 6f,
        AIMaxSpeed = 55f,
        AIEdgeMargin = 1.4f,
        // The field bunches up in the hairpins and downhill into the last right-hander: the path asks every car for the same calm pace there.
        AISpeedLimits = new[] { new SpeedLimitStretch(1320f, 1410f, 9f), new SpeedLimitStretch(1680f, 1770f, 9f), new SpeedLimitStretch(2870f, 2990f, 19f) },
        Opponents = Opponents,
        Modes = new[] { PlayMode.FreeRoam, PlayMode.Race, PlayMode.TimeTrial },
        PictureGround = new Color(0.3f, 0.36f, 0.24f),
        PictureRoad = new Color(0.28f, 0.28f, 0.3f),
    };

    public static TrackLayout Layout => TrackLayout.Of(Definition);
}
