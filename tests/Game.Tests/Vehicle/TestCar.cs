namespace Drovik.Tests.Vehicle;

/// <summary>
/// A small procedurally built car: a 1,250 kg box body, four wheel colliders with wheels (front
/// steered, rear driven with the hand brake), a centre-of-mass node and plain box meshes. The
/// template is configured before it is instantiated, so the car's creation hooks see the final values.
/// </summary>
internal static class TestCar
{
    public const float Mass = 1250f;
    public const float WheelRadius = 0.33f;
    public const float HalfTrack = 0.78f;
    public const float HalfWheelBase = 1.3f;

    /// <summary>Height of the wheel nodes (top of the suspension travel) above the car's origin, which sits on the ground.</summary>
    public const float WheelNodeHeight = 0.43f;

    public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    public static ProbeCar Spawn(VehicleWorld world, Vector3 position, float yawDegrees = 0f, Action<ProbeCar>? configure = null) =>
        Spawn(world, position, yawDegrees, configure, withBodyMesh: true);

    public static ProbeCar Spawn(VehicleWorld world, Vector3 position, float yawDegrees, Action<ProbeCar>? configure, bool withBodyMesh)
    {
        var template = BuildTemplate(withBodyMesh);
        configure?.Invoke(template);
        return world.Engine.Instantiate(template, position, Rotations.Euler(0f, yawDegrees, 0f));
    }

    /// <summary>The detached template car; its creation hooks run only in an instantiated copy.</summary>
    public static ProbeCar BuildTemplate(bool withBodyMesh = true)
    {
        var root = new SceneObject("TestCar");
        var body = root.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.AngularDrag = 0f;
        var shape = root.AddComponent<BoxCollider>();
        shape.Center = new Vector3(0f, 0.85f, 0f);
        shape.Size = new Vector3(1.75f, 0.6f, 4.2f);
        if (withBodyMesh) AddBoxMesh(root, new Vector3(0f, 0.85f, 0f), new Vector3(1.75f, 0.6f, 4.2f));

        var com = Child(root, "COM", new Vector3(0f, 0.5f, 0.05f));
        var wheels = new Wheel[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2;
            bool left = i % 2 == 0;
            var node = Child(root, WheelNames[i], new Vector3(left ? -HalfTrack : HalfTrack, WheelNodeHeight, front ? HalfWheelBase : -HalfWheelBase));
            var collider = node.AddComponent<WheelCollider>();
            collider.Radius = WheelRadius;
            collider.Mass = 20f;
            collider.SuspensionDistance = 0.2f;
            collider.ForceAppPointDistance = 0.15f;
            collider.SuspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
            collider.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1f);
            collider.SidewaysFriction = new WheelFrictionCurve(0.2f, 1f, 0.5f, 0.75f, front ? 1f : 1.1f);

            var view = Child(node, "View", Vector3.Zero);
            AddBoxMesh(view, Vector3.Zero, new Vector3(0.22f, 2f * WheelRadius, 2f * WheelRadius));
            Child(view, "Rim", Vector3.Zero);
            Child(view, "Tyre", Vector3.Zero);

            var wheel = node.AddComponent<Wheel>();
            wheel.WheelView = view.Transform;
            wheel.SteerPercent = front ? 1f : 0f;
            wheel.DriveWheel = !front;
            wheel.HandBrakeWheel = !front;
            wheel.MaxBrakeTorque = 1200f;
            wheels[i] = wheel;
        }

        var car = root.AddComponent<ProbeCar>();
        car.VehicleName = "TestCar";
        car.COM = com.Transform;
        car.Wheels = wheels;
        car.AirDragArea = 0.7f;
        car.Engine.MaxMotorTorque = 240f;
        // A 0.3 s upshift lets the revs fall so far after a wheel-spinning first gear that the box drops back to first.
        car.Gearbox.ChangeUpGearTime = 0.2f;
        car.Engine.ProbabilityBackfire = 0f;
        return car;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static void AddBoxMesh(SceneObject target, Vector3 center, Vector3 size)
    {
        var mesh = MeshFactory.Box(size);
        if (center != Vector3.Zero)
        {
            var vertices = mesh.Vertices;
            for (int i = 0; i < vertices.Length; i++) vertices[i] += center;
            mesh.Vertices = vertices;
            mesh.RecalculateBounds();
        }
        target.AddComponent<MeshFilter>().SharedMesh = mesh;
        target.AddComponent<MeshRenderer>();
    }
}

/// <summary>The test car's controller: runs its own physics step on demand on a frozen world, and can block control.</summary>
internal sealed class ProbeCar : CarController
{
    /// <summary>One physics step of the car alone: the world does not move, the wheels read nothing new.</summary>
    public void Step() => FixedUpdate();

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) FixedUpdate();
    }

    public void SetBlockControl(bool blocked) => BlockControl = blocked;

    public Wheel Wheel(int index) => Wheels[index];

    public WheelCollider Collider(int index) => Wheels[index].WheelCollider!;
}
