using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>
/// Builds a detached car template from a <see cref="CarDefinition"/>: the rigid body and its box
/// colliders, the procedural body, glass, cabin, lamps and wheels, and the wheel colliders.
/// </summary>
public static partial class CarTemplateBuilder
{
    /// <summary>Names of the four wheels, in the car's wheel order.</summary>
    public static readonly string[] WheelNames = { "FL", "FR", "RL", "RR" };

    public static SceneObject Build(CarDefinition car)
    {
        var paint = new CarPaint(car.Name, car.PaintColour, car.RimColour);
        var root = new SceneObject(car.Name);

        var body = root.AddComponent<RigidBody>();
        body.Mass = car.Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.Interpolate = true;
        AddBodyColliders(root, car.Body);

        var com = Child(root, "COM");
        com.Transform.LocalPosition = car.CentreOfMass;

        var meshes = CarBodyMeshBuilder.Build(car.Body, car.Name);
        var shell = Child(root, "Body");
        Draw(shell, meshes.Body, paint.Body);
        Draw(Child(shell, "Windscreen"), meshes.Windscreen, paint.Glass, shadows: false);
        Draw(Child(shell, "Rear Window"), meshes.RearWindow, paint.Glass, shadows: false);
        Draw(Child(shell, "Side Glass L"), meshes.SideGlassLeft, paint.Glass, shadows: false);
        Draw(Child(shell, "Side Glass R"), meshes.SideGlassRight, paint.Glass, shadows: false);
        AddLamps(shell, car, paint);
        if (car.Wing is { } wing)
            Draw(Child(shell, "Wing"), CarWingMeshBuilder.Build(car.Body, wing.Span, wing.Chord, wing.Height), paint.Body);

        var cabin = Child(root, "Cabin");
        Draw(cabin, meshes.CabinLining, paint.Cabin, shadows: false);
        Draw(Child(cabin, "Seats"), CarInteriorMeshBuilder.BuildFurniture(car.Body), paint.Seats, shadows: false);
        var steering = Child(root, "Steering Wheel");
        var (steerPosition, steerTilt) = CarInteriorMeshBuilder.SteeringWheelPlacement(car.Body);
        steering.Transform.LocalPosition = steerPosition;
        steering.Transform.LocalRotation = Rotations.Euler(steerTilt, 0f, 0f);
        Draw(steering, CarInteriorMeshBuilder.BuildSteeringWheel(), paint.Cabin, shadows: false);

        var engine = Child(root, "Engine");
        engine.Transform.LocalPosition = car.EnginePosition;

        var wheels = Child(root, "Wheels");
        var views = Child(root, "Wheel Views");
        var parts = new[] { WheelParts(car.FrontWheel, paint), WheelParts(car.RearWheel, paint) };
        var built = new WheelObjects[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, left = i % 2 == 0;
            var shape = front ? car.FrontWheel : car.RearWheel;
            float x = (front ? car.FrontTrackHalf : car.RearTrackHalf) * (left ? -1f : 1f);
            float z = front ? car.Body.FrontAxleZ : car.Body.RearAxleZ;
            built[i] = BuildWheel(car, wheels, views, WheelNames[i], new Vector3(x, 0f, z), shape, parts[front ? 0 : 1], front, left);
        }

        AddControllers(root, car, com, shell, steering, engine, built);
        OtherExtentions.SetLayerRecursively(root, GameLayers.Vehicles);
        return root;
    }

    /// <summary>Two boxes: the lower body over its full length, and the cabin.</summary>
    private static void AddBodyColliders(SceneObject root, CarBodyShape s)
    {
        float bottom = s.GroundClearance + 0.06f;
        float belt = CarBodySection.BeltHeight(s, 0f);
        var lower = root.AddComponent<BoxCollider>();
        float length = s.FrontZ - s.RearZ - 0.1f;
        lower.Center = new Vector3(0f, (bottom + belt) * 0.5f, (s.FrontZ + s.RearZ) * 0.5f);
        lower.Size = new Vector3(s.Width - 0.04f, belt - bottom, length);

        float roof = CarBodySection.TopHeight(s, (s.WindscreenTopZ + s.RearWindowTopZ) * 0.5f);
        float cabinFront = (s.WindscreenBottomZ + s.WindscreenTopZ) * 0.5f;
        float cabinRear = (s.RearWindowTopZ + s.RearWindowBottomZ) * 0.5f;
        var cabin = root.AddComponent<BoxCollider>();
        cabin.Center = new Vector3(0f, (belt + roof) * 0.5f, (cabinFront + cabinRear) * 0.5f);
        cabin.Size = new Vector3(s.Width - 2f * s.Tumblehome, roof - belt, cabinFront - cabinRear);
    }

