using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>
/// Meshes of a track built along its <see cref="TrackCentreline"/>: bands on the (banked) surface
/// between two lateral offsets (road, kerbs, run-offs) and barrier walls. Lateral offsets are metres
/// to the right of the centre line (negative: left), given per sample so the road's width can vary. Every mesh covers the samples <c>from</c> to <c>to</c>
/// (inclusive, wrapping past the end of the loop), so the scene can cut each surface into chunks.
/// </summary>
public static class TrackBands
{
    /// <summary>How a band's texture coordinates run.</summary>
    public enum BandMapping
    {
        /// <summary>u across the band (0..1 from inner to outer edge), v along the loop in <c>tileLength</c> metres.</summary>
        Across,
        /// <summary>u, v from world x, z in <c>tileLength</c> metres (grass, gravel).</summary>
        World,
    }

    public static Mesh Band(TrackCentreline line, int from, int to, Func<int, float> inner, Func<int, float> outer, BandMapping mapping, float tileLength, string name)
    {
        var w = new MeshBuilder();
        int count = Span(line, from, to);
        for (int k = 0; k <= count; k++)
        {
            int i = from + k;
            float along = i * line.Spacing / tileLength;
            var a = line.Offset(i, inner(line.Wrap(i)));
            var b = line.Offset(i, outer(line.Wrap(i)));
            if (mapping == BandMapping.Across)
            {
                w.Add(a, new Vector2(0f, along));
                w.Add(b, new Vector2(1f, along));
            }
            else
            {
                w.Add(a, new Vector2(a.X / tileLength, a.Z / tileLength));
                w.Add(b, new Vector2(b.X / tileLength, b.Z / tileLength));
            }
        }
        for (int k = 0; k < count; k++)
        {
            int a = 2 * k;
            w.QuadFacing(a, a + 1, a + 3, a + 2, Vector3.UnitY);
        }
        return w.ToMesh(name);
    }

    /// <summary>
    /// A wall whose track-side face stands at <paramref name="lateral"/>, <paramref name="height"/>
    /// high and <paramref name="thickness"/> thick, built away from the track (on side <paramref name="side"/>: −1 left, 1 right). v runs along the wall in
    /// metres / <paramref name="tileLength"/>, u up the faces.
    /// </summary>
    public static Mesh Barrier(TrackCentreline line, int from, int to, Func<int, float> lateral, int side, float height, float thickness, float tileLength, string name)
    {
        var w = new MeshBuilder();
        int count = Span(line, from, to);
        float away = side;
        var up = new Vector3(0f, height, 0f);
        // Three faces with their own vertices, so each keeps a crisp normal: track side, top, far side.
        for (int face = 0; face < 3; face++)
        {
            int first = w.VertexCount;
            for (int k = 0; k <= count; k++)
            {
                int i = from + k;
                float along = i * line.Spacing / tileLength;
                float at = lateral(line.Wrap(i));
                // The wall stands upright from the surface's edge, whatever the banking.
                var near = line.Offset(i, at);
                var far = near + line.Rights[line.Wrap(i)] * (away * thickness);
                switch (face)
                {
                    case 0:
                        w.Add(near, new Vector2(0f, along));
                        w.Add(near + up, new Vector2(1f, along));
                        break;
                    case 1:
                        w.Add(near + up, new Vector2(1f, along));
                        w.Add(far + up, new Vector2(1f, along));
                        break;
                    default:
                        w.Add(far + up, new Vector2(1f, along));
                        w.Add(far, new Vector2(0f, along));
                        break;
                }
            }
            for (int k = 0; k < count; k++)
            {
                int i = from + k;
                var toTrack = -line.Rights[line.Wrap(i)] * away;
                var outward = face switch { 0 => toTrack, 1 => Vector3.UnitY, _ => -toTrack };
                int a = first + 2 * k;
                w.QuadFacing(a, a + 1, a + 3, a + 2, outward);
            }
        }
        return w.ToMesh(name);
    }

    /// <summary>Number of sample steps from <paramref name="from"/> to <paramref name="to"/> going forward round the loop.</summary>
    public static int Span(TrackCentreline line, int from, int to)
    {
        int span = line.Wrap(to - from);
        return span == 0 ? line.Count : span;
    }

    /// <summary>
    /// Cuts the loop into runs of equal flags (a surface type per sample), each at most
    /// <paramref name="maxSamples"/> long. Each run is (first sample, last sample, flag); neighbouring
    /// runs share their boundary sample so the meshes meet.
    /// </summary>
    public static List<(int From, int To, int Kind)> Runs(int[] kinds, int maxSamples)
    {
        int n = kinds.Length;
        var runs = new List<(int, int, int)>();
        // Start where the kind changes, so no run straddles the loop's seam unnecessarily.
        int start = 0;
        for (int i = 0; i < n; i++)
            if (kinds[i] != kinds[(i - 1 + n) % n]) { start = i; break; }
        int runBegin = 0;
        for (int k = 1; k <= n; k++)
        {
            int kind = kinds[(start + runBegin) % n];
            if (k < n && kinds[(start + k) % n] == kind && k - runBegin < maxSamples) continue;
            runs.Add(((start + runBegin) % n, (start + k) % n, kind));
            runBegin = k;
        }
        return runs;
    }
}
