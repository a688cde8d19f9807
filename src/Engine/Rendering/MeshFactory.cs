namespace Drovik.Platform;

/// <summary>
/// Procedural primitives with normals and texture coordinates. Front faces point outward by the
/// engine's rule ((b − a) × (c − a)), the same rule Jitter2's triangle meshes use, so one index array
/// serves drawing and collision. Texture v runs up, and pictures read unmirrored from outside.
/// </summary>
public static class MeshFactory
{
    /// <summary>A box centred on the origin; one flat-shaded quad per side, each with the full 0..1 texture.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        // (outward normal, viewer's right, viewer's up) with up × right = normal in the left-handed world.
        Face(b, h, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(b, h, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, h, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, h, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, h, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, h, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        return b.ToMesh(name);
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat grid in the x-z plane facing up, centred on the origin, with (subdivisionsX × subdivisionsZ) cells; uv spans 0..uvScale.</summary>
    public static Mesh Plane(float width = 10f, float length = 10f, int subdivisionsX = 1, int subdivisionsZ = 1, float uvScale = 1f, string name = "Plane")
    {
        int nx = Math.Max(1, subdivisionsX), nz = Math.Max(1, subdivisionsZ);
        var b = new MeshBuilder();
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float u = i / (float)nx, v = j / (float)nz;
                b.Add(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u, v) * uvScale);
            }
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = j * (nx + 1) + i;
                int c = a + nx + 2;
                // Viewer's right +x, up +z: triangles (p0, p2, p1) and (p0, p3, p2).
                b.Triangle(a, c, a + 1);
                b.Triangle(a, a + nx + 1, c);
            }
        return b.ToMesh(name);
    }

    /// <summary>A quad in the x-y plane facing −z (towards a camera that looks along +z), centred on the origin.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f, string name = "Quad")
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.Add(new Vector3(-width / 2, -height / 2, 0), n, new Vector2(0, 0));
        b.Add(new Vector3(width / 2, -height / 2, 0), n, new Vector2(1, 0));
        b.Add(new Vector3(width / 2, height / 2, 0), n, new Vector2(1, 1));
        b.Add(new Vector3(-width / 2, height / 2, 0), n, new Vector2(0, 1));
        b.Triangle(0, 2, 1);
        b.Triangle(0, 3, 2);
        return b.ToMesh(name);
    }

    /// <summary>A UV sphere around the origin (segments around, rings from pole to pole).</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        Surface(b, segments, rings, (s, t) =>
        {
            float phi = s * MathF.Tau, theta = t * MathF.PI;
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            return (n * radius, n, new Vector2(1f - s, t));
        });
        return b.ToMesh(name);
    }

    /// <summary>A cylinder along y, centred on the origin, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool caps = true, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float h = height / 2;
        Surface(b, segments, 1, (s, t) =>
        {
            float phi = s * MathF.Tau;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            return (n * radius + new Vector3(0, -h + t * height, 0), n, new Vector2(1f - s, t));
        });
        if (caps)
        {
            Disc(b, radius, h, segments, Vector3.UnitY);
            Disc(b, radius, -h, segments, -Vector3.UnitY);
        }
        return b.ToMesh(name);
    }

    /// <summary>A capsule along y: a cylinder of <paramref name="height"/> − 2 radius between two half spheres; total height <paramref name="height"/>.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8, string name = "Capsule")
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(2, capRings);
        float half = MathF.Max(0f, height / 2 - radius);
        int rings = capRings * 2 + 1;
        var b = new MeshBuilder();
        Surface(b, segments, rings, (s, t) =>
        {
            float phi = s * MathF.Tau;
            int ring = (int)MathF.Round(t * rings);
            float theta;
            float yOffset;
            if (ring <= capRings) { theta = ring / (float)capRings * (MathF.PI / 2); yOffset = -half; }
            else { theta = MathF.PI / 2 + (ring - capRings - 1) / (float)capRings * (MathF.PI / 2); yOffset = half; }
            var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
            var p = n * radius + new Vector3(0, yOffset, 0);
            return (p, n, new Vector2(1f - s, (p.Y + height / 2) / height));
        });
        return b.ToMesh(name);
    }

    /// <summary>
    /// A torus around the y axis: ring radius <paramref name="majorRadius"/>, tube radius
    /// <paramref name="minorRadius"/>. Turned 90° about z it is a tyre on an axle along x.
    /// </summary>
    public static Mesh Torus(float majorRadius = 0.35f, float minorRadius = 0.12f, int majorSegments = 32, int minorSegments = 16, string name = "Torus")
    {
        majorSegments = Math.Max(3, majorSegments);
        minorSegments = Math.Max(3, minorSegments);
        var b = new MeshBuilder();
        Surface(b, majorSegments, minorSegments, (s, t) =>
        {
            float phi = s * MathF.Tau, theta = t * MathF.Tau;
            var radial = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var n = radial * MathF.Cos(theta) + Vector3.UnitY * MathF.Sin(theta);
            return (radial * majorRadius + n * minorRadius, n, new Vector2(s, t));
        });
        return b.ToMesh(name);
    }

    private static void Face(MeshBuilder b, Vector3 half, Vector3 n, Vector3 right, Vector3 up)
    {
        var c = n * half;
        var r = right * half;
        var u = up * half;
        int i0 = b.Add(c - r - u, n, new Vector2(0, 0));
        int i1 = b.Add(c + r - u, n, new Vector2(1, 0));
        int i2 = b.Add(c + r + u, n, new Vector2(1, 1));
        int i3 = b.Add(c - r + u, n, new Vector2(0, 1));
        b.Triangle(i0, i2, i1);
        b.Triangle(i0, i3, i2);
    }

    private static void Disc(MeshBuilder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float phi = i / (float)segments * MathF.Tau;
            float x = MathF.Cos(phi), z = MathF.Sin(phi);
            b.Add(new Vector3(x * radius, y, z * radius), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.TriangleFacing(centre, first + i, first + i + 1, n);
    }

    /// <summary>A (columns × rows) patch of a parametric surface over s, t in 0..1, faces turned to the surface's normals.</summary>
    private static void Surface(MeshBuilder b, int columns, int rows, Func<float, float, (Vector3 P, Vector3 N, Vector2 Uv)> at)
    {
        int first = b.VertexCount;
        for (int j = 0; j <= rows; j++)
            for (int i = 0; i <= columns; i++)
            {
                var (p, n, uv) = at(i / (float)columns, j / (float)rows);
                b.Add(p, n, uv);
            }
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int a = first + j * (columns + 1) + i;
                int c = a + columns + 2;
                var (_, na, _) = at(i / (float)columns, j / (float)rows);
                var (_, nc, _) = at((i + 1) / (float)columns, (j + 1) / (float)rows);
                var (_, nb, _) = at((i + 1) / (float)columns, j / (float)rows);
                var (_, nd, _) = at(i / (float)columns, (j + 1) / (float)rows);
                b.TriangleFacing(a, a + 1, c, na + nb + nc);
                b.TriangleFacing(a, c, a + columns + 1, na + nc + nd);
            }
    }
}
