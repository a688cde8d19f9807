using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>
/// Builds the motorbike's template: the rigid body with frame and rider colliders, the two wheel
/// colliders on one line, the handlebar with its fork and front wheel, the swing arm with the rear
/// wheel, the centre-of-mass nodes for the rider's weight, the rider (upper body and the leg that
/// comes down), a head lamp and a tail lamp, the damage a crash does, the performance stages and the engine's sound.
/// </summary>
public static class MotorbikeTemplateBuilder
{
    /// <summary>The steering head, where the handlebar turns; the fork hangs below it (no rake).</summary>
    public static readonly Vector3 SteeringHead = new(0f, 0.98f, 0.58f);

    /// <summary>The swing arm's pivot behind the engine.</summary>
    public static readonly Vector3 SwingArmPivot = new(0f, 0.48f, -0.14f);

    /// <summary>The rider's hips, on the seat.</summary>
    public static readonly Vector3 Hips = new(0f, 0.96f, -0.24f);

    /// <summary>Length of the rider's leg, hip to sole (long enough to reach the ground from the seat).</summary>
    public const float LegLength = 0.95f;

    public static SceneObject Build(CarDefinition bike, int carNumber)
    {
        var paint = new CarPaint(bike.Name, bike.PaintColour, bike.RimColour);
        var frame = SceneBuilder.Lit(bike.Name + " Frame", new Color(0.14f, 0.14f, 0.15f), 0.4f, 0.7f);
        var chrome = paint.Chrome;
        var suit = SceneBuilder.Lit(bike.Name + " Rider Suit", new Color(0.12f, 0.13f, 0.16f), 0.25f);
        var helmet = SceneBuilder.Lit(bike.Name + " Helmet", new Color(0.85f, 0.1f, 0.08f), 0.8f, 0.2f);

        var root = new SceneObject(bike.Name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = bike.Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.Interpolate = true;
        // Round along the bike: a bike that loses its balance falls on its side, it does not stand on a flat frame.
        var frameCollider = root.AddComponent<CapsuleCollider>();
        frameCollider.Center = new Vector3(0f, 0.66f, 0.02f);
        frameCollider.Radius = 0.2f;
        frameCollider.Height = 1.2f;
        frameCollider.Direction = 2;
        var riderCollider = root.AddComponent<CapsuleCollider>();
        riderCollider.Center = new Vector3(0f, 1.25f, -0.14f);
        riderCollider.Radius = 0.2f;
        riderCollider.Height = 0.6f;
        riderCollider.Direction = 1;

        var com = CarTemplateBuilder.Child(root, "COM", bike.CentreOfMass);
        var frontCom = CarTemplateBuilder.Child(root, "COM Front", bike.CentreOfMass + new Vector3(0f, 0f, 0.3f));
        var rearCom = CarTemplateBuilder.Child(root, "COM Rear", bike.CentreOfMass + new Vector3(0f, 0f, -0.3f));

        var looks = CarTemplateBuilder.Child(root, "Body");
        CarTemplateBuilder.Box(looks, "Engine Block", new Vector3(0f, 0.5f, 0.08f), new Vector3(0.3f, 0.3f, 0.46f), frame);
        var tank = CarTemplateBuilder.Box(looks, "Tank", new Vector3(0f, 0.9f, 0.22f), new Vector3(0.32f, 0.22f, 0.5f), paint.Body);
        CarTemplateBuilder.Box(looks, "Seat", new Vector3(0f, 0.9f, -0.3f), new Vector3(0.27f, 0.09f, 0.56f), paint.Seats);
        CarTemplateBuilder.Box(looks, "Tail", new Vector3(0f, 0.9f, -0.66f), new Vector3(0.2f, 0.12f, 0.3f), paint.Body);
        CarTemplateBuilder.Box(looks, "Fairing", new Vector3(0f, 0.86f, 0.5f), new Vector3(0.34f, 0.3f, 0.18f), paint.Body);
        Beam(looks, "Frame Rail", SteeringHead + new Vector3(0f, -0.08f, 0f), SwingArmPivot + new Vector3(0f, 0.08f, 0f), 0.06f, frame);
        Beam(looks, "Exhaust", new Vector3(0.16f, 0.36f, 0.2f), new Vector3(0.18f, 0.55f, -0.72f), 0.07f, chrome);

        var engine = CarTemplateBuilder.Child(root, "Engine", bike.EnginePosition);
        var enginePart = engine.AddComponent<DamageableObject>();
        enginePart.Health = bike.EngineHealth;

        var shape = new WheelShape { TyreRadius = MotorbikeCar.WheelRadius, TyreWidth = 0.15f, RimRadius = 0.22f, Spokes = 5 };
        var tyre = WheelMeshBuilder.BuildTyre(shape, bike.Name + " Tyre");
        var rim = WheelMeshBuilder.BuildRim(shape, bike.Name + " Rim");
        var disc = WheelMeshBuilder.BuildBrakeDisc(shape, bike.Name + " Disc");
        float nodeHeight = bike.WheelNodeHeight(shape);
        var wheelNodes = CarTemplateBuilder.Child(root, "Wheels");
        var frontNode = CarTemplateBuilder.Child(wheelNodes, "Front", new Vector3(0f, nodeHeight, MotorbikeCar.WheelBase * 0.5f));
        var rearNode = CarTemplateBuilder.Child(wheelNodes, "Rear", new Vector3(0f, nodeHeight, -MotorbikeCar.WheelBase * 0.5f));

        // Handlebar and fork: the fork's hub stands at the front wheel node (the top of its travel) and
        // moves down by the wheel's extension every frame.
        var handlebar = CarTemplateBuilder.Child(root, "Handlebar", SteeringHead);
        CarTemplateBuilder.Box(handlebar, "Bars", new Vector3(0f, 0.12f, -0.08f), new Vector3(0.72f, 0.035f, 0.035f), chrome);
        CarTemplateBuilder.Box(handlebar, "Grip L", new Vector3(-0.33f, 0.12f, -0.08f), new Vector3(0.09f, 0.045f, 0.045f), paint.Tyre);
        CarTemplateBuilder.Box(handlebar, "Grip R", new Vector3(0.33f, 0.12f, -0.08f), new Vector3(0.09f, 0.045f, 0.045f), paint.Tyre);
        var fork = CarTemplateBuilder.Child(handlebar, "Front Fork", frontNode.Transform.LocalPosition - SteeringHead);
        float forkLength = SteeringHead.Y - nodeHeight + 0.06f;
        foreach (float side in new[] { -1f, 1f })
            CarTemplateBuilder.Box(fork, side < 0f ? "Leg L" : "Leg R", new Vector3(side * 0.1f, forkLength * 0.5f, 0f), new Vector3(0.045f, forkLength, 0.045f), chrome);
        CarTemplateBuilder.Box(fork, "Mudguard", new Vector3(0f, MotorbikeCar.WheelRadius + 0.04f, 0.02f), new Vector3(0.16f, 0.03f, 0.5f), paint.Body);
        var frontView = WheelView(fork, "Front Wheel View", Vector3.Zero, tyre, rim, disc, paint);
        AddLamp(handlebar, "Head Lamp", new Vector3(0f, -0.06f, 0.2f), Quaternion.Identity, new Vector2(0.16f, 0.11f), paint.HeadLamp, paint.HeadLampOn,
            CarLightType.Main, soft: true, beam: true);

        // Swing arm from its pivot to the rear wheel node; the rear wheel rides on its end.
        var arm = CarTemplateBuilder.Child(root, "Swing Arm", SwingArmPivot);
        var hub = rearNode.Transform.LocalPosition - SwingArmPivot;
        Beam(arm, "Arm", Vector3.Zero, hub, 0.07f, frame);
        var rearView = WheelView(arm, "Rear Wheel View", hub, tyre, rim, disc, paint);
        AddLamp(looks, "Tail Lamp", new Vector3(0f, 0.9f, -0.815f), Rotations.Euler(0f, 180f, 0f), new Vector2(0.12f, 0.06f), paint.TailLamp, paint.TailLampOn,
            CarLightType.Brake, soft: false, beam: false);

        var front = WheelOn(frontNode, bike, shape, front: true, frontView);
        var rear = WheelOn(rearNode, bike, shape, front: false, rearView);

        var rider = BuildRider(root, suit, helmet, out var torso, out var leftLeg, out var footDown);

        var controller = root.AddComponent<BikeController>();
        controller.VehicleName = bike.Name;
        controller.AirDragArea = bike.AirDragArea;
        controller.Wheels = new Wheel[] { front, rear };
        controller.COM = com.Transform;
        controller.BaseViews = new Renderer[] { tank };
        controller.EngineDamageableObject = enginePart;
        controller.Engine = bike.Engine;
        controller.Gearbox = bike.Gearbox;
        controller.Steer = bike.Steer;
        controller.Handlebar = handlebar.Transform;
        controller.FrontFork = fork.Transform;
        controller.RearFork = arm.Transform;
        controller.FrontComPosition = frontCom.Transform;
        controller.RearComPosition = rearCom.Transform;
        controller.Bike = new BikeConfig
        {
            SpeedRollAngle = LeanCurve(),
            // At most 0.8 rad/s per degree of error: a step of 0.02 s then closes at most 92 % of the error, never overshooting it.
            RollAngualrLimit = Curve.FromPoints((0f, 0f), (1f, 0.8f), (3.5f, 2.8f), (30f, 3f)),
        };

        var riding = rider.AddComponent<BikeRider>();
        riding.Torso = torso.Transform;
        riding.FootDownLeg = leftLeg.Transform;
        riding.FootDownRotation = footDown;

        // Crashes dent the bike and hurt what is in reach of the blow: lamps, the engine, a wheel (which can come off).
        var damage = root.AddComponent<VehicleDamageController>();
        damage.DamageDistanceCurve = CarTemplateBuilder.DamageFalloff;
        damage.IgnoreFindInChildsMeshesAndColliders.Add(frontView.Transform);
        damage.IgnoreFindInChildsMeshesAndColliders.Add(rearView.Transform);
        // The garage's performance stages act on the bike as on a car (engine, turbo, brakes, clutch, nitrous).
        root.AddComponent<PerformancesLoader>().CarNumber = carNumber;
        root.AddComponent<CarLighting>();
        CarSoundsBuilder.Add(root, bike, bike.EnginePosition);
        OtherExtentions.SetLayerRecursively(root, GameLayers.Vehicles);
        return root;
    }

    /// <summary>The balancing lean (<see cref="MotorbikeCar.BalanceLean"/>) sampled for the lean curve, held at 45° beyond.</summary>
    private static Curve LeanCurve()
    {
        var points = new List<(float, float)>();
        for (float x = -14f; x <= 14.01f; x += 1f) points.Add((x, Math.Clamp(MotorbikeCar.BalanceLean(x), -45f, 45f)));
        return Curve.FromPoints(points.ToArray());
    }

    private static BikeWheel WheelOn(SceneObject node, CarDefinition bike, WheelShape shape, bool front, SceneObject view)
    {
        var collider = node.AddComponent<WheelCollider>();
        collider.Radius = shape.TyreRadius;
        collider.Mass = bike.WheelMass;
        collider.SuspensionDistance = bike.SuspensionTravel;
        collider.SuspensionSpring = new JointSpring(bike.SpringRate, bike.Damper, bike.SuspensionTarget);
        collider.ForceAppPointDistance = 0.05f;
        collider.ForwardFriction = bike.ForwardFriction;
        collider.SidewaysFriction = bike.SidewaysFriction;
        collider.LoadSensitivity = bike.TyreLoadSensitivity;
        collider.RelaxationLength = bike.TyreRelaxationLength;
        var wheel = node.AddComponent<BikeWheel>();
        wheel.SteerPercent = front ? 1f : 0f;
        wheel.DriveWheel = !front;
        wheel.HandBrakeWheel = !front;
        wheel.MaxBrakeTorque = front ? bike.FrontBrakeTorque : MathF.Max(bike.HandBrakeTorque, bike.RearBrakeTorque);
        wheel.FootBrakeShare = front ? 1f : bike.RearBrakeTorque / wheel.MaxBrakeTorque;
        wheel.WheelView = view.Transform;
        return wheel;
    }

    /// <summary>A visible wheel: a hub node (spun by its wheel) holding the tyre, rim and disc, built facing +x.</summary>
    private static SceneObject WheelView(SceneObject parent, string name, Vector3 at, Mesh tyre, Mesh rim, Mesh disc, CarPaint paint)
    {
        var view = CarTemplateBuilder.Child(parent, name, at);
        CarTemplateBuilder.Draw(CarTemplateBuilder.Child(view, "Tyre"), tyre, paint.Tyre);
        CarTemplateBuilder.Draw(CarTemplateBuilder.Child(view, "Rim"), rim, paint.Rim, shadows: false);
        CarTemplateBuilder.Draw(CarTemplateBuilder.Child(view, "Disc"), disc, paint.BrakeDisc, shadows: false);
        return view;
    }

    /// <summary>
    /// The rider: hips on the seat, the upper body leaning forward to the bars with the helmet on top,
    /// both legs forward to the pegs; the left leg's foot-down pose hangs straight to the ground.
    /// </summary>
    private static SceneObject BuildRider(SceneObject root, Material suit, Material helmet, out SceneObject torso, out SceneObject leftLeg,
        out Quaternion footDown)
    {
        var rider = CarTemplateBuilder.Child(root, "Rider", Hips);
        torso = CarTemplateBuilder.Child(rider, "Upper Body");
        torso.Transform.LocalRotation = Rotations.Euler(35f, 0f, 0f);
        CarTemplateBuilder.Box(torso, "Chest", new Vector3(0f, 0.28f, 0f), new Vector3(0.38f, 0.56f, 0.24f), suit);
        CarTemplateBuilder.Draw(CarTemplateBuilder.Child(torso, "Helmet", new Vector3(0f, 0.68f, 0.02f)), MeshFactory.Sphere(0.14f, 16, 10, "Helmet"), helmet);
        foreach (float side in new[] { -1f, 1f })
        {
            // Shoulder to grip, in the upper body's axes.
            var shoulder = new Vector3(side * 0.2f, 0.5f, 0f);
            var grip = Vector3.Transform(SteeringHead + new Vector3(side * 0.3f, 0.12f, -0.08f) - Hips, Quaternion.Inverse(torso.Transform.LocalRotation));
            Beam(torso, side < 0f ? "Arm L" : "Arm R", shoulder, grip, 0.08f, suit);
        }
        footDown = Rotations.Euler(0f, 0f, -14f);
        leftLeg = Leg(rider, "Leg L", -0.13f, suit);
        Leg(rider, "Leg R", 0.13f, suit);
        return rider;
    }

    /// <summary>A straight leg from the hip, turned forward and down so its foot rests on the peg.</summary>
    private static SceneObject Leg(SceneObject rider, string name, float x, Material suit)
    {
        var leg = CarTemplateBuilder.Child(rider, name, new Vector3(x, 0f, 0f));
        leg.Transform.LocalRotation = Rotations.Euler(-46f, 0f, 0f);
        CarTemplateBuilder.Box(leg, "Limb", new Vector3(0f, -LegLength * 0.5f, 0f), new Vector3(0.13f, LegLength, 0.14f), suit);
        return leg;
    }

    private static void AddLamp(SceneObject parent, string name, Vector3 at, Quaternion rotation, Vector2 size, Material off, Material on, CarLightType type,
        bool soft, bool beam)
    {
        var o = CarTemplateBuilder.Child(parent, name, at);
        o.Transform.LocalRotation = rotation;
        CarTemplateBuilder.Draw(o, CarLampMeshBuilder.Build(size.X, size.Y, 0.02f, name, 2, false), off, shadows: false).CullDistance = CarTemplateBuilder.LampCullDistance;
        var lamp = o.AddComponent<LightObject>();
        lamp.CarLightType = type;
        lamp.OnLightMaterial = on;
        lamp.IsSoftSwitch = soft;
        lamp.ShardsCount = 0;
        lamp.Health = CarTemplateBuilder.LampHealth;
        if (beam) lamp.LightGO = CarTemplateBuilder.AddBeam(o);
    }

    /// <summary>A square bar of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/> (parent's space).</summary>
    private static void Beam(SceneObject parent, string name, Vector3 a, Vector3 b, float thickness, Material material)
    {
        var along = b - a;
        float length = along.Length();
        var o = CarTemplateBuilder.Child(parent, name, (a + b) * 0.5f);
        o.Transform.LocalRotation = Rotations.LookRotation(along / length, MathF.Abs(along.Y) > 0.99f * length ? Vector3.UnitZ : Vector3.UnitY);
        CarTemplateBuilder.Draw(o, MeshFactory.Box(new Vector3(thickness, thickness, length), name), material);
    }

}
