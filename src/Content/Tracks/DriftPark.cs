namespace Drovik.Content.Tracks;

/// <summary>
/// "DriftPark": a wide asphalt course of linked bends of 25 to 80 m radius with generous asphalt
/// run-off and tyre walls far out, for drifting; three drift opponents behind the player's car.
/// </summary>
public sealed class DriftPark() : TrackScene(Definition)
{
    public const string SceneName = SceneNames.DriftPark;

    public const int Opponents = 3;

    /// <summary>The course as straights and bends (radius, degrees; positive right), driven from the start straight heading north.</summary>
    public static readonly TrackPiece[] Pieces =
    {
        TrackPiece.Straight(140f),
        TrackPiece.Bend(45f, 120f),
        TrackPiece.Straight(30f),
        TrackPiece.Bend(35f, -90f),
        TrackPiece.Bend(40f, 150f),
        TrackPiece.Straight(40f),
        TrackPiece.Bend(60f, 90f),
        TrackPiece.Bend(30f, -120f),
        TrackPiece.Bend(50f, 150f),
        TrackPiece.Straight(60f),
        TrackPiece.Bend(40f, 60f),
    };

    public static readonly Vector3[] ControlPoints = TrackShape.Loop(new Vector3(0f, 0f, -60f), 0f, Pieces);

    public static TrackDefinition Definition { get; } = new()
    {
        Name = SceneName,
        ControlPoints = ControlPoints,
        RoadHalfWidth = 9f,
        KerbWidth = 1.2f,
        KerbRadius = 90f,
        RunoffWidth = 22f,
        Runoff = RunoffKind.Asphalt,
        GravelRadius = 0f,
        BarrierHeight = 0.9f,
        StartLineDistance = 95f,
        GridSlots = 4,
        GridSpacing = 10f,
        GridLateral = 4f,
        FieldCentre = new Vector3(195f, 0f, 40f),
        FieldSize = 1200f,
        Scenery = new TrackScenery(Grandstand: false, StartGantry: true, Trees: 90, Seed: 77, TreeClearance: 8f)
        {
            Sets = new[] { ScenerySets.Hills, ScenerySets.TyreWalls, ScenerySets.Signs, ScenerySets.Fences, ScenerySets.Onlookers, ScenerySets.LightTowers },
        },
        // The drifters set their own pace in the bends and come into them fast: a slide at 35 degrees
        // needs some 25 m/s to follow these radii, so the path only asks them to ease off before the tightest.
        AIGrip = 2.2f,
        AIMaxSpeed = 34f,
        // The drift line takes most of the road: wide arcs, yet near enough the middle that a slide running
        // a little tight still follows it.
        AIRacingLine = 0.75f,
        Drivers = TrackDrivers.Drift,
        Opponents = Opponents,
        OpponentCars = new[] { Cars.S14Car.Name, Cars.CorvaCar.Name, Cars.VexarCar.Name, Cars.BaronCar.Name },
        // The computer cars here are drifters: a race against them would be no race.
        Modes = new[] { PlayMode.FreeRoam, PlayMode.Drift, PlayMode.TimeTrial },
        PictureGround = new Color(0.24f, 0.36f, 0.2f),
        PictureRoad = new Color(0.3f, 0.3f, 0.32f),
    };

    public static TrackLayout Layout => TrackLayout.Of(Definition);
}
