/*
 * Checks the winding, normals, UVs, size and sub-mesh ranges of generated meshes, and how
 * MeshBuilder treats facing, mirrored and zero-area triangles. Make turns a shape name into a
 * mesh, so theories can pass plain strings. Most tests walk the index array three at a time and
 * take cross(b - a, c - a) as the side a triangle faces. That direction is then compared with a
 * known outward one: the centroid for shapes around the origin, the nearest tube centre for the
 * torus, a fixed axis for flat shapes.
 */
namespace Drovik.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>Closed shapes centred on the origin: every face must turn away from it.</summary>
    public static TheoryData<string> Closed => new() { "box", "sphere", "cylinder", "capsule" };

    /// <summary>
    /// Torus, plane and quad are built here but left out of Closed, because "away from the origin"
    /// does not describe them: the inner wall of a torus faces its axis, and a flat shape through
    /// the origin gives a dot product of zero. An unknown name throws, so a typing error in the
    /// theory data fails the test.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "box" => MeshFactory.Box(new Vector3(2f, 1f, 3f)),
        "sphere" => MeshFactory.Sphere(0.7f, 18, 12),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 20),
        "capsule" => MeshFactory.Capsule(0.4f, 2f, 16, 6),
        "torus" => MeshFactory.Torus(0.35f, 0.12f, 24, 12),
        "plane" => MeshFactory.Plane(4f, 6f, 3, 5),
        "quad" => MeshFactory.Quad(2f, 1f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Closed))]
    public void ClosedShapes_FaceOutward_WithMatchingNormals(string name)
    {
        var mesh = Make(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.Uv.Length);
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            // The cross product follows the index order, so swapping two indices flips it. Its
            // length is twice the triangle's area, which is what the degenerate check below
            // measures.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{name}: degenerate triangle {i / 3}");
            var centroid = (a + b + c) / 3f;
            // The centroid can stand for the outward direction only because these shapes are
            // convex and surround the origin.
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"{name}: triangle {i / 3} faces inwards");
            // A corner normal only has to lie on the same side as the face, not be equal to it, so
            // smooth normals shared between neighbouring faces pass.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f, $"{name}: normal of vertex {t[i + k]} disagrees with triangle {i / 3}");
        }
    }

    [Fact]
    public void Torus_FacesAwayFromItsTubeCentre()
    {
        var mesh = Make("torus");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var centroid = (a + b + c) / 3f;
            // This is the point of the tube's centre circle nearest to the triangle; 0.35 must
            // stay equal to the ring radius given in Make. For a centroid near (0.23, 0, 0) on the
            // inner wall, ring is (0.35, 0, 0) and the difference (-0.12, 0, 0) points towards the
            // axis, which is outward for the tube there.
            var ring = Vector3.Normalize(new Vector3(centroid.X, 0f, centroid.Z)) * 0.35f;
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid - ring) > 0f, $"triangle {i / 3}");
        }
    }

    [Theory]
    [InlineData("plane", 0f, 1f, 0f)]
    [InlineData("quad", 0f, 0f, -1f)]
    public void FlatShapes_FaceTheirNormal(string name, float nx, float ny, float nz)
    {
        var mesh = Make(name);
        var expected = new Vector3(nx, ny, nz);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            // Both vectors have length one, so the dot product is the cosine of the angle between
            // them; 0.999 allows about 2.5 degrees.
            Assert.True(Vector3.Dot(face, expected) > 0.999f, $"{name}: triangle {i / 3} faces {face}");
        }
        Assert.All(mesh.Normals, normal => Assert.Equal(expected, normal));
    }

    [Fact]
    public void Quad_TexturesReadUnmirrored_FromACameraLookingAlongZ()
    {
        // A camera at −z looking along +z sees the quad's front; u must grow to the right on screen and v upwards.
        var engine = new Engine();
        var cam = RenderFixture.Camera(engine, new Vector3(0, 0, -3), Vector3.Zero);
        var mesh = MeshFactory.Quad();
        var v = mesh.Vertices;
        var uv = mesh.Uv;
        // Holds indices of the outermost vertices as seen on screen, all starting at vertex 0. The
        // strict comparisons keep the first of several equal vertices, such as the two ends of the
        // left edge.
        int left = 0, right = 0, bottom = 0, top = 0;
        for (int i = 1; i < v.Length; i++)
        {
            if (cam.WorldToScreenPoint(v[i]).X < cam.WorldToScreenPoint(v[left]).X) left = i;
            if (cam.WorldToScreenPoint(v[i]).X > cam.WorldToScreenPoint(v[right]).X) right = i;
            if (cam.WorldToScreenPoint(v[i]).Y < cam.WorldToScreenPoint(v[bottom]).Y) bottom = i;
            if (cam.WorldToScreenPoint(v[i]).Y > cam.WorldToScreenPoint(v[top]).Y) top = i;
        }
        Assert.True(uv[right].X > uv[left].X);
        // Top is the vertex with the largest screen Y, so this check relies on WorldToScreenPoint
        // counting Y upwards.
        Assert.True(uv[top].Y > uv[bottom].Y);
    }

    [Fact]
    public void Plane_HasTheAskedSubdivisionsAndSize()
    {
        var mesh = MeshFactory.Plane(4f, 6f, 3, 5);
        // Cells share their corners: 3 by 5 cells need 4 by 6 = 24 vertices, and two triangles per
        // cell make 30.
        Assert.Equal(4 * 6, mesh.VertexCount);
        Assert.Equal(3 * 5 * 2, mesh.TriangleCount);
        Assert.Equal(new Vector3(4f, 0f, 6f), mesh.Bounds.Size);
    }

    [Fact]
    public void MeshBuilder_SubMeshes_SplitTheIndexArray()
    {
        var b = new MeshBuilder();
        b.Append(MeshFactory.Box(1f), Matrix4x4.Identity);
        b.NextSubMesh();
        b.Append(MeshFactory.Quad(), Matrix4x4.CreateTranslation(0, 2, 0));
        var mesh = b.ToMesh();
        Assert.Equal(2, mesh.SubMeshCount);
        // Ranges are a start and a count in indices, not triangles: the box's 12 triangles fill 0
        // to 35, and the quad's two take the six from 36.
        Assert.Equal(new SubMesh(0, 36), mesh.GetSubMesh(0));
        Assert.Equal(new SubMesh(36, 6), mesh.GetSubMesh(1));
    }

    [Fact]
    public void MeshBuilder_MirroredTransform_KeepsFacesOutward()
    {
        var b = new MeshBuilder();
        // A scale with one negative axis reverses the winding. Append has to swap the index order
        // to make up for it, or each face would look into the box.
        b.Append(MeshFactory.Box(1f), Matrix4x4.CreateScale(-1f, 1f, 1f));
        var mesh = b.ToMesh();
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f) > 0f);
            Assert.True(Vector3.Dot(face, mesh.Normals[t[i]]) > 0f);
        }
    }

    /// <summary>
    /// Each string must match a case label of the switch in the test below letter for letter, since
    /// that switch has no default.
    /// </summary>
    public static TheoryData<string, int> DegenerateCases() => new()
    {
        // how the triangles are given, triangles kept
        { "facing, collinear", 0 },
        { "facing, two corners on one point", 0 },
        { "as given, collinear", 1 },
        { "quad facing, one corner collapsed", 1 },
        { "quad facing, flat square", 2 },
    };

    [Theory]
    [MemberData(nameof(DegenerateCases))]
    public void MeshBuilder_SkipsFacingTrianglesWithNoArea_AndKeepsTheOnesGivenAsTheyAre(string form, int expected)
    {
        var b = new MeshBuilder();
        int p0 = b.Add(new Vector3(0, 0, 0), Vector2.Zero);
        int p1 = b.Add(new Vector3(1, 0, 0), Vector2.Zero);
        int p2 = b.Add(new Vector3(2, 0, 0), Vector2.Zero);
        int q = b.Add(new Vector3(1, 0, 1), Vector2.Zero);
        // Has the position of p1 but an index of its own, so the missing area can only be found
        // from positions, not by comparing indices.
        int same = b.Add(new Vector3(1, 0, 0), Vector2.Zero);
        int r = b.Add(new Vector3(0, 0, 1), Vector2.Zero);
        switch (form)
        {
            case "facing, collinear": b.TriangleFacing(p0, p1, p2, Vector3.UnitY); break;
            case "facing, two corners on one point": b.TriangleFacing(p0, p1, same, Vector3.UnitY); break;
            case "as given, collinear": b.Triangle(p0, p1, p2); break;
            // Whichever diagonal splits this quad, one half holds both p1 and same and has no
            // area, while the other is a real triangle; hence one is kept.
            case "quad facing, one corner collapsed": b.QuadFacing(p0, p1, same, q, Vector3.UnitY); break;
            // In the order given, cross(p1 - p0, q - p0) is (0, -1, 0), so the builder has to turn
            // the triangles over to face up.
            case "quad facing, flat square": b.QuadFacing(p0, p1, q, r, Vector3.UnitY); break;
        }
        var mesh = b.ToMesh();
        Assert.Equal(expected, mesh.TriangleCount);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        // The triangle added as given is collinear: its cross product is zero and could not pass a
        // test for Y above zero.
        if (!form.StartsWith("as given"))
            for (int i = 0; i < t.Length; i += 3)
                Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f, "a kept face looks away from the outward side");
    }

    [Fact]
    public void MeshBuilder_KeepsGivenNormals_AndComputesThemFromTheFacesWhenAVertexHasNone()
    {
        var given = new MeshBuilder();
        // The corners are (0,0,0), (1,0,0) and (0,0,1). UnitX lies in the plane of that triangle,
        // so no normal computed from the face could equal it by chance.
        for (int i = 0; i < 3; i++) given.Add(new Vector3(i == 1 ? 1 : 0, 0, i == 2 ? 1 : 0), Vector3.UnitX, Vector2.Zero);
        given.TriangleFacing(0, 1, 2, Vector3.UnitY);
        Assert.All(given.ToMesh().Normals, n => Assert.Equal(Vector3.UnitX, n));

        var computed = new MeshBuilder();
        for (int i = 0; i < 3; i++) computed.Add(new Vector3(i == 1 ? 1 : 0, 0, i == 2 ? 1 : 0), Vector2.Zero);
        computed.TriangleFacing(0, 1, 2, -Vector3.UnitY);
        Assert.All(computed.ToMesh().Normals, n => Assert.Equal(-Vector3.UnitY, n));

        // Appended under a mirroring transform, the faces and the computed normals still look outward.
        var mirrored = new MeshBuilder();
        // Mirroring X moves (1,0,0) to (-1,0,0). With the index order unchanged the face would
        // turn to +Y and the computed normals with it; they stay at -Y only if Append swaps the
        // order.
        mirrored.Append(computed, Matrix4x4.CreateScale(-1f, 1f, 1f));
        var m = mirrored.ToMesh();
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitY, n));
    }
}
