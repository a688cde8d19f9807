namespace Drovik.Content.Tracks;

/// <summary>
/// "Circuit": a flat closed road loop of about 3.1 km with corners from a 35 m hairpin to 240 m
/// sweepers; kerbs in the corners, grass run-offs and gravel traps on the outside of the tighter
/// corners, concrete barriers on both sides (layer 8), a start grid of "Respawn" slots, a grandstand
/// and trees, the game controller with its time-scale label, a sky and a sun. The player starts in
/// the first car on the grid.
/// </summary>
public sealed class Circuit() : TrackScene(Definition)
{
    public const string SceneName = SceneNames.Circuit;
    public const string RespawnTag = TrackBuilder.RespawnTag;

    public const float RoadHalfWidth = 6f;

    /// <summary>Distance of the start line from the loop's first sample (on the main straight).</summary>
    public const float StartLineDistance = 210f;

    public const int GridSlots = 8;

    /// <summary>The loop's control points (x, elevation, z); the main straight runs north along x = 0.</summary>
    public static readonly Vector3[] ControlPoints =
    {
        new(0f, 0f, -150f), new(0f, 0f, 150f), new(0f, 0f, 450f), new(30f, 0f, 610f), new(140f, 0f, 700f), new(300f, 0f, 720f),
        new(420f, 0f, 650f), new(440f, 0f, 520f), new(360f, 0f, 420f), new(380f, 0f, 300f), new(520f, 0f, 250f), new(640f, 0f, 300f),
        new(720f, 0f, 230f), new(700f, 0f, 90f), new(600f, 0f, 0f), new(470f, 0f, -60f), new(380f, 0f, -200f), new(260f, 0f, -300f),
        new(120f, 0f, -330f), new(20f, 0f, -280f),
    };

    /// <summary>The circuit under a given sun and sky; variants of the same layout differ only here.</summary>
    public static TrackDefinition DefinitionWith(string name, TrackSky sky) => new()
    {
        Name = name,
        ControlPoints = ControlPoints,
        RoadHalfWidth = RoadHalfWidth,
        StartLineDistance = StartLineDistance,
        GridSlots = GridSlots,
        FieldCentre = new Vector3(360f, 0f, 195f),
        Sky = sky,
        Scenery = new TrackScenery { Sets = ScenerySets.Circuit, RaceDressing = true },
        // The three cars differ: this grip suits the middle one; the others lose a few per cent.
        AIGrip = 1.15f,
        DriverTuning = SceneName,
        Opponents = Opponents,
        BoostZones = 2,
        BoostChance = BoostProbability,
    };

    public static TrackDefinition Definition { get; } = DefinitionWith(SceneName, TrackSky.Day);

    public static TrackLayout Layout => TrackLayout.Of(Definition);

    public static TrackCentreline Centreline => Layout.Centreline;

    /// <summary>Distance from the centre line to the barrier's face.</summary>
    public static float BarrierOffset => Definition.BarrierOffset(RoadHalfWidth);

    /// <summary>Pose of grid slot <paramref name="slot"/> (0 = pole), on the road behind the start line.</summary>
    public static (Vector3 Position, Quaternion Rotation) GridSlot(int slot) => Layout.GridSlot(slot);

    /// <summary>Computer opponents on the grid behind the player.</summary>
    public const int Opponents = 7;

    /// <summary>Chance that an opponent boosts through a boost zone.</summary>
    public const float BoostProbability = 0.6f;
}
