/*
 * Throws a box car at a wall and lets the engine's own collision report reach
 * VehicleDamageController, with no direct call to the damage code. The fast case must dent the
 * face that hits and record a hit time, the slow one must do neither, and the back face must stay
 * put in both.
 */
namespace Drovik.Tests.Damage;

/// <summary>The physics world's own collision reports reach the damage: a 1,000 kg box thrown at a wall.</summary>
public sealed class DamageFromPhysicsTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(12f, true)]
    [InlineData(0.8f, false)]
    public void AWallHit_DentsTheFaceThatHitIt_WhenFastEnough(float speed, bool dents)
    {
        var wall = engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);

        var template = new SceneObject("Crate Car");
        var body = template.AddComponent<RigidBody>();
        body.Mass = 1000f;
        body.UseGravity = false;
        template.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var shared = MeshFactory.Box(2f);
        template.AddComponent<MeshFilter>().SharedMesh = shared;
        var damage = template.AddComponent<VehicleDamageController>();
        damage.UseNoise = false;
        var car = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Run.Seconds(engine, 0.2f);
        var live = car.GetComponent<VehicleDamageController>()!;
        var mesh = live.DamageableMeshes[0].Mesh;
        var before = (Vector3[])mesh.Vertices.Clone();
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, speed);

        // The box's front starts at z = 1 and the wall's near face is at 3.5. The gap of 2.5 takes
        // about 0.2 s at speed 12 and about 3.1 s at 0.8, so each run lasts past the impact.
        Run.Seconds(engine, speed > 1f ? 0.5f : 5f);

        // It reached the wall either way.
        Assert.True(car.Transform.Position.Z > 1.9f, $"at {car.Transform.Position}");
        Assert.Equal(dents, live.LastHitTime > 0f);
        // The box is 2 wide and centred on the origin, so its front vertices lie at z = 1 and its
        // back ones at -1.
        var front = Enumerable.Range(0, before.Length).Where(i => before[i].Z > 0.99f).ToArray();
        var back = Enumerable.Range(0, before.Length).Where(i => before[i].Z < -0.99f).ToArray();
        Assert.Equal(dents, front.Any(i => mesh.Vertices[i].Z < before[i].Z - 1e-4f));
        Assert.All(back, i => Assert.Equal(before[i], mesh.Vertices[i]));
    }
}
