/*
 * Builds a small car for physics tests from the engine's own components. The constructor makes a
 * root object carrying the chassis collider and the body, then hangs four wheel objects under it.
 * Drive turns a motor, brake and steering value into per-wheel inputs, and the test itself must
 * tick the engine afterwards for them to act.
 */
namespace Drovik.Tests.Physics;

/// <summary>A 1,200 kg box chassis on four wheel colliders (front: index 0 left, 1 right; rear: 2 left, 3 right).</summary>
internal sealed class CarFixture
{
    public const float WheelRadius = 0.33f;
    public const float Travel = 0.2f;
    public static readonly Vector3 ChassisSize = new(1.7f, 0.5f, 4.2f);
    public const float NodeHeight = -0.05f;

    public readonly RigidBody Body;
    public readonly WheelCollider[] Wheels = new WheelCollider[4];

    public CarFixture(Engine engine, Vector3 position, float mass = 1200f, Quaternion? rotation = null)
    {
        var o = engine.CreateObject("Car");
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.Size = ChassisSize;
        box.Center = new Vector3(0, 0.25f, 0);
        Body = o.AddComponent<RigidBody>();
        Body.Mass = mass;
        Body.CenterOfMass = new Vector3(0, 0.1f, 0.1f);
        var positions = new[] { new Vector3(-0.8f, NodeHeight, 1.35f), new Vector3(0.8f, NodeHeight, 1.35f), new Vector3(-0.8f, NodeHeight, -1.3f), new Vector3(0.8f, NodeHeight, -1.3f) };
        for (int i = 0; i < 4; i++)
        {
            var wo = engine.CreateObject("Wheel" + i, o.Transform);
            wo.Transform.LocalPosition = positions[i];
            var w = wo.AddComponent<WheelCollider>();
            w.Radius = WheelRadius;
            w.Mass = 20f;
            w.SuspensionDistance = Travel;
            w.ForceAppPointDistance = 0.15f;
            // Spring and damper scale with the mass, so stiffness per kilogram is the same for any
            // chassis: 1200 kg gives 33600 and 4320.
            w.SuspensionSpring = new JointSpring(35000f * mass / 1250f, 4500f * mass / 1250f, 0.5f);
            w.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1f);
            Wheels[i] = w;
        }
    }

    public float Speed => Body.Velocity.Length();

    /// <summary>
    /// Signed, so it goes negative when the car rolls backwards, whereas Speed also counts sideways
    /// and vertical motion.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);

    /// <summary>
    /// Overwrites all three inputs on all four wheels, so an argument left out resets its input to
    /// zero.
    /// </summary>
    public void Drive(float motorRear = 0f, float brakeAll = 0f, float steer = 0f)
    {
        for (int i = 0; i < 4; i++)
        {
            Wheels[i].MotorTorque = i >= 2 ? motorRear : 0f;
            Wheels[i].BrakeTorque = brakeAll;
            Wheels[i].SteerAngle = i < 2 ? steer : 0f;
        }
    }
}
