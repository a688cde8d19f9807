/*
 * Builds the meshes, grounds and moving bodies that the physics tests share. Quad, UnitCubeHull
 * and Grid return plain mesh data, which does nothing until a collider is given it, for example
 * through MeshGround. The grounds have a collider but no rigid body and so stay put, while Box and
 * Sphere add a body and fall. Tests find and recognise the objects by the names set here, and each
 * ground is called "Ground".
 */
namespace Drovik.Tests.Physics;

/// <summary>Small scene builders for the physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>A flat square of two triangles facing up, centred on the origin, UV (0,0) at (−half, −half) and (1,1) at (+half, +half).</summary>
    public static Mesh Quad(float size)
    {
        float h = size * 0.5f;
        var mesh = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h) },
            Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
            // Counter-clockwise seen from above in these axes: (0, 2, 1) and (1, 2, 3).
            Triangles = new[] { 0, 2, 1, 1, 2, 3 },
        };
        // Normals are worked out from the vertices and triangles, so both must be set before this
        // call.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The eight corners of a unit cube about the origin, as a point cloud for a convex mesh collider.</summary>
    public static Mesh UnitCubeHull()
    {
        var points = new Vector3[8];
        // Bits 0, 1 and 2 of i choose the sign of x, y and z: i = 5 (binary 101) gives (0.5, −0.5,
        // 0.5).
        for (int i = 0; i < 8; i++) points[i] = new Vector3((i & 1) != 0 ? 0.5f : -0.5f, (i & 2) != 0 ? 0.5f : -0.5f, (i & 4) != 0 ? 0.5f : -0.5f);
        var mesh = new Mesh("Cube Hull") { Vertices = points };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A grid of cells×cells squares (two triangles each) of <paramref name="size"/> metres, facing up.</summary>
    public static Mesh Grid(float size, int cells, Func<float, float, float>? height = null)
    {
        // A row of cells has one more vertex than cells: 8 cells need 9 × 9 = 81 vertices and give
        // 128 triangles.
        int n = cells + 1;
        var v = new Vector3[n * n];
        var uv = new Vector2[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                float px = -size / 2 + size * x / cells, pz = -size / 2 + size * z / cells;
                v[z * n + x] = new Vector3(px, height?.Invoke(px, pz) ?? 0f, pz);
                // Without the casts this would be integer division, giving 0 everywhere but at the
                // far edge.
                uv[z * n + x] = new Vector2((float)x / cells, (float)z / cells);
            }
        var t = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // With cells = 2 (n = 3), the cell x = 1, z = 0 has corners 1, 2, 4 and 5. The
                // order a, c, b then b, c, d turns the same way as in Quad, so both triangles face
                // up.
                int a = z * n + x, b = a + 1, c = a + n, d = c + 1;
                t.AddRange(new[] { a, c, b, b, c, d });
            }
        var mesh = new Mesh("Grid") { Vertices = v, Uv = uv, Triangles = t.ToArray() };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros, which is not the
    /// identity.
    /// </summary>
    public static MeshCollider MeshGround(Engine engine, Mesh mesh, Vector3 position = default, Quaternion? rotation = null)
    {
        var o = engine.CreateObject("Ground");
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var c = o.AddComponent<MeshCollider>();
        c.SharedMesh = mesh;
        return c;
    }

    public static BoxCollider BoxGround(Engine engine, float size = 200f)
    {
        var o = engine.CreateObject("Ground");
        // Half the thickness of 1 below the origin, so the top face lies at y = 0.
        o.Transform.Position = new Vector3(0, -0.5f, 0);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(size, 1f, size);
        return c;
    }

    /// <summary>
    /// The position is the box's centre, so a box of height 1 rests on BoxGround at y = 0.5.
    /// </summary>
    public static RigidBody Box(Engine engine, Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box")
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size ?? Vector3.One;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }

    public static RigidBody Sphere(Engine engine, Vector3 position, float radius = 0.5f, float mass = 1f)
    {
        var o = engine.CreateObject("Sphere");
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        return rb;
    }
}
