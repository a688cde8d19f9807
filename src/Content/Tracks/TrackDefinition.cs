namespace Drovik.Content.Tracks;

/// <summary>What lies beyond a road edge between the kerb and the barrier.</summary>
public enum RunoffKind
{
    Grass,
    Gravel,
    Asphalt,
}

/// <summary>How the barriers look: concrete walls, steel guard rails, or the tall plain walls of a street circuit.</summary>
public enum BarrierStyle
{
    Concrete,
    GuardRail,
    StreetWall,
}

/// <summary>A stretch of one side's run-off, by distance along the centre line, that overrides the corner rules.</summary>
public sealed record RunoffStretch(float From, float To, int Side, RunoffKind Kind)
{
    /// <summary>The run-off's width on this stretch, kerb to barrier (a junction opening beside a street corner); 0: the track's own.</summary>
    public float Width { get; init; }
}

/// <summary>A stretch whose AI speed limit is capped, by distance along the centre line (m/s).</summary>
public sealed record SpeedLimitStretch(float From, float To, float SpeedLimit);

/// <summary>Sun and sky of a track: the sun's direction, colour and strength, the sky gradient, ambient light, fog and how much of the sky clouds cover.</summary>
public sealed record TrackSky(
    float SunPitch,
    float SunYaw,
    Color SunColour,
    float SunIntensity,
    Color Top,
    Color Horizon,
    Color Ground,
    Color Ambient,
    float FogStart,
    float FogEnd,
    bool SunShadows = true,
    float CloudCover = 0.45f)
{
    /// <summary>A clear midday sky.</summary>
    public static TrackSky Day { get; } = new(42f, -40f, new Color(1f, 0.95f, 0.86f), 1.15f,
        new Color(0.2f, 0.42f, 0.8f), new Color(0.72f, 0.82f, 0.94f), new Color(0.32f, 0.33f, 0.28f),
        new Color(0.42f, 0.46f, 0.54f), 350f, 1500f);
}

/// <summary>
/// The trackside furniture a track asks for: the grandstand, the start gantry, how many trees, and the
/// scenery sets by name (<see cref="Scenery.ScenerySets"/>: hills, tyre walls, marshal posts, signs,
/// fences, light towers, a pit building, …), placed by the track builder in the order given.
/// </summary>
public sealed record TrackScenery(bool Grandstand = true, bool StartGantry = true, int Trees = 170, int Seed = 2024, float TreeClearance = 10f)
{
    /// <summary>The scenery sets' names; a name no set answers to is reported once and left out.</summary>
    public IReadOnlyList<string> Sets { get; init; } = Array.Empty<string>();

    /// <summary>Race-day dressing at the start (<see cref="TrackDressing"/>): a ticker on the gantry, flags and sponsor signs.</summary>
    public bool RaceDressing { get; init; }
}

/// <summary>
/// A track as data: a closed centre line through control points (x, elevation, z) with banking and
/// a road width per control point, kerbs and run-offs by corner radius, barriers, the start grid, the
/// scenery, the sun and sky, and the hints the AI path is generated from. <see cref="TrackBuilder"/>
/// turns any definition into a scene.
/// </summary>
public sealed record TrackDefinition
{
    public required string Name { get; init; }

    /// <summary>Control points of the closed centre line, in driving order: x, elevation, z (metres).</summary>
    public required IReadOnlyList<Vector3> ControlPoints { get; init; }

    /// <summary>Bank angle per control point, degrees, positive lifting the left edge (for right-hand corners); none: flat.</summary>
    public IReadOnlyList<float>? Banking { get; init; }

    /// <summary>Half the road's width at every control point unless <see cref="HalfWidths"/> says otherwise.</summary>
    public float RoadHalfWidth { get; init; } = 6f;

    /// <summary>Half width per control point (the width profile); none: <see cref="RoadHalfWidth"/> all round.</summary>
    public IReadOnlyList<float>? HalfWidths { get; init; }

    public float SampleSpacing { get; init; } = 4f;

    public float KerbWidth { get; init; } = 1.4f;

    /// <summary>Corners tighter than this radius get kerbs on both edges.</summary>
    public float KerbRadius { get; init; } = 260f;

    /// <summary>Distance from the road edge to the barrier's face.</summary>
    public float RunoffWidth { get; init; } = 16f;

    /// <summary>The run-off's surface where no corner rule or stretch applies.</summary>
    public RunoffKind Runoff { get; init; } = RunoffKind.Grass;

    /// <summary>Corners tighter than this radius get a gravel trap on their outside; 0: none.</summary>
    public float GravelRadius { get; init; } = 140f;

    public IReadOnlyList<RunoffStretch> RunoffStretches { get; init; } = Array.Empty<RunoffStretch>();

    public bool Barriers { get; init; } = true;

    public float BarrierHeight { get; init; } = 1.05f;

    public float BarrierThickness { get; init; } = 0.6f;

    public BarrierStyle BarrierLook { get; init; } = BarrierStyle.Concrete;

    /// <summary>Land that follows the road's elevation (hillsides, rock faces and drops); none: the flat field alone.</summary>
    public TrackTerrain? Terrain { get; init; }

