namespace Drovik.Content.Meshes;

/// <summary>
/// Flat-shaded solids written into a <see cref="MeshBuilder"/> with a vertex colour each, so many
/// differently painted pieces share one material (and merge into one draw).
/// </summary>
internal static class PaintedShapes
{
    /// <summary>A box of <paramref name="size"/> round <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public static void Box(MeshBuilder w, Vector3 centre, Vector3 size, Quaternion rotation, Color colour, bool bottom = false)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                // Nothing looks at a box's underside where it stands on the ground.
                if (axis == 1 && sign < 0 && !bottom) continue;
                var n = axes[axis] * sign;
                var u = axes[(axis + 1) % 3];
                var v = axes[(axis + 2) % 3];
                var c = n * Vector3.Dot(h, axes[axis]);
                float hu = Vector3.Dot(h, u), hv = Vector3.Dot(h, v);
                var normal = Vector3.Transform(n, rotation);
                int a = w.Add(centre + Vector3.Transform(c - u * hu - v * hv, rotation), normal, Vector2.Zero, colour);
                int b = w.Add(centre + Vector3.Transform(c + u * hu - v * hv, rotation), normal, Vector2.Zero, colour);
                int d = w.Add(centre + Vector3.Transform(c + u * hu + v * hv, rotation), normal, Vector2.Zero, colour);
                int e = w.Add(centre + Vector3.Transform(c - u * hu + v * hv, rotation), normal, Vector2.Zero, colour);
                w.QuadFacing(a, b, d, e, normal);
            }
    }

    public static void Box(MeshBuilder w, Vector3 centre, Vector3 size, Color colour) => Box(w, centre, size, Quaternion.Identity, colour);

    /// <summary>
    /// A smooth-sided ring of <paramref name="segments"/> faces along y from <paramref name="bottom"/>
    /// (radius <paramref name="r0"/>) to <paramref name="top"/> (radius <paramref name="r1"/>; 0 for a cone),
    /// with a flat top when it has one (and <paramref name="cap"/> asks for it).
    /// </summary>
    public static void Frustum(MeshBuilder w, Vector3 bottom, float height, float r0, float r1, int segments, Color colour, Color? topColour = null, bool cap = true)
    {
        float slope = (r0 - r1) / MathF.Max(height, 1e-4f);
        int first = w.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float phi = s * MathF.Tau / segments;
            var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var n = Vector3.Normalize(radial + new Vector3(0f, slope, 0f));
            w.Add(bottom + radial * r0, n, Vector2.Zero, colour);
            w.Add(bottom + radial * r1 + new Vector3(0f, height, 0f), n, Vector2.Zero, colour);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = first + s * 2;
            w.QuadFacing(a, a + 1, a + 3, a + 2, w.GetVertex(a) + w.GetVertex(a + 2) - bottom * 2f);
        }
        if (r1 <= 0f || !cap) return;
        var up = Vector3.UnitY;
        var top = bottom + new Vector3(0f, height, 0f);
        int centre = w.Add(top, up, Vector2.Zero, topColour ?? colour);
        int ring = w.VertexCount;
        for (int s = 0; s < segments; s++)
        {
            float phi = s * MathF.Tau / segments;
            w.Add(top + new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi)) * r1, up, Vector2.Zero, topColour ?? colour);
        }
        for (int s = 0; s < segments; s++) w.TriangleFacing(centre, ring + s, ring + (s + 1) % segments, up);
    }

    /// <summary>A rounded lump (a tree crown, a bush): a sphere squashed to <paramref name="radii"/>, its colour darker underneath.</summary>
    public static void Blob(MeshBuilder w, Vector3 centre, Vector3 radii, int segments, int rings, Color colour)
    {
        int first = w.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float theta = r * MathF.PI / rings;
            for (int s = 0; s <= segments; s++)
            {
                float phi = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                float shade = 0.72f + 0.28f * (n.Y * 0.5f + 0.5f);
                w.Add(centre + n * radii, Vector3.Normalize(n / radii), Vector2.Zero, new Color(colour.R * shade, colour.G * shade, colour.B * shade, 1f));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * (segments + 1) + s;
                int b = a + segments + 1;
                var outward = w.GetVertex(a) + w.GetVertex(b + 1) - centre * 2f;
                w.QuadFacing(a, a + 1, b + 1, b, outward);
            }
    }
}
