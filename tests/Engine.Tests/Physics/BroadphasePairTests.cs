namespace Drovik.Tests.Physics;

public class BroadphasePairTests
{
    /// <summary>
    /// A track's pieces are static colliders that overlap each other (road, kerbs, the field's box under
    /// them): the broadphase keeps no pair of two of them, only pairs with something that moves.
    /// </summary>
    [Fact]
    public void OverlappingStaticColliders_MakeNoPotentialPairs_ButABodyOnThemStillRests()
    {
        var engine = new Engine();
        PhysicsScene.BoxGround(engine);
        for (int i = 0; i < 20; i++)
            PhysicsScene.MeshGround(engine, PhysicsScene.Grid(8f, 8), new Vector3(i * 4f, 0.01f * i, 0f));
        Run.Frames(engine, 2);
        Assert.Equal(0, engine.Physics.Jitter.DynamicTree.HashSetInfo.Count);

        var box = PhysicsScene.Box(engine, new Vector3(10f, 1f, 0f));
        Run.Seconds(engine, 1.5f);
        Assert.True(engine.Physics.Jitter.DynamicTree.HashSetInfo.Count > 0);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.8f);
    }

    /// <summary>
    /// The table of potential pairs starts small (Jitter2's own is walked whole every step) and still
    /// grows when a scene makes more pairs than it holds: every box of a pile on a fine mesh rests on it.
    /// </summary>
    [Fact]
    public void PairTable_StartsSmall_AndGrowsWhenThePairsOutnumberIt()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(24f, 96));
        Run.Frames(engine, 1);
        Assert.Equal(JitterCapacity.PairSlots, engine.Physics.Jitter.DynamicTree.HashSetInfo.TotalSize);

        var boxes = new List<RigidBody>();
        for (int x = 0; x < 6; x++)
            for (int z = 0; z < 6; z++)
                boxes.Add(PhysicsScene.Box(engine, new Vector3(-7.5f + 3f * x, 0.6f, -7.5f + 3f * z), new Vector3(2f, 1f, 2f)));
        Run.Seconds(engine, 0.6f);
        var (slots, pairs) = engine.Physics.Jitter.DynamicTree.HashSetInfo;
        Assert.True(pairs > JitterCapacity.PairSlots / 2, $"{pairs} pairs: the pile should outnumber the first table");
        Assert.True(slots >= 2 * pairs);
        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));
    }
}
