/*
 * Checks what ray and sphere queries report against boxes, triangle meshes and terrain, with
 * expected distances worked out from the scene geometry. Most tests query straight after building
 * the scene, without a simulation step, so colliders must be findable as soon as they exist. The
 * tests on changed meshes and moved colliders also pin down when an edit becomes visible: at once,
 * after a sync or after a frame.
 */
namespace Drovik.Tests.Physics;

public class RaycastTests
{
    [Theory]
    [InlineData(5f, -2.5f)]
    [InlineData(-7f, 8f)]
    [InlineData(0f, 0f)]   // on the diagonal edge both triangles share
    public void RayOnQuad_ReportsTheTextureCoordinateAtTheHitPoint(float x, float z)
    {
        var engine = new Engine();
        var quad = PhysicsScene.MeshGround(engine, PhysicsScene.Quad(20f), new Vector3(0, 1f, 0));
        Assert.True(engine.Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit));
        Assert.Same(quad, hit.Collider);
        // The ground has a collider but no rigid body, so the hit carries none.
        Assert.Null(hit.RigidBody);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(x, 1f, z), hit.Point) < 1e-4f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.9999f);
        // The 20 m quad runs from −10 to 10 and its UV from 0 to 1: x = 5 gives 15 / 20 = 0.75,
        // and z = −2.5 gives 0.375.
        Assert.Equal((x + 10f) / 20f, hit.TextureCoord.X, 4);
        Assert.Equal((z + 10f) / 20f, hit.TextureCoord.Y, 4);
        // Either triangle is a valid answer, because a hit on the shared diagonal belongs to both.
        Assert.InRange(hit.TriangleIndex, 0, 1);
    }

    [Fact]
    public void RayThroughSharedEdgesAndVertices_OfAGrid_StillHits()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(8f, 8));
        // The grid ends at ±4, so with the half-cell offsets the rays reach 3.5 at most and stay
        // clear of the outer border.
        for (int ix = -3; ix <= 3; ix++)
            for (int iz = -3; iz <= 3; iz++)
            {
                // Exactly on grid vertices, on edges between cells, and on cell diagonals.
                Assert.True(engine.Physics.Raycast(new Vector3(ix, 2f, iz), -Vector3.UnitY, out _), $"vertex {ix},{iz}");
                Assert.True(engine.Physics.Raycast(new Vector3(ix + 0.5f, 2f, iz), -Vector3.UnitY, out _), $"edge {ix},{iz}");
                Assert.True(engine.Physics.Raycast(new Vector3(ix + 0.5f, 2f, iz + 0.5f), -Vector3.UnitY, out _), $"diagonal {ix},{iz}");
            }
    }

    [Fact]
    public void TriangleMeshes_AreOneSided()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Quad(20f));
        // Comes from below and meets the back of the triangles, which must not count as a hit.
        Assert.False(engine.Physics.Raycast(new Vector3(1f, -3f, 1f), Vector3.UnitY, out _));
    }

    [Fact]
    public void Raycast_HonoursLayerMaskDistanceAndTriggers()
    {
        var engine = new Engine();
        PhysicsScene.BoxGround(engine);
        var onLayer8 = PhysicsScene.Box(engine, new Vector3(0, 0.5f, 5f), name: "Car");
        onLayer8.Object.Layer = 8;
        var zone = engine.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0.5f, 2f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        var origin = new Vector3(0, 0.5f, 0);
        var physics = engine.Physics;

        // The zone is nearer, with its face at 1.5 m, but triggers are skipped by default. The ray
        // goes on to the car's face at 5 − 0.5 = 4.5 m.
        Assert.True(physics.Raycast(origin, Vector3.UnitZ, out var hit));
        Assert.Equal("Car", hit.Object.Name);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Same(onLayer8, hit.RigidBody);
        Assert.False(physics.Raycast(origin, Vector3.UnitZ, out _, maxDistance: 4f));
        // Clears bits 8 and 0, so neither the car's layer nor layer 0 is searched.
        Assert.False(physics.Raycast(origin, Vector3.UnitZ, out _, layerMask: ~(1 << 8) & ~1));
        Assert.True(physics.Raycast(origin, Vector3.UnitZ, out hit, layerMask: 1 << 8));
        // The direction has length 7, yet the distance must still come out in metres and not in
        // multiples of that vector.
        Assert.True(physics.Raycast(origin, Vector3.UnitZ * 7f, out hit, triggers: QueryTriggers.Collide));
        Assert.Equal("Zone", hit.Object.Name);
        Assert.Equal(1.5f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_ListsEveryHitNearestFirst_AndSkipsTheColliderItStartsIn()
    {
        var engine = new Engine();
        engine.Physics.Gravity = Vector3.Zero;
        var hits = new List<RaycastHit>();
        // Created from far to near, so a nearest-first result cannot simply be the creation order.
        for (int i = 4; i >= 0; i--) PhysicsScene.Box(engine, new Vector3(0, 0, i * 3f), name: "Box" + i);
        // The ray starts at the centre of Box0, which is therefore left out. The other front faces
        // lie at 3i − 0.5: 2.5, 5.5, 8.5 and 11.5.
        int n = engine.Physics.RaycastAll(new Vector3(0, 0, 0), Vector3.UnitZ, hits, 100f);
        Assert.Equal(4, n);
        Assert.Equal(new[] { "Box1", "Box2", "Box3", "Box4" }, hits.Select(h => h.Object.Name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f, 11.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        // Within 6 m only the faces at 2.5 and 5.5 are in reach.
        Assert.Equal(2, engine.Physics.RaycastAll(new Vector3(0, 0, 0), Vector3.UnitZ, hits, 6f));
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereTouches()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(20f, 4));
        Assert.True(engine.Physics.SphereCast(new Vector3(0.3f, 3f, 0.2f), 0.5f, -Vector3.UnitY, out var hit));
        // The distance is how far the centre travels, 3 − 0.5 = 2.5, while the hit point lies on
        // the surface.
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0f, 0.2f), hit.Point) < 0.02f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void MeshCollider_RebuildsWhenItsMeshChangesOrIsRepointed()
    {
        var engine = new Engine();
        var mesh = PhysicsScene.Quad(10f);
        var collider = PhysicsScene.MeshGround(engine, mesh);
        Assert.True(engine.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Equal(5f, hit.Distance, 3);

        var raised = mesh.Vertices.Select(v => v + new Vector3(0, 2f, 0)).ToArray();
        mesh.Vertices = raised;
        // Gives the collider a frame to pick up the new vertices. Raised by 2 m, the surface is
        // then 3 m below the ray's start.
        Run.Frames(engine, 1);
        Assert.True(engine.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out hit));
        Assert.Equal(3f, hit.Distance, 3);

        // Pointing the collider at another mesh is expected to show in the very next query, with
        // no frame between. The new quad reaches only ±2, so x = 3 now misses.
        collider.SharedMesh = PhysicsScene.Quad(4f);
        Assert.False(engine.Physics.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out _));
        Assert.True(engine.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out hit));
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void Terrain_IsHitOnItsHeights_WithTextureCoordinateAndDominantTexture()
    {
        var engine = new Engine();
        // Five samples over 40 m are 10 m apart, and four alphamap cells are 10 m wide each.
        // Heights are fractions of the 10 m vertical size, so 0.5 means 5 m.
        var data = new TerrainData(heightmapResolution: 5, size: new Vector3(40f, 10f, 40f), alphamapResolution: 4, alphamapLayers: 2);
        var heights = new float[5, 5];
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 5; x++) heights[z, x] = x / 4f * 0.5f;    // a ramp rising 5 m over 40 m along x
        data.SetHeights(heights);
        var grass = new float[1, 1, 2];
        grass[0, 0, 1] = 1f;
        data.SetAlphamaps(3, 1, grass);                                  // cell x 30..40 m, z 10..20 m is layer 1
        var o = engine.CreateObject("Terrain");
        // The terrain extends from its corner, so this shift centres it: world x = 0 is terrain x
        // = 20, halfway up the ramp at 2.5 m.
        o.Transform.Position = new Vector3(-20f, 0, -20f);
        var terrain = o.AddComponent<TerrainCollider>();
        terrain.TerrainData = data;

        Assert.True(engine.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(2.5f, hit.Point.Y, 3);
        Assert.Equal(0.5f, hit.TextureCoord.X, 3);
        Assert.Equal(2.5f, terrain.SampleHeight(new Vector3(0f, 0f, 7f)), 3);
        // World (15, −5) is terrain (35, 15), inside the one cell painted with layer 1. World (0,
        // 0) falls in an unpainted cell, which reports layer 0.
        Assert.Equal(1, terrain.GetDominantTexture(15f, -5f));
        Assert.Equal(0, terrain.GetDominantTexture(0f, 0f));
    }

    [Fact]
    public void MovedStaticCollider_IsFoundAtItsNewPlace_AfterTheNextStepOrASync()
    {
        var engine = new Engine();
        var wall = engine.CreateObject("Wall").AddComponent<BoxCollider>();
        Assert.True(engine.Physics.Raycast(new Vector3(0, 0, -5f), Vector3.UnitZ, out _));
        wall.Transform.Position = new Vector3(10f, 0, 0);
        // Makes the move visible to queries without a simulation step; the second move below
        // relies on a frame instead.
        engine.Physics.SyncTransforms();
        Assert.False(engine.Physics.Raycast(new Vector3(0, 0, -5f), Vector3.UnitZ, out _));
        wall.Transform.Position = new Vector3(0, 0, 2f);
        Run.Frames(engine, 1);
        Assert.True(engine.Physics.Raycast(new Vector3(0, 0, -5f), Vector3.UnitZ, out var hit));
        // The unit wall at z = 2 has its near face at 1.5, which is 6.5 m from −5.
        Assert.Equal(6.5f, hit.Distance, 3);
    }
}
