using Drovik.Content.Ground;

namespace Drovik.Content.Tracks;

/// <summary>
/// The height of the land beyond the track: flat at the road's level until well past the barriers,
/// then rising into gentle hills (a few octaves of noise, up to <see cref="Amplitude"/> metres), and
/// flat again near the field's edge so its wall still closes the world.
/// </summary>
public sealed class SceneryGround
{
    /// <summary>The flat ground: every height 0.</summary>
    public static SceneryGround Flat { get; } = new(null, 0f, 0f, 0f, Vector3.Zero, 0f, 0);

    private readonly TrackCentreline? line;
    private readonly GradientNoise? noise;
    private readonly float clearance, rise, fieldHalf;
    private readonly Vector3 fieldCentre;

    public float Amplitude { get; }

    /// <param name="line">The track, whose distance keeps the hills off the road.</param>
    /// <param name="clearance">Flat ground this far from the centre line.</param>
    /// <param name="rise">Metres over which the hills reach their full height beyond the clearance.</param>
    public SceneryGround(TrackCentreline? line, float clearance, float rise, float amplitude, Vector3 fieldCentre, float fieldSize, int seed)
    {
        this.line = line;
        this.clearance = clearance;
        this.rise = MathF.Max(rise, 1f);
        Amplitude = amplitude;
        this.fieldCentre = fieldCentre;
        fieldHalf = fieldSize * 0.5f;
        noise = line == null ? null : new GradientNoise(seed);
    }

    /// <summary>The distance margin from the field's edge over which the hills fall back to flat.</summary>
    public const float EdgeMargin = 80f;

    /// <summary>Height above the flat ground at (x, z); 0 on and near the track.</summary>
    public float HeightAt(float x, float z) => HeightAt(x, z, line == null ? 0f : line.DistanceTo(new Vector3(x, 0f, z)));

    /// <summary>The same for a point whose distance from the centre line is already known.</summary>
    public float HeightAt(float x, float z, float distanceToTrack)
    {
        if (noise == null || Amplitude <= 0f) return 0f;
        float ramp = Smooth((distanceToTrack - clearance) / rise);
        if (ramp <= 0f) return 0f;
        float edge = MathF.Min(fieldHalf - MathF.Abs(x - fieldCentre.X), fieldHalf - MathF.Abs(z - fieldCentre.Z));
        ramp *= Smooth(edge / EdgeMargin);
        if (ramp <= 0f) return 0f;
        // Broad swells with smaller folds on them, never below the flat ground.
        float n = noise.Fractal(x / 420f, z / 420f, 3) * 0.5f + 0.5f;
        return ramp * Amplitude * (0.25f + 0.75f * n * n);
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
