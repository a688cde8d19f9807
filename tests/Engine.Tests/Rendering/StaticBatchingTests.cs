/*
 * Checks that StaticBatching.Combine merges the still, opaque pieces under a root into one mesh
 * per material and cell, and leaves the others alone. Piece builds a child renderer, Combine
 * replaces suitable ones, and Batches collects the results from the same root. Replaced pieces
 * keep their objects and only have their renderers disabled, so the tests look at both the new
 * meshes and the old renderers.
 */
namespace Drovik.Tests.Rendering;

public class StaticBatchingTests
{
    /// <summary>
    /// Position is set after parenting and is in world space, so a moved root does not shift the
    /// pieces.
    /// </summary>
    private static MeshRenderer Piece(Engine engine, SceneObject parent, Vector3 position, Material material, Mesh? mesh = null, string name = "Piece")
    {
        var o = engine.CreateObject(name, parent.Transform);
        o.Transform.Position = position;
        o.AddComponent<MeshFilter>().SharedMesh = mesh ?? MeshFactory.Box(1f);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>
    /// Finds batches by the start of their name, so this text must agree with the name Combine
    /// gives them, and no test piece may use it.
    /// </summary>
    private static List<MeshRenderer> Batches(SceneObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Object.Name.StartsWith("Static Batch", StringComparison.Ordinal)).ToList();

    [Fact]
    public void PiecesSharingAMaterialInOneCell_DrawAsOneMesh_InTheSamePlace_AndKeepTheirColliders()
    {
        var engine = new Engine();
        var root = engine.CreateObject("Track");
        // The root stands off the origin, so a batch whose vertices were left in world space under
        // it would come out 5 units too far along X.
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        var road = new Material { Name = "Road" };
        var a = Piece(engine, root, new Vector3(10f, 0f, 10f), road);
        var b = Piece(engine, root, new Vector3(14f, 2f, 10f), road);
        b.Transform.Rotation = Rotations.Euler(0f, 30f, 0f);
        a.Object.AddComponent<BoxCollider>();
        // Worked out from the pieces before they are merged, as the box the batch has to fill.
        var expected = Bounds.FromMinMax(Vector3.Min(a.Bounds.Min, b.Bounds.Min), Vector3.Max(a.Bounds.Max, b.Bounds.Max));

        // The result counts the renderers replaced, not the batches made: two pieces here, but one
        // batch.
        Assert.Equal(2, StaticBatching.Combine(engine, root, 100f));

        var batch = Assert.Single(Batches(root));
        Assert.Same(road, batch.SharedMaterial);
        Assert.Equal(24, batch.Mesh!.TriangleCount);
        Assert.Equal(expected.Center.X, batch.Bounds.Center.X, 3);
        Assert.Equal(expected.Center.Y, batch.Bounds.Center.Y, 3);
        Assert.Equal(expected.Size.X, batch.Bounds.Size.X, 3);
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        Assert.NotNull(a.Object.GetComponent<BoxCollider>());
        // The object must stay active, because deactivating it to hide the piece would take its
        // collider out of use as well.
        Assert.True(a.Object.ActiveInHierarchy);
    }

    [Fact]
    public void ARendererWithOneSharedMaterial_IsReplacedWhole_SoItsOtherPartIsNotLost()
    {
        var engine = new Engine();
        var root = engine.CreateObject("Scenery");
        var leaves = new Material { Name = "Leaves" };
        var bark = new Material { Name = "Bark" };
        var twoParts = new MeshBuilder();
        twoParts.Append(MeshFactory.Box(1f), Matrix4x4.Identity);
        twoParts.NextSubMesh();
        twoParts.Append(MeshFactory.Box(0.5f), Matrix4x4.CreateTranslation(0f, 1f, 0f));
        var tree = Piece(engine, root, new Vector3(1f, 0f, 1f), leaves, twoParts.ToMesh("Tree"));
        // Materials pair with sub-meshes by position: leaves for the unit box, bark for the small
        // box one unit higher.
        tree.SharedMaterials = new Material?[] { leaves, bark };
        // Gives leaves a partner to merge with, while bark stays the material of a single piece.
        Piece(engine, root, new Vector3(3f, 0f, 1f), leaves);

        StaticBatching.Combine(engine, root, 50f);

        Assert.False(tree.Enabled);
        var batches = Batches(root);
        Assert.Equal(24, batches.Single(r => r.SharedMaterial == leaves).Mesh!.TriangleCount);
        var barkBatch = batches.Single(r => r.SharedMaterial == bark);
        // Bark gets a batch from one source only. The tree's renderer is switched off as a whole,
        // so without this batch its 12 bark triangles would vanish.
        Assert.Equal(12, barkBatch.Mesh!.TriangleCount);
        Assert.Equal(1f, barkBatch.Bounds.Center.Y, 3);
    }

    [Fact]
    public void WhatMovesOrBlendsOrStandsInAnotherCell_IsLeftAlone()
    {
        var engine = new Engine();
        var root = engine.CreateObject("Track");
        var paint = new Material { Name = "Paint" };
        var glass = new Material { Name = "Glass", Transparent = true };
        // Each piece has one reason to be left: Moving has a rigid body, the glass pair shares a
        // cell but is transparent, and Near has only Far away left as a partner, 300 units off
        // with cells of 100.
        var moving = Piece(engine, root, Vector3.Zero, paint, name: "Moving");
        moving.Object.AddComponent<RigidBody>();
        Piece(engine, root, new Vector3(1f, 0f, 0f), glass, name: "Glass 1");
        Piece(engine, root, new Vector3(2f, 0f, 0f), glass, name: "Glass 2");
        Piece(engine, root, new Vector3(3f, 0f, 0f), paint, name: "Near");
        Piece(engine, root, new Vector3(300f, 0f, 0f), paint, name: "Far away");

        Assert.Equal(0, StaticBatching.Combine(engine, root, 100f));
        Assert.Empty(Batches(root));
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
    }

    /// <summary>
    /// Gives 1 when the triangle's winding agrees with the normal of its first corner, -1 when it
    /// opposes it and 0 when the triangle has no area.
    /// </summary>
    private static float WindingSign(Mesh mesh, int triangle)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int i = triangle * 3;
        var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
        return MathF.Sign(Vector3.Dot(face, mesh.Normals[t[i]]));
    }

    [Fact]
    public void AMirroredPiece_KeepsItsWindingAgreeingWithItsNormals()
    {
        var engine = new Engine();
        var root = engine.CreateObject("Barriers");
        var m = new Material();
        var plane = MeshFactory.Plane(1f, 1f);
        // The sign is taken from the source mesh, so the test asks for no change and does not fix
        // which winding is the front.
        float original = WindingSign(plane, 0);
        Piece(engine, root, Vector3.Zero, m, plane);
        var mirrored = Piece(engine, root, new Vector3(3f, 0f, 0f), m, plane);
        mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        StaticBatching.Combine(engine, root, 100f);

        var mesh = Assert.Single(Batches(root)).Mesh!;
        for (int k = 0; k < mesh.TriangleCount; k++) Assert.Equal(original, WindingSign(mesh, k));
        // Mirroring along X leaves a normal along Y as it was, so both halves of the batch must
        // still point up.
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.99f));
    }
}
