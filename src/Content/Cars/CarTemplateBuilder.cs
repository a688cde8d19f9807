using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>
/// Builds a detached car template from a <see cref="CarDefinition"/>: the rigid body and its rounded
/// body colliders, the procedural body, glass, cabin, lamps and wheels at three levels of detail, and
/// the wheel colliders.
/// </summary>
public static partial class CarTemplateBuilder
{
    /// <summary>Names of the four wheels, in the car's wheel order.</summary>
    public static readonly string[] WheelNames = { "FL", "FR", "RL", "RR" };

    /// <param name="carNumber">The car's index in the garage list (the car index of the saved tuning keys).</param>
    public static SceneObject Build(CarDefinition car, int carNumber = 0)
    {
        var paint = new CarPaint(car.Name, car.PaintColour, car.RimColour);
        var root = new SceneObject(car.Name);
        var lods = new LodRenderers();

        var body = root.AddComponent<RigidBody>();
        body.Mass = car.Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.Interpolate = true;
        CarBodyCollider.Add(root, car.Body);

        var com = Child(root, "COM");
        com.Transform.LocalPosition = car.CentreOfMass;

        var meshes = CarBodyMeshBuilder.Build(car.Body, car.Name);
        var shell = Child(root, "Body");
        var full = lods[0];
        var fullShell = Draw(shell, meshes.Body, paint.Body);
        full.Add(fullShell);
        lods.AddShell(fullShell);
        foreach (var (pane, mesh) in new[] { ("Windscreen", meshes.Windscreen), ("Rear Window", meshes.RearWindow),
                     ("Side Glass L", meshes.SideGlassLeft), ("Side Glass R", meshes.SideGlassRight) })
        {
            var o = Child(shell, pane);
            full.Add(Draw(o, mesh, paint.Glass, shadows: false));
            MakeGlass(o, paint);
        }
        var panels = AddPanels(car, meshes, paint, shell, full);
        AddLamps(car, paint, shell, panels);
        full.Add(AddExhaust(shell, car, paint));
        AddBodyKit(car, paint, shell, panels, lods);

        var cabin = Child(root, "Cabin");
        full.Add(Draw(cabin, meshes.CabinLining, paint.Cabin, shadows: false));
        var seats = CarInteriorMeshBuilder.BuildFurniture(car.Body);
        full.Add(Draw(Child(cabin, "Seats"), seats, paint.Seats, shadows: false));
        var steering = Child(root, "Steering Wheel");
        var (steerPosition, steerTilt) = CarInteriorMeshBuilder.SteeringWheelPlacement(car.Body);
        steering.Transform.LocalPosition = steerPosition;
        steering.Transform.LocalRotation = Rotations.Euler(steerTilt, 0f, 0f);
        full.Add(Draw(steering, CarInteriorMeshBuilder.BuildSteeringWheel(), paint.Cabin, shadows: false));

        AddDistantShells(car, paint, shell, cabin, seats, panels, lods);
        AddShadowShell(car, paint, shell);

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
            built[i] = BuildWheel(car, wheels, views, WheelNames[i], new Vector3(x, 0f, z), shape, parts[front ? 0 : 1], front, left, lods);
        }

