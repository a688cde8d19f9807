/*
 * Runs one busy scene several times and demands the same final poses, both between two
 * single-threaded runs and between single-threaded and multi-threaded stepping. Simulate builds a
 * new engine for each run and derives every start pose and input from loop indices, so the
 * threading mode is the only thing that can differ.
 */
namespace Drovik.Tests.Physics;

public class DeterminismTests
{
    /// <summary>Boxes tumbling onto a mesh, a car driving through them and a hinge swinging: every pose after 4 s.</summary>
    private static List<(Vector3, Quaternion)> Simulate(PhysicsThreading threading)
    {
        var engine = new Engine();
        engine.Physics.Threading = threading;
        PhysicsScene.MeshGround(engine, PhysicsScene.Grid(200f, 20, (x, z) => 0.05f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f)));
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 40; i++)
        {
            // Columns repeat every 35 bodies while the height grows by 0.6 m each, so bodies 0 and
            // 35 share x and z but start at 1 m and 22 m.
            var b = i % 3 == 0
                ? PhysicsScene.Sphere(engine, new Vector3(i % 5 * 1.1f - 2f, 1f + i * 0.6f, i % 7 * 0.9f + 3f), 0.4f, 2f)
                : PhysicsScene.Box(engine, new Vector3(i % 5 * 1.1f - 2f, 1f + i * 0.6f, i % 7 * 0.9f + 3f), mass: 3f);
            b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, i * 0.1f);
            bodies.Add(b);
        }
        var car = new CarFixture(engine, new Vector3(0.3f, 0.5f, -8f));
        bodies.Add(car.Body);
        var door = PhysicsScene.Box(engine, new Vector3(6f, 2f, 0), new Vector3(2f, 0.2f, 0.2f), 10f, "Door");
        var hinge = door.Object.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-1f, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        bodies.Add(door);
        for (int i = 0; i < 200; i++)
        {
            car.Drive(motorRear: 600f, steer: i > 100 ? 10f : 0f);
            engine.Tick(0.02f);
        }
        return bodies.Select(b => (b.Position, b.Rotation)).ToList();
    }

    [Fact]
    public void SameInputs_GiveBitIdenticalResults()
    {
        var first = Simulate(PhysicsThreading.SingleThreaded);
        var second = Simulate(PhysicsThreading.SingleThreaded);
        var threaded = Simulate(PhysicsThreading.MultiThreaded);
        // The lists are compared element by element with no tolerance.
        Assert.Equal(first, second);
        Assert.Equal(first, threaded);
        // The car is added second to last, before the door. It starts at z = −8, so it must have
        // covered more than 4 m.
        Assert.True(first[^2].Item1.Z > -4f, "the car drove");
    }
}