    /// <summary>The steepest grade (rise over run, over <see cref="GradeWindow"/>) a definition may have: every car climbs it from a standstill.</summary>
    public const float MaxGrade = 0.3f;

    /// <summary>The length a grade is measured over, metres.</summary>
    public const float GradeWindow = 20f;

    /// <summary>The steepest bank a definition may have, degrees: beyond it the road tips a slow car off (the steepest speed bowls are banked some 33°).</summary>
    public const float MaxBankDegrees = 35f;

    /// <summary>Distance of the start line from the centre line's first sample.</summary>
    public float StartLineDistance { get; init; } = 210f;

    public int GridSlots { get; init; } = 8;

    /// <summary>Distance between grid rows' slots along the road, and of each slot from the centre line.</summary>
    public float GridSpacing { get; init; } = 8f;

    public float GridLateral { get; init; } = 3f;

    public TrackScenery Scenery { get; init; } = new();

    public TrackSky Sky { get; init; } = TrackSky.Day;

    /// <summary>
    /// The hour <see cref="Sky"/> shows (13: early afternoon); the day and night cycle starts there when
    /// the garage picks another time or weather for the drive.
    /// </summary>
    public float TimeOfDay { get; init; } = 13f;

    /// <summary>The weather of the track; anything but clear replaces <see cref="Sky"/> with the cycle's sky in that weather.</summary>
    public WeatherKind Weather { get; init; } = WeatherKind.Clear;

    /// <summary>Centre and side of the square field around the track.</summary>
    public Vector3 FieldCentre { get; init; } = Vector3.Zero;

    public float FieldSize { get; init; } = 2400f;

    /// <summary>Lateral grip the AI path's speed limits assume, in g.</summary>
    public float AIGrip { get; init; } = 0.95f;

    /// <summary>Deceleration the AI path allows for braking into a corner, m/s².</summary>
    public float AIBraking { get; init; } = 6.5f;

    /// <summary>Highest speed limit of the AI path, m/s.</summary>
    public float AIMaxSpeed { get; init; } = 70f;

    /// <summary>Spacing of the AI path's waypoints, metres.</summary>
    public float AIWaypointSpacing { get; init; } = 12f;

    /// <summary>How far the racing line keeps from the road edge, metres.</summary>
    public float AIEdgeMargin { get; init; } = 1.6f;

    /// <summary>How far the racing line may use the road's width (0: centre line, 1: edge to edge less the margin).</summary>
    public float AIRacingLine { get; init; } = 1f;

    public IReadOnlyList<SpeedLimitStretch> AISpeedLimits { get; init; } = Array.Empty<SpeedLimitStretch>();

    /// <summary>The kind of computer driver on the grid, and the AI settings the path is built with.</summary>
    public TrackDrivers Drivers { get; init; } = TrackDrivers.Race;

    /// <summary>Computer opponents on the grid behind the player's car.</summary>
    public int Opponents { get; init; }

    /// <summary>
    /// The car models the computer opponents drive, taken in turn (empty: every racing car, or for
    /// race drivers with a tuning, the cars the tuning knows). A drift track names cars that slide.
    /// </summary>
    public IReadOnlyList<string> OpponentCars { get; init; } = Array.Empty<string>();

    /// <summary>
    /// The learned driver tuning the race drivers read (<see cref="TrackDriverTuning"/>; the file
    /// Tuning/NAME.drivers), made for this layout's path; none: they drive the generated path.
    /// </summary>
    public string? DriverTuning { get; init; }

    /// <summary>Boost zones for the computer drivers, on this many of the longest straights.</summary>
    public int BoostZones { get; init; }

    /// <summary>Chance that a computer driver boosts through a boost zone.</summary>
    public float BoostChance { get; init; } = 0.6f;

    /// <summary>The modes the garage offers here (free roam first); a mode needs what the track has: laps need a loop, a pursuit a pursuer.</summary>
    public IReadOnlyList<PlayMode> Modes { get; init; } = new[] { PlayMode.FreeRoam, PlayMode.Race, PlayMode.Drift, PlayMode.TimeTrial };

    /// <summary>Sectors in thirds of the lap.</summary>
    public static readonly IReadOnlyList<float> ThirdsSectors = new[] { 1f / 3f, 2f / 3f };

    /// <summary>Where the time trial's sectors 2 and 3 begin, as shares of the lap from the start line.</summary>
    public IReadOnlyList<float> SectorStarts { get; init; } = ThirdsSectors;

    /// <summary>The garage picture's ground and road colours (the picture is the track seen from above).</summary>
    public Color PictureGround { get; init; } = new(0.22f, 0.38f, 0.18f);

    public Color PictureRoad { get; init; } = new(0.25f, 0.25f, 0.27f);

    /// <summary>Blocks drawn on the picture beside the road (buildings, stacks), as x, z centre and x, z size in metres.</summary>
    public IReadOnlyList<Vector4> PictureBlocks { get; init; } = Array.Empty<Vector4>();

    /// <summary>The barrier's face, metres from the centre line, at sample <paramref name="halfWidth"/>.</summary>
    public float BarrierOffset(float halfWidth) => halfWidth + RunoffWidth;
}
