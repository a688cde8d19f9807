using Drovik.GameBalance;

namespace Drovik.Content.Tracks;

/// <summary>
/// Generates a track's <see cref="AIPath"/> from its definition: waypoints on a racing line (the
/// centre line pulled tight within the road's width), overtaking room from the road's width either
/// side of that line, and speed limits from the line's curvature with the grip the definition
/// assumes, lowered over crests (the car goes light) and ahead of corners so a car can brake in time
/// (less far downhill, where the slope pulls against the brakes).
/// </summary>
public static class TrackAIPath
{
    public const string ObjectName = "AIPath";

    /// <summary>Room kept between a car's side and the road's edge when it moves off the line.</summary>
    public const float CarHalfWidth = 1.2f;

    private const float Gravity = 9.81f;

    /// <summary>Share of the lift-off speed's square over a crest the path allows (at 1 the car is weightless).</summary>
    public const float CrestLoadShare = 0.7f;

    /// <summary>Lateral offsets (metres right of the centre) of the racing line at every centre-line sample.</summary>
    public static float[] RacingLine(TrackLayout layout)
    {
        var line = layout.Centreline;
        var d = layout.Definition;
        int n = line.Count;
        var lateral = new float[n];
        var points = new Vector3[n];
        for (int i = 0; i < n; i++) points[i] = line.Positions[i];
        // Pull the line tight: each point moves towards the middle of its neighbours, within the road.
        foreach (int stride in new[] { 16, 8, 4, 2, 1 })
            for (int pass = 0; pass < 60; pass++)
                for (int i = 0; i < n; i++)
                {
                    var mid = (points[line.Wrap(i - stride)] + points[line.Wrap(i + stride)]) * 0.5f;
                    float room = MathF.Max(0f, line.HalfWidths[i] - d.AIEdgeMargin) * d.AIRacingLine;
                    float wanted = Math.Clamp(Vector3.Dot(mid - line.Positions[i], line.Rights[i]), -room, room);
                    lateral[i] += (wanted - lateral[i]) * 0.5f;
                    points[i] = line.Positions[i] + line.Rights[i] * lateral[i];
                }
        return lateral;
    }

    /// <summary>Speed limit (m/s) at every sample of the racing line given by <paramref name="lateral"/>.</summary>
    public static float[] SpeedLimits(TrackLayout layout, float[] lateral)
    {
        var line = layout.Centreline;
        var d = layout.Definition;
        int n = line.Count;
        const int reach = 4;
        var limits = new float[n];
        for (int i = 0; i < n; i++)
        {
            var a = line.Offset(i - reach, lateral[line.Wrap(i - reach)]);
            var b = line.Offset(i, lateral[i]);
            var c = line.Offset(i + reach, lateral[line.Wrap(i + reach)]);
            float radius = Circumradius(a, b, c);
            limits[i] = MathF.Min(d.AIMaxSpeed, MathF.Sqrt(d.AIGrip * Gravity * radius));
            // A crest lightens the car: over a road bending down by c (1/m) the tyres carry only g − v²c of
            // the weight, so the corner's grip gives v² = μgR / (1 + μRc), and a car flying over it leaves
            // the road at v² = g / c; the path keeps below 70 % of that.
            float crest = -(a.Y - 2f * b.Y + c.Y) / (reach * line.Spacing * reach * line.Spacing);
            if (crest > 1e-5f)
            {
                float grip = MathF.Sqrt(d.AIGrip * Gravity * radius / (1f + d.AIGrip * radius * crest));
                float flight = MathF.Sqrt(CrestLoadShare * Gravity / crest);
                limits[i] = MathF.Min(limits[i], MathF.Min(grip, flight));
            }
        }
        foreach (var stretch in d.AISpeedLimits)
            for (float s = stretch.From; s <= stretch.To; s += line.Spacing)
            {
                int i = line.SampleAt(s);
                limits[i] = MathF.Min(limits[i], stretch.SpeedLimit);
            }
        // Brake in time: going backwards round the loop (twice, to carry across the seam), no limit
        // may exceed what braking at the allowed rate reaches by the next sample.
        for (int k = 2 * n - 1; k >= 0; k--)
        {
            int i = k % n, next = (i + 1) % n;
            // Downhill the slope pulls against the brakes, uphill it helps them.
            float slope = (line.Positions[next].Y - line.Positions[i].Y) / line.Spacing;
            float braking = MathF.Max(0.5f * d.AIBraking, d.AIBraking + Gravity * slope);
            float reachable = MathF.Sqrt(limits[next] * limits[next] + 2f * braking * line.Spacing);
            limits[i] = MathF.Min(limits[i], reachable);
        }
        return limits;
    }

    private static float Circumradius(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var bc = new Vector2(c.X - b.X, c.Z - b.Z);
        var ca = new Vector2(a.X - c.X, a.Z - c.Z);
        float cross = MathF.Abs(ab.X * bc.Y - ab.Y * bc.X);
        if (cross < 1e-6f) return float.PositiveInfinity;
        return ab.Length() * bc.Length() * ca.Length() / (2f * cross);
    }

    /// <summary>Builds the path object under <paramref name="parent"/> (inactive parents: the path registers when activated).</summary>
    public static AIPath Build(Engine engine, TrackLayout layout, SceneObject parent, BaseAIConfigAsset? config)
    {
        var line = layout.Centreline;
        var d = layout.Definition;
        var lateral = RacingLine(layout);
        var limits = SpeedLimits(layout, lateral);
        var o = engine.CreateObject(ObjectName, parent.Transform);
        var path = o.AddComponent<AIPath>();
        path.LoopedPath = true;
        path.AIConfigAsset = config;
        int step = Math.Max(1, (int)MathF.Round(d.AIWaypointSpacing / line.Spacing));
        for (int i = 0; i + step / 2 < line.Count; i += step)
        {
            var node = engine.CreateObject($"Waypoint {path.Waypoints.Count}", o.Transform);
            node.Transform.Position = line.Offset(i, lateral[i]);
            float half = line.HalfWidths[i];
            float left = MathF.Max(0f, half + lateral[i] - CarHalfWidth);
            float right = MathF.Max(0f, half - lateral[i] - CarHalfWidth);
            path.Waypoints.Add(new AIPath.WaypointData(node.Transform, left, right, limits[i]));
        }
        return path;
    }
}
