namespace Drovik.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Box_DroppedOnMeshPlane_ComesToRestOnIt()
    {
        var engine = new Engine();
        PhysicsScene.MeshGround(engine, PhysicsScene.Quad(20f));
        var box = PhysicsScene.Box(engine, new Vector3(0.3f, 2f, -0.2f));
        Run.Seconds(engine, 3f);
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.02f, $"v = {box.Velocity}");
        Assert.Equal(0.3f, box.Transform.Position.X, 2);
    }
}
