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
}
