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
    public const float Sink = 0.35f;

    /// <summary>The valley floor the land never goes below (just under the field at 0).</summary>
    public const float Floor = -0.5f;

    private readonly TrackLayout layout;
    private readonly TrackTerrain terrain;
    private readonly float[] sines, uphillSide, openness;

    public TrackTerrainHeight(TrackLayout layout, TrackTerrain terrain)
    {
        this.layout = layout;
        this.terrain = terrain;
        var line = layout.Centreline;
        int n = line.Count;
        sines = new float[n];
        uphillSide = new float[n];
        openness = new float[n];
        for (int i = 0; i < n; i++)
        {
            sines[i] = MathF.Sin(line.BankAngles[i] * (MathF.PI / 180f));
            var towardPeak = terrain.Peak - line.Positions[i];
            uphillSide[i] = Vector3.Dot(towardPeak, line.Rights[i]) >= 0f ? 1f : -1f;
            float t = Math.Clamp(line.Positions[i].Y / MathF.Max(1f, terrain.OpenBelow), 0f, 1f);
            openness[i] = t * t * (3f - 2f * t);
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
        for (int i = 0; i < positions.Length; i++)
        {
            float dx = positions[i].X - x, dz = positions[i].Z - z;
            float d2 = dx * dx + dz * dz;
            if (d2 < best)
            {
                best = d2;
                nearest = i;
            }
        }
        var p = positions[nearest];
        float lateral = (x - p.X) * line.Rights[nearest].X + (z - p.Z) * line.Rights[nearest].Z;
        float barrier = layout.BarrierOffset(nearest);
        float onRoad = Math.Clamp(lateral, -barrier, barrier);
        float level = p.Y - onRoad * sines[nearest] - Sink;
        float beyond = MathF.Abs(lateral) - barrier - Shoulder;
        if (beyond <= 0f) return MathF.Max(Floor, level);
        bool uphill = MathF.Sign(lateral) == uphillSide[nearest];
        float h = uphill
            ? level + terrain.RiseSlope * beyond * openness[nearest]
            : level - terrain.DropSlope * beyond;
        return Math.Clamp(h, Floor, MathF.Max(level, MathF.Min(terrain.Peak.Y, level + terrain.MaxRise)));
    }
}
