using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Bench.Pace;

/// <summary>
/// How far each waypoint of a track's generated path may move sideways and keep a car's wheels on the
/// road or its kerbs: the road's half width, the kerb's width where a kerb lies beside the road, less
/// the car's half track and a margin for the way a driven car strays from its line.
/// </summary>
public sealed class TrackRoom
{
    public required Vector3[] Points { get; init; }
    public required Vector3[] Normals { get; init; }
    public required float[] Low { get; init; }
    public required float[] High { get; init; }

    /// <summary>The definition of the track scene <paramref name="scene"/>, or null.</summary>
    public static TrackDefinition? Definition(string scene)
    {
        foreach (var m in GameContent.Modules)
            if (m is TrackScene track && track.Track.Name == scene) return track.Track;
        return null;
    }

    public static TrackRoom Of(TrackLayout layout, IReadOnlyList<AIPath.WaypointData> waypoints, float halfTrack, float margin)
    {
        var line = layout.Centreline;
        var (leftShoulder, _) = TrackSurfaceKinds.Sides(layout, -1);
        var (rightShoulder, _) = TrackSurfaceKinds.Sides(layout, 1);
        float kerb = layout.Definition.KerbWidth;
        int n = waypoints.Count;
        var points = new Vector3[n];
        var normals = new Vector3[n];
        var low = new float[n];
        var high = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = waypoints[i].position;
            points[i] = p;
            normals[i] = TrackDriverTuning.SideOf(waypoints, i);
            int k = Nearest(line, p);
            float lateral = Vector3.Dot(p - line.Positions[k], line.Rights[k]);
            float across = MathF.Max(0.5f, Vector3.Dot(normals[i], line.Rights[k]));
            float half = line.HalfWidths[k];
            // A kerb counts where it lies beside the road over the car's whole length.
            float left = half + (KerbAll(leftShoulder, line, k) ? kerb : 0f) - halfTrack - margin;
            float right = half + (KerbAll(rightShoulder, line, k) ? kerb : 0f) - halfTrack - margin;
            low[i] = MathF.Min(0f, (-left - lateral) / across);
            high[i] = MathF.Max(0f, (right - lateral) / across);
        }
        return new TrackRoom { Points = points, Normals = normals, Low = low, High = high };
    }

    private static bool KerbAll(int[] shoulder, TrackCentreline line, int k)
    {
        for (int d = -1; d <= 1; d++)
            if (shoulder[line.Wrap(k + d)] != TrackSurfaceKinds.Kerb) return false;
        return true;
    }

    private static int Nearest(TrackCentreline line, Vector3 p)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < line.Count; k++)
        {
            float d = Vector3.DistanceSquared(line.Positions[k], p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        return best;
    }
}
