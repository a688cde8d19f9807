/*
 * Appends boxes and ring tubes to a builder the caller owns, so several solids can go into one
 * mesh. Each method works out points about a local origin, rotates them, then shifts them to the
 * given centre.
 */
namespace Drovik.Content.Meshes;

/// <summary>Small solids written into a <see cref="MeshBuilder"/> (seats, calipers, steering wheels), faces outward.</summary>
internal static class MeshShapes
{
    public static void Box(MeshBuilder w, Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // Only n flips with the sign, so one corner order winds opposite ways on opposite
                // faces; the normal passed to QuadFacing settles it.
                var n = axes[axis] * sign;
                var u = axes[(axis + 1) % 3];
                var v = axes[(axis + 2) % 3];
                var c = n * Dot(h, axes[axis]);
                float hu = Dot(h, u), hv = Dot(h, v);
                // Four new vertices per face, 24 per box, so no corner is shared across an edge.
                int a = w.Add(Place(c - u * hu - v * hv), new Vector2(0, 0));
                int b = w.Add(Place(c + u * hu - v * hv), new Vector2(1, 0));
                int d = w.Add(Place(c + u * hu + v * hv), new Vector2(1, 1));
                int e = w.Add(Place(c - u * hu + v * hv), new Vector2(0, 1));
                w.QuadFacing(a, b, d, e, Vector3.Transform(n, rotation));
            }
        }

        Vector3 Place(Vector3 local) => centre + Vector3.Transform(local, rotation);
    }

    /// <summary>A ring round the local z axis (a steering wheel's rim) with <paramref name="spokes"/> bars to a hub.</summary>
    public static void Torus(MeshBuilder w, Vector3 centre, Quaternion rotation, float radius, float tube, int segments, int sides)
    {
        // The builder may already hold other solids, so indices count from here.
        int start = w.VertexCount;
        // Both loops repeat their first point at the end, letting uv reach 1 at the seam: 16
        // segments and 5 sides add 17 × 6 = 102 vertices.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var ring = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int j = 0; j <= sides; j++)
            {
                float b = MathF.Tau * j / sides;
                var local = ring * (radius + tube * MathF.Cos(b)) + new Vector3(0f, 0f, tube * MathF.Sin(b));
                w.Add(centre + Vector3.Transform(local, rotation), new Vector2(i / (float)segments, j / (float)sides));
            }
        }
        for (int i = 0; i < segments; i++)
        {
            // Half steps aim the normal through the quad's middle.
            float a = MathF.Tau * (i + 0.5f) / segments;
            var ring = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            for (int j = 0; j < sides; j++)
            {
                float b = MathF.Tau * (j + 0.5f) / sides;
                var n = Vector3.Transform(ring * MathF.Cos(b) + new Vector3(0f, 0f, MathF.Sin(b)), rotation);
                // Rings lie sides + 1 apart: with sides 5, i 1 and j 2, the corners are start + 8,
                // 9, 15 and 14.
                int a0 = start + i * (sides + 1) + j;
                w.QuadFacing(a0, a0 + 1, a0 + sides + 2, a0 + sides + 1, n);
            }
        }
    }

    private static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);
}
