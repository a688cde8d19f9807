/*
 * Casts the same ray twice through one scene, with UseRayIndex off and then on, and expects the
 * same answer. The first test does this with random rays while the boxes move; the second moves
 * one wall and changes its layer to see that the index keeps up. Scene builds the colliders, and
 * Cast sets the switch and turns it back on afterwards. The seed is fixed, so each run casts the
 * same rays.
 */
namespace Drovik.Tests.Physics;

/// <summary>
/// Rays on layers with few static shapes go through the physics world's own index of them and the
/// moving bodies, not Jitter2's tree: the answers must be the tree's.
/// </summary>
public class RayIndexTests
{
    private const int Seen = 8;
    private const int SeenMask = 1 << Seen;

    /// <summary>Walls of triangles on the seen layer, a ground on another, and boxes (some on the seen layer) moving about.</summary>
    private static (Engine Engine, List<MeshCollider> Walls) Scene()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(60f, 30));
        var walls = new List<MeshCollider>();
        for (int i = 0; i < 6; i++)
        {
            // The wavy height gives the triangles different tilts, and the pitch of 80 to 95
            // degrees stands the grids up as walls.
            var wall = PhysicsScene.MeshGround(engine, PhysicsScene.Grid(8f, 6, (x, z) => 0.3f * MathF.Sin(x + z)),
                new Vector3(-20f + 8f * i, 1f + i * 0.2f, 6f * (i % 3) - 6f), Rotations.Euler(80f + 3f * i, 20f * i, 0f));
            wall.Object.Layer = Seen;
            walls.Add(wall);
        }
        for (int i = 0; i < 12; i++)
        {
            var box = PhysicsScene.Box(engine, new Vector3(-18f + 3f * i, 1f + (i % 4), 3f * (i % 5) - 6f));
            // Odd boxes stay off the seen layer, so both routes must also leave out moving bodies
            // that the mask excludes.
            if (i % 2 == 0) box.Object.Layer = Seen;
            box.Velocity = new Vector3(i % 3 - 1, 2f, 1 - i % 2);
        }
        return (engine, walls);
    }

    private static (bool Hit, float Distance, Collider? Collider, RigidBody? Body) Cast(Engine engine, Vector3 origin, Vector3 direction, float length, bool index)
    {
        engine.Physics.UseRayIndex = index;
        bool hit = engine.Physics.Raycast(origin, direction, out var h, length, SeenMask);
        engine.Physics.UseRayIndex = true;
        // A miss gives the same fixed values each time, so two misses compare equal whatever the
        // out value holds.
        return hit ? (true, h.Distance, h.Collider, h.RigidBody) : (false, 0f, null, null);
    }

    [Fact]
    public void RaysOnAFewLayers_MeetWhatTheTreeMeets_AsThingsMove()
    {
        var (engine, _) = Scene();
        var random = new Random(7);
        int hits = 0;
        for (int frame = 0; frame < 20; frame++)
        {
            // Moving the scene between batches means that positions remembered from an earlier
            // batch would give wrong answers.
            Run.Frames(engine, 3);
            for (int i = 0; i < 200; i++)
            {
                var origin = new Vector3(random.NextSingle() * 50f - 25f, random.NextSingle() * 4f, random.NextSingle() * 24f - 12f);
                var direction = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 0.6f - 0.3f, random.NextSingle() * 2f - 1f);
                float length = 1f + random.NextSingle() * 40f;
                var tree = Cast(engine, origin, direction, length, index: false);
                var indexed = Cast(engine, origin, direction, length, index: true);
                // Compares all four values, the distance without a tolerance.
                Assert.Equal(tree, indexed);
                if (tree.Hit) hits++;
            }
        }
        // Two misses also agree, so at least 5% of the rays must hit for the comparison to mean
        // something.
        Assert.True(hits > 200, $"only {hits} of 4000 rays hit something: the scene tests too little");
    }

    [Fact]
    public void AWallThatMovesOrLeavesTheLayer_IsSeenWhereItIsNow()
    {
        var (engine, walls) = Scene();
        Run.Frames(engine, 1);
        var wall = walls[0];
        var centre = wall.Transform.Position;
        // The wall is one-sided: look at it from its front.
        var look = Cast(engine, centre - 10f * Vector3.UnitZ, Vector3.UnitZ, 20f, index: false).Collider == wall ? Vector3.UnitZ : -Vector3.UnitZ;
        var from = centre - 10f * look;
        Assert.Same(wall, Cast(engine, from, look, 20f, index: true).Collider);

        var up = new Vector3(0f, 30f, 0f);
        // Lifted 30 units, clear of the rest of the scene, so the old place must be empty and the
        // new one filled.
        wall.Transform.Position = centre + up;
        Run.Frames(engine, 1);
        Assert.NotSame(wall, Cast(engine, from, look, 20f, index: true).Collider);
        Assert.Same(wall, Cast(engine, from + up, look, 20f, index: true).Collider);

        wall.Transform.Position = centre;
        // The wall is back in the ray's path, so only its layer can now keep it from being hit.
        wall.Object.Layer = 0;
        Run.Frames(engine, 1);
        Assert.NotSame(wall, Cast(engine, from, look, 20f, index: true).Collider);
        wall.Object.Layer = Seen;
        // No frame runs after the layer is set back, so the index must notice the change by the
        // next cast.
        Assert.Same(wall, Cast(engine, from, look, 20f, index: true).Collider);
    }
}