    private static void AddLamps(SceneObject shell, CarDefinition car, CarPaint paint)
    {
        var l = car.Lamps;
        var head = CarLampMeshBuilder.Build(l.HeadLampSize.X, l.HeadLampSize.Y, 0.035f, "Head Lamp");
        var tail = CarLampMeshBuilder.Build(l.TailLampSize.X, l.TailLampSize.Y, 0.025f, "Tail Lamp");
        var reverse = CarLampMeshBuilder.Build(l.ReverseLampSize.X, l.ReverseLampSize.Y, 0.015f, "Reverse Lamp");
        var back = Rotations.Euler(0f, 180f, 0f);
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            Lamp(shell, "Head Lamp " + side, head, paint.HeadLamp, new Vector3(l.HeadLampCentre.X * sign, l.HeadLampCentre.Y, car.Body.FrontZ - 0.004f), Quaternion.Identity);
            Lamp(shell, "Tail Lamp " + side, tail, paint.TailLamp, new Vector3(l.TailLampCentre.X * sign, l.TailLampCentre.Y, car.Body.RearZ + 0.004f), back);
            Lamp(shell, "Reverse Lamp " + side, reverse, paint.ReverseLamp, new Vector3(l.ReverseLampCentre.X * sign, l.ReverseLampCentre.Y, car.Body.RearZ + 0.004f), back);
        }
    }

    private static void Lamp(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation)
    {
        var o = Child(parent, name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        Draw(o, mesh, material, shadows: false);
    }

    /// <summary>Meshes shared by the wheels of one axle.</summary>
    private sealed record WheelMeshSet(Mesh Tyre, Mesh Rim, Mesh Caliper, Mesh Disc, CarPaint Paint);

    private static WheelMeshSet WheelParts(WheelShape shape, CarPaint paint) =>
        new(WheelMeshBuilder.BuildTyre(shape), WheelMeshBuilder.BuildRim(shape), WheelMeshBuilder.BuildCaliper(shape), WheelMeshBuilder.BuildBrakeDisc(shape), paint);

    /// <summary>The objects of one wheel: its collider node, its view and its brake caliper.</summary>
    private sealed record WheelObjects(SceneObject Node, SceneObject View, SceneObject Brake, bool Front, bool Left);

    private static WheelObjects BuildWheel(CarDefinition car, SceneObject wheels, SceneObject views, string name, Vector3 ground,
        WheelShape shape, WheelMeshSet meshes, bool front, bool left)
    {
        var node = Child(wheels, name);
        node.Transform.LocalPosition = ground + new Vector3(0f, car.WheelNodeHeight(shape), 0f);
        var collider = node.AddComponent<WheelCollider>();
        collider.Radius = shape.TyreRadius;
        collider.Mass = car.WheelMass;
        collider.SuspensionDistance = car.SuspensionTravel;
        collider.SuspensionSpring = new JointSpring(car.SpringRate, car.Damper, car.SuspensionTarget);
        collider.ForceAppPointDistance = car.ForceAppPointDistance;
        collider.ForwardFriction = car.ForwardFriction;
        var sideways = car.SidewaysFriction;
        if (!front) sideways.Stiffness *= car.RearSidewaysStiffness;
        collider.SidewaysFriction = sideways;

        var centre = ground + new Vector3(0f, shape.TyreRadius, 0f);
        // Views are built facing +x; the left wheels turn theirs round so the rims face outward.
        var outward = left ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
        var view = Child(views, name + " View");
        view.Transform.LocalPosition = centre;
        var tyre = Child(view, "Tyre");
        tyre.Transform.LocalRotation = outward;
        Draw(tyre, meshes.Tyre, meshes.Paint.Tyre);
        var dropped = tyre.AddComponent<MeshCollider>();
        dropped.SharedMesh = meshes.Tyre;
        dropped.Convex = true;
        dropped.Enabled = false;
        var rim = Child(view, "Rim");
        rim.Transform.LocalRotation = outward;
        Draw(rim, meshes.Rim, meshes.Paint.Rim);

        var brake = Child(views, name + " Brake");
        brake.Transform.LocalPosition = centre;
        var disc = Child(brake, "Disc");
        disc.Transform.LocalRotation = outward;
        Draw(disc, meshes.Disc, meshes.Paint.BrakeDisc);
        var caliper = Child(brake, "Caliper");
        caliper.Transform.LocalRotation = outward;
        Draw(caliper, meshes.Caliper, meshes.Paint.Caliper);
        return new WheelObjects(node, view, brake, front, left);
    }


    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }

    private static void Draw(SceneObject o, Mesh mesh, Material material, bool shadows = true)
    {
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = shadows;
    }
}
