namespace Drovik.Content.Tracks;

/// <summary>
/// The height of a track's <see cref="TrackTerrain"/> at any point: the nearest stretch of road decides
/// it. Out to its barrier and a shoulder beyond (one and a half cells, so no cell between a vertex on
/// the road's level and one on the hillside reaches over the run-off) the land lies just below the road's
/// banked surface; beyond, it climbs on the side facing the peak and drops on the other.
/// </summary>
public sealed class TrackTerrainHeight
{
    /// <summary>How far the land lies under the road's surface, metres.</summary>
    public const float Sink = 0.5f;

    /// <summary>The valley floor the land never goes below (just under the field at 0).</summary>
    public const float Floor = -0.5f;

    private readonly TrackLayout layout;
    private readonly TrackTerrain terrain;
    private readonly float[] sines, uphillSide, openness, slopeSink;

    public TrackTerrainHeight(TrackLayout layout, TrackTerrain terrain)
    {
        this.layout = layout;
        this.terrain = terrain;
        var line = layout.Centreline;
        int n = line.Count;
        sines = new float[n];
        uphillSide = new float[n];
        openness = new float[n];
        slopeSink = new float[n];
        for (int i = 0; i < n; i++)
        {
            sines[i] = MathF.Sin(line.BankAngles[i] * (MathF.PI / 180f));
            var towardPeak = terrain.Peak - line.Positions[i];
            uphillSide[i] = Vector3.Dot(towardPeak, line.Rights[i]) >= 0f ? 1f : -1f;
            float t = Math.Clamp(line.Positions[i].Y / MathF.Max(1f, terrain.OpenBelow), 0f, 1f);
            openness[i] = t * t * (3f - 2f * t);
            // A grid cell reaches a cell's diagonal along the road: on a grade its far corner stands that much higher.
            float grade = 0f;
            for (int k = -4; k < 4; k++)
                grade = MathF.Max(grade, MathF.Abs(line.Positions[line.Wrap(i + k + 1)].Y - line.Positions[line.Wrap(i + k)].Y) / line.Spacing);
            slopeSink[i] = grade * terrain.CellSize * 2f;
        }
        Shoulder = terrain.CellSize * 1.5f;
    }

    /// <summary>Width of the level land beyond the barrier, metres.</summary>
    public float Shoulder { get; }

    public TrackTerrain Terrain => terrain;

    /// <summary>Height of the land at (x, z).</summary>
    public float At(float x, float z)
    {
        var line = layout.Centreline;
        var positions = line.Positions;
        int nearest = 0;
        float best = float.MaxValue;
        // Where two stretches pass close (the legs of a hairpin) the land keeps under the lower one.
        float under = float.MaxValue;
        for (int i = 0; i < positions.Length; i++)
        {
            float dx = positions[i].X - x, dz = positions[i].Z - z;
            float d2 = dx * dx + dz * dz;
            if (d2 < best)
            {
                best = d2;
                nearest = i;
            }
            float reach = layout.BarrierOffset(i) + Shoulder;
            if (d2 < reach * reach) under = MathF.Min(under, Level(i, x, z));
        }
        var p = positions[nearest];
        float lateral = (x - p.X) * line.Rights[nearest].X + (z - p.Z) * line.Rights[nearest].Z;
        float barrier = layout.BarrierOffset(nearest);
        float level = MathF.Min(under, Level(nearest, x, z));
        float beyond = MathF.Abs(lateral) - barrier - Shoulder;
        if (beyond <= 0f) return MathF.Max(Floor, level);
        bool uphill = MathF.Sign(lateral) == uphillSide[nearest];
        float h = uphill
            ? level + terrain.RiseSlope * beyond * openness[nearest]
            : level - terrain.DropSlope * beyond;
        return Math.Clamp(h, Floor, MathF.Max(level, MathF.Min(terrain.Peak.Y, level + terrain.MaxRise)));
    }

    /// <summary>
    /// The land's level under sample <paramref name="i"/>'s road at (x, z): below the lower of the banked
    /// road's two edges (a neighbour banked the other way must not find the land above it), and lower
    /// still on a grade, where a grid cell's far corner stands on higher road.
    /// </summary>
    private float Level(int i, float x, float z)
    {
        var line = layout.Centreline;
        var p = line.Positions[i];
        float lateral = (x - p.X) * line.Rights[i].X + (z - p.Z) * line.Rights[i].Z;
        float barrier = layout.BarrierOffset(i);
        float onRoad = Math.Clamp(lateral, -barrier, barrier);
        return p.Y - MathF.Abs(onRoad * sines[i]) - Sink - slopeSink[i];
    }
}
