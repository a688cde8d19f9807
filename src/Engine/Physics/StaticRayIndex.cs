using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>
/// A bounding-volume hierarchy over the static shapes on some layers, for rays that look only at those
/// layers (the computer drivers look for cars and the barriers beside the road, a few thousand
/// triangles of the track's many). Built once from the shapes' world boxes; the owner builds it again
/// when the static colliders or their layers change. Engine thread only.
/// </summary>
internal sealed class StaticRayIndex
{
    private const int LeafSize = 4;

    private RigidBodyShape[] shapes = Array.Empty<RigidBodyShape>();
    private Vector3[] boxMin = Array.Empty<Vector3>(), boxMax = Array.Empty<Vector3>();
    // Node n: its box, and either two children (left = first, right = first + 1) or a run of shapes.
    private Vector3[] nodeMin = Array.Empty<Vector3>(), nodeMax = Array.Empty<Vector3>();
    private int[] nodeFirst = Array.Empty<int>(), nodeCount = Array.Empty<int>();
    private int nodes;

    public int ShapeCount => shapes.Length;

    /// <summary>Takes the shapes (and their current world boxes) and builds the hierarchy over them.</summary>
    public void Build(List<RigidBodyShape> source)
    {
        shapes = source.ToArray();
        int n = shapes.Length;
        boxMin = new Vector3[n];
        boxMax = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var b = shapes[i].WorldBoundingBox;
            boxMin[i] = b.Min;
            boxMax[i] = b.Max;
        }
        int capacity = Math.Max(1, 2 * n);
        nodeMin = new Vector3[capacity];
        nodeMax = new Vector3[capacity];
        nodeFirst = new int[capacity];
        nodeCount = new int[capacity];
        nodes = 0;
        if (n == 0) return;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        nodes = 1;
        Split(0, order, 0, n);
        // Shapes in leaf order, so a leaf's run is contiguous.
        var sorted = new RigidBodyShape[n];
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            sorted[i] = shapes[order[i]];
            mins[i] = boxMin[order[i]];
            maxs[i] = boxMax[order[i]];
        }
        shapes = sorted;
        boxMin = mins;
        boxMax = maxs;
    }

    private void Split(int node, int[] order, int start, int count)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var cmin = min;
        var cmax = max;
        for (int i = start; i < start + count; i++)
        {
            int s = order[i];
            min = Vector3.Min(min, boxMin[s]);
            max = Vector3.Max(max, boxMax[s]);
            var c = (boxMin[s] + boxMax[s]) * 0.5f;
            cmin = Vector3.Min(cmin, c);
            cmax = Vector3.Max(cmax, c);
        }
        nodeMin[node] = min;
        nodeMax[node] = max;
        if (count <= LeafSize)
        {
            nodeFirst[node] = start;
            nodeCount[node] = count;
            return;
        }
        var extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float mid = (cmin[axis] + cmax[axis]) * 0.5f;
        int left = start, right = start + count - 1;
        while (left <= right)
        {
            int s = order[left];
            if ((boxMin[s][axis] + boxMax[s][axis]) * 0.5f < mid) left++;
            else
            {
                (order[left], order[right]) = (order[right], order[left]);
                right--;
            }
        }
        int leftCount = left - start;
        // All centres on one side (equal centres): halve the run instead.
        if (leftCount == 0 || leftCount == count) leftCount = count / 2;
        int child = nodes;
        nodes += 2;
        nodeFirst[node] = child;
        nodeCount[node] = 0;
        Split(child, order, start, leftCount);
        Split(child + 1, order, start + leftCount, count - leftCount);
    }

    /// <summary>
    /// Offers every shape whose box (grown by <paramref name="margin"/>) the ray meets before the best hit
    /// so far to <paramref name="test"/>, nearer boxes first; <paramref name="best"/> is the best lambda,
    /// which the test lowers.
    /// </summary>
    public void Walk<TTest>(Vector3 origin, Vector3 dir, float margin, ref float best, ref TTest test) where TTest : struct, IShapeRayTest
    {
        if (nodes == 0) return;
        Span<int> stack = stackalloc int[64];
        int depth = 0;
        stack[depth++] = 0;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        var grow = new Vector3(margin);
        while (depth > 0)
        {
            int node = stack[--depth];
            if (!Slab(nodeMin[node] - grow, nodeMax[node] + grow, origin, dir, inv, best, out _)) continue;
            int count = nodeCount[node];
            if (count > 0)
            {
                int first = nodeFirst[node];
                for (int i = first; i < first + count; i++)
                    if (Slab(boxMin[i] - grow, boxMax[i] + grow, origin, dir, inv, best, out _)) test.Test(shapes[i], ref best);
                continue;
            }
            int left = nodeFirst[node], right = left + 1;
            bool l = Slab(nodeMin[left] - grow, nodeMax[left] + grow, origin, dir, inv, best, out float le);
            bool r = Slab(nodeMin[right] - grow, nodeMax[right] + grow, origin, dir, inv, best, out float re);
            if (depth + 2 > stack.Length) { if (l) test.Overflow(); if (r) test.Overflow(); continue; }
            // The nearer child goes on top, so its hits shorten the ray before the other is walked.
            if (l && r)
            {
                if (le <= re) { stack[depth++] = right; stack[depth++] = left; }
                else { stack[depth++] = left; stack[depth++] = right; }
            }
            else if (l) stack[depth++] = left;
            else if (r) stack[depth++] = right;
        }
    }

    /// <summary>Slab test of the ray against a box: whether it enters it before <paramref name="maxT"/>, and where.</summary>
    internal static bool Slab(Vector3 min, Vector3 max, Vector3 o, Vector3 d, Vector3 inv, float maxT, out float enter)
    {
        enter = 0f;
        float exit = maxT;
        return Axis(min.X, max.X, o.X, d.X, inv.X, ref enter, ref exit)
            && Axis(min.Y, max.Y, o.Y, d.Y, inv.Y, ref enter, ref exit)
            && Axis(min.Z, max.Z, o.Z, d.Z, inv.Z, ref enter, ref exit);
    }

    private static bool Axis(float lo, float hi, float o, float d, float inv, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= lo && o <= hi;
        float t0 = (lo - o) * inv, t1 = (hi - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        return enter <= exit;
    }
}

/// <summary>What a walk of a <see cref="StaticRayIndex"/> does with each shape the ray may hit.</summary>
internal interface IShapeRayTest
{
    void Test(RigidBodyShape shape, ref float best);

    /// <summary>The hierarchy was deeper than the walk's stack: the caller falls back to a full search.</summary>
    void Overflow();
}