        AddControllers(root, car, com, lods.Shells, steering, engine, built);
        AddTuning(root, car, carNumber, paint, panels, built, lods, shell, meshes.Windscreen);
        AddDamage(root, views, lods.Openings);
        root.AddComponent<CarLighting>();
        CarSoundsBuilder.Add(root, car, car.EnginePosition);
        CarEffectsBuilder.Add(root, car);
        var hitch = car.TowHitch is { } ball ? AddTowHitch(root, ball, paint, lods) : null;
        root.AddComponent<LodGroup>().Levels = lods.ToLevels();
        OtherExtentions.SetLayerRecursively(root, GameLayers.Vehicles);
        if (hitch != null) hitch.Layer = GameLayers.TrailerConnectors;
        return root;
    }

    private static Mesh WingMesh(CarBodyShape body, CarWing wing) => CarWingMeshBuilder.Build(body, wing.Span, wing.Chord, wing.Height);

    /// <summary>The meshes of one wheel at one level of detail; a distant level may leave out the brake.</summary>
    private sealed record WheelLevel(Mesh Tyre, Mesh Rim, Mesh? Disc, Mesh? Caliper);

    /// <summary>Meshes shared by the wheels of one axle, one set per level of detail.</summary>
    private sealed record WheelMeshSet(WheelLevel[] Levels, CarPaint Paint);

    private static WheelMeshSet WheelParts(WheelShape shape, CarPaint paint)
    {
        var caliper = WheelMeshBuilder.BuildCaliper(shape);
        var full = new WheelLevel(WheelMeshBuilder.BuildTyre(shape), WheelMeshBuilder.BuildRim(shape), WheelMeshBuilder.BuildBrakeDisc(shape), caliper);
        var m = WheelDetail.Medium(shape);
        // From the medium distance on, the rim's spokes hide the brake well enough: two draws less per wheel.
        var medium = new WheelLevel(WheelMeshBuilder.BuildTyre(shape, "Tyre LOD1", m), WheelMeshBuilder.BuildRim(shape, "Rim LOD1", m), null, null);
        var l = WheelDetail.Low(shape);
        var low = new WheelLevel(WheelMeshBuilder.BuildTyre(shape, "Tyre LOD2", l), WheelMeshBuilder.BuildRim(shape, "Rim LOD2", l), null, null);
        var f = WheelDetail.Far(shape);
        var far = new WheelLevel(WheelMeshBuilder.BuildTyre(shape, "Tyre LOD3", f), WheelMeshBuilder.BuildRim(shape, "Rim LOD3", f), null, null);
        return new WheelMeshSet(new[] { full, medium, low, far }, paint);
    }

    /// <summary>The objects of one wheel: its collider node, its view (tyre, rim and disc) and its brake caliper.</summary>
    private sealed record WheelObjects(SceneObject Node, SceneObject View, SceneObject Brake, bool Front, bool Left);

    private static WheelObjects BuildWheel(CarDefinition car, SceneObject wheels, SceneObject views, string name, Vector3 ground,
        WheelShape shape, WheelMeshSet meshes, bool front, bool left, LodRenderers lods)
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
        collider.LoadSensitivity = car.TyreLoadSensitivity;
        collider.RelaxationLength = car.TyreRelaxationLength;
        var sideways = car.SidewaysFriction;
        if (!front) sideways.Stiffness *= car.RearSidewaysStiffness;
        collider.SidewaysFriction = sideways;

        var centre = ground + new Vector3(0f, shape.TyreRadius, 0f);
        // Views are built facing +x; the left wheels turn theirs round so the rims face outward.
        var outward = left ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
        var levels = meshes.Levels;
        var paint = meshes.Paint;
        var view = Child(views, name + " View");
        view.Transform.LocalPosition = centre;
        var tyre = Part(view, "Tyre", outward, levels, l => l.Tyre, paint.Tyre, lods);
        var dropped = tyre.AddComponent<MeshCollider>();
        dropped.SharedMesh = levels[0].Tyre;
        dropped.Convex = true;
        dropped.Enabled = false;
        // The tyre's shadow holds the rim's: one shadow draw less per wheel.
        Part(view, "Rim", outward, levels, l => l.Rim, paint.Rim, lods, castsShadow: false);
        AddRimOptions(view, shape, outward, paint.Rim, lods);
        // The disc turns with the wheel; the caliper holds still on the upright.
        Part(view, "Disc", outward, levels, l => l.Disc, paint.BrakeDisc, lods);

        var brake = Child(views, name + " Brake");
        brake.Transform.LocalPosition = centre;
        Part(brake, "Caliper", outward, levels, l => l.Caliper, paint.Caliper, lods);
        return new WheelObjects(node, view, brake, front, left);
    }


    /// <summary>
    /// One part of a wheel: the full-detail mesh on the part's node and each coarser level on a child
    /// of it, so every level spins, steers and bends with the node.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Quaternion rotation, WheelLevel[] levels, Func<WheelLevel, Mesh?> mesh,
        Material material, LodRenderers lods, bool castsShadow = true)
    {
        var node = Child(parent, name);
        node.Transform.LocalRotation = rotation;
        lods[0].Add(Draw(node, mesh(levels[0])!, material, castsShadow));
        for (int i = 1; i < levels.Length; i++)
            if (mesh(levels[i]) is { } coarse)
                lods[i].Add(Draw(Child(node, LevelName(i)), coarse, material, castsShadow));
        return node;
    }

    /// <summary>A new child object of <paramref name="parent"/> at <paramref name="localPosition"/>.</summary>
    internal static SceneObject Child(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Draws <paramref name="mesh"/> on <paramref name="o"/> in <paramref name="material"/>.</summary>
    internal static MeshRenderer Draw(SceneObject o, Mesh mesh, Material material, bool shadows = true)
    {
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = shadows;
        return r;
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/> on a child of its own.</summary>
    internal static MeshRenderer Box(SceneObject parent, string name, Vector3 centre, Vector3 size, Material material) =>
        Draw(Child(parent, name, centre), MeshFactory.Box(size, name), material);
}
