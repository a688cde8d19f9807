using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

public static partial class CarTemplateBuilder
{
    /// <summary>Falloff of a dent and of a blow with squared distance ÷ squared radius: full at the contact, half at about 0.7 of the radius.</summary>
    internal static readonly Curve DamageFalloff = Curve.FromPoints((0f, 1f), (0.3f, 0.8f), (0.6f, 0.45f), (1f, 0f));

    /// <summary>The panels that can come off, by name: one renderer each at every distance (not part of the levels of detail).</summary>
    private sealed record Panels(SceneObject Bonnet, SceneObject BootLid, SceneObject DoorLeft, SceneObject DoorRight,
        SceneObject FrontBumper, SceneObject RearBumper);

    /// <summary>Bumper heights on a shape: from just above the underside to below the lamps.</summary>
    internal static (float Bottom, float Top) BumperSpan(CarBodyShape s, CarLampLayout lamps, bool front)
    {
        float end = front ? s.FrontZ : s.RearZ;
        float bottom = CarBodySection.BottomHeight(s, end) + 0.015f;
        float lamp = front
            ? lamps.HeadLampCentre.Y - lamps.HeadLampSize.Y * 0.5f
            : MathF.Min(lamps.TailLampCentre.Y - lamps.TailLampSize.Y * 0.5f, lamps.ReverseLampCentre.Y - lamps.ReverseLampSize.Y * 0.5f);
        float top = MathF.Min(lamp - 0.03f, bottom + 0.26f);
        return (bottom, top);
    }

    private static Panels AddPanels(CarDefinition car, CarBodyMeshes meshes, CarPaint paint, SceneObject shell, List<Renderer> level)
    {
        var s = car.Body;
        float deckFront = s.FrontZ - 0.1f, deckRear = s.RearZ + 0.1f;
        float bonnetY = CarBodySection.TopHeight(s, (s.WindscreenBottomZ + deckFront) * 0.5f);
        float bootY = CarBodySection.TopHeight(s, (s.RearWindowBottomZ + deckRear) * 0.5f);

        // The bonnet hinges at the windscreen and flies up; the boot lid hinges at the rear window.
        var bonnet = Panel(shell, level, "Bonnet", meshes.Bonnet, paint.Body, mass: 14f, looseForce: 14f, breakForce: 9000f,
            new[] { Hinge(new Vector3(0f, CarBodySection.TopHeight(s, s.WindscreenBottomZ), s.WindscreenBottomZ + 0.04f), Vector3.UnitX, -70f, 0f) },
            CheckPoints(new Vector3(0f, bonnetY, (s.WindscreenBottomZ + deckFront) * 0.5f), new Vector3(0.45f, 0f, 0f), new Vector3(0f, 0f, 0.3f)));
        var boot = Panel(shell, level, "Boot Lid", meshes.BootLid, paint.Body, mass: 10f, looseForce: 14f, breakForce: 7000f,
            new[] { Hinge(new Vector3(0f, CarBodySection.TopHeight(s, s.RearWindowBottomZ), s.RearWindowBottomZ - 0.04f), Vector3.UnitX, 0f, 70f) },
            CheckPoints(new Vector3(0f, bootY, (s.RearWindowBottomZ + deckRear) * 0.5f), new Vector3(0.45f, 0f, 0f), new Vector3(0f, 0f, 0.2f)));

        var (doorRear, doorFront) = CarBodyMeshBuilder.DoorSpan(s);
        float doorMid = (doorRear + doorFront) * 0.5f;
        float doorY = (CarBodySection.BottomHeight(s, doorMid) + CarBodySection.BeltHeight(s, doorMid)) * 0.5f;
        var doors = new SceneObject[2];
        for (int side = 0; side < 2; side++)
        {
            float x = (side == 0 ? -1f : 1f) * s.BodyHalfWidth;
            // Doors hang from their front hinges and swing outward.
            var hinge = Hinge(new Vector3(x, doorY, doorFront), Vector3.UnitY, side == 0 ? 0f : -75f, side == 0 ? 75f : 0f);
            doors[side] = Panel(shell, level, side == 0 ? "Door L" : "Door R", side == 0 ? meshes.DoorLeft : meshes.DoorRight, paint.Body,
                mass: 20f, looseForce: 16f, breakForce: 12000f, new[] { hinge },
                CheckPoints(new Vector3(x, doorY, doorMid), new Vector3(0f, 0.12f, 0f), new Vector3(0f, 0f, (doorFront - doorRear) * 0.35f)));
            AddMirror(doors[side], s, x, doorFront, paint, level);
        }

        var bumpers = new SceneObject[2];
        for (int end = 0; end < 2; end++)
        {
            bool front = end == 0;
            var (bottom, top) = BumperSpan(s, car.Lamps, front);
            float z = front ? s.FrontZ : s.RearZ;
            float y = (bottom + top) * 0.5f;
            var mesh = CarBumperMeshBuilder.Build(s, front, bottom, top, car.Name + (front ? " Front Bumper" : " Rear Bumper"));
            float cornerX = s.BodyHalfWidth - 0.12f, inset = front ? -0.12f : 0.12f;
            // Hung from either end: a loosened bumper drops one corner and drags on the other.
            var hinges = new[]
            {
                Sprung(Hinge(new Vector3(-cornerX, y, z + inset), Vector3.UnitZ, -20f, 20f)),
                Sprung(Hinge(new Vector3(cornerX, y, z + inset), Vector3.UnitZ, -20f, 20f)),
            };
            bumpers[end] = Panel(shell, level, front ? "Front Bumper" : "Rear Bumper", mesh, paint.Body, mass: 6f, looseForce: 10f, breakForce: 400f,
                hinges, CheckPoints(new Vector3(0f, y, z), new Vector3(cornerX, 0f, 0f), Vector3.Zero),
                new Bounds(new Vector3(0f, y, z + (front ? 0.01f : -0.01f)), new Vector3(2f * cornerX, top - bottom, 0.06f)));
            AddNumberPlate(bumpers[end], s, front, y, paint, level);
            AddIntake(bumpers[end], s, front, bottom, top, paint, level);
        }
        return new Panels(bonnet, boot, doors[0], doors[1], bumpers[0], bumpers[1]);
    }

    private static SceneObject Panel(SceneObject shell, List<Renderer> level, string name, Mesh mesh, Material material, float mass, float looseForce, float breakForce,
        PartJoint[] joints, Vector3[] checkPoints, Bounds? box = null)
    {
        var o = Child(shell, name);
        // The primer shell of the coarsest level casts the car's shadow whole, panels or not.
        level.Add(Draw(o, mesh, material, shadows: false));
        Collider collider;
        if (box is { } b)
        {
            // A panel that wraps round a corner would make a hull as deep as the car's nose: a slab stands in for it.
            var slab = o.AddComponent<BoxCollider>();
            slab.Center = b.Center;
            slab.Size = b.Size;
            collider = slab;
        }
        else
        {
            var hull = o.AddComponent<MeshCollider>();
            hull.SharedMesh = mesh;
            hull.Convex = true;
            collider = hull;
        }
        // Fitted panels ride inside the body's own collider; theirs counts only once they hang loose.
        collider.Enabled = false;
        var part = o.AddComponent<DetachableObject>();
        part.Mass = mass;
        part.LooseForce = looseForce;
        part.BreakForce = breakForce;
        part.Joints = joints;
        part.DamageCheckPoints = checkPoints;
        part.AngularDrag = 0.5f;
        return o;
    }

    private static PartJoint Hinge(Vector3 anchor, Vector3 axis, float min, float max) => new()
    {
        hingeAnchor = anchor,
        hingeAxis = axis,
        useLimits = true,
        minLimit = min,
        maxLimit = max,
    };

    /// <summary>A hinge that holds the panel up on a soft, well-damped spring: it sags rather than swings.</summary>
    private static PartJoint Sprung(PartJoint joint) => joint with { useLimits = false, useSpring = true, springForce = 400f, springDamper = 60f };

    /// <summary>The centre and the points either side of it along two directions.</summary>
    private static Vector3[] CheckPoints(Vector3 centre, Vector3 across, Vector3 along)
    {
        var list = new List<Vector3> { centre };
        if (across != Vector3.Zero) { list.Add(centre + across); list.Add(centre - across); }
        if (along != Vector3.Zero) { list.Add(centre + along); list.Add(centre - along); }
        return list.ToArray();
    }

    /// <summary>A door mirror on a short arm at the front top corner of the door.</summary>
    private static void AddMirror(SceneObject door, CarBodyShape s, float x, float doorFront, CarPaint paint, List<Renderer> level)
    {
        float belt = CarBodySection.BeltHeight(s, doorFront);
        float side = MathF.Sign(x);
        var mirror = Child(door, "Mirror");
        mirror.Transform.LocalPosition = new Vector3(x + side * 0.09f, belt + 0.07f, doorFront - 0.1f);
        var b = new MeshBuilder();
        b.Append(MeshFactory.Box(new Vector3(0.15f, 0.09f, 0.07f)), Matrix4x4.Identity);
        b.Append(MeshFactory.Box(new Vector3(0.09f, 0.025f, 0.04f)), Matrix4x4.CreateTranslation(-side * 0.1f, -0.02f, 0.01f));
        level.Add(Draw(mirror, b.ToMesh("Mirror"), paint.Body, shadows: false));
        var glass = Child(mirror, "Mirror Glass");
        glass.Transform.LocalPosition = new Vector3(0f, 0f, -0.037f);
        level.Add(Draw(glass, MeshFactory.Box(new Vector3(0.13f, 0.07f, 0.004f)), paint.Chrome, shadows: false));
    }

    /// <summary>The number plate on the bumper's face (its text is printed by the tuning screens).</summary>
    private static void AddNumberPlate(SceneObject bumper, CarBodyShape s, bool front, float y, CarPaint paint, List<Renderer> level)
    {
        float z = front ? s.FrontZ + 0.042f : s.RearZ - 0.042f;
        var plate = Child(bumper, "Number Plate");
        plate.Transform.LocalPosition = new Vector3(0f, y, z);
        level.Add(Draw(plate, MeshFactory.Box(new Vector3(0.52f, 0.115f, 0.008f), "Number Plate"), paint.Plate, shadows: false));
    }

    /// <summary>A dark strip low across the bumper's face: the air intake at the front, the diffuser at the rear.</summary>
    private static void AddIntake(SceneObject bumper, CarBodyShape s, bool front, float bottom, float top, CarPaint paint, List<Renderer> level)
    {
        float t = 0.22f;
        float y = bottom + (top - bottom) * t;
        float z = (front ? s.FrontZ : s.RearZ) + (front ? 1f : -1f) * (CarBumperMeshBuilder.Proud(t) + 0.003f);
        float width = 2f * (s.BodyHalfWidth - (front ? s.FrontCornerRadius : s.RearCornerRadius)) * 0.9f;
        var intake = Child(bumper, front ? "Intake" : "Diffuser");
        intake.Transform.LocalPosition = new Vector3(0f, y, z);
        level.Add(Draw(intake, MeshFactory.Box(new Vector3(width, (top - bottom) * 0.3f, 0.01f), front ? "Intake" : "Diffuser"), paint.Trim, shadows: false));
    }

    /// <summary>Twin exhaust tips under the rear bumper, on the right.</summary>
    private static Renderer AddExhaust(SceneObject shell, CarDefinition car, CarPaint paint)
    {
        var s = car.Body;
        var (bottom, _) = BumperSpan(s, car.Lamps, front: false);
        var b = new MeshBuilder();
        var tip = MeshFactory.Cylinder(0.04f, 0.22f, 14, caps: false);
        var along = Matrix4x4.CreateRotationX(MathF.PI * 0.5f);
        for (int i = 0; i < 2; i++)
            b.Append(tip, along * Matrix4x4.CreateTranslation(0.32f + i * 0.1f, bottom + 0.02f, s.RearZ + 0.05f));
        return Draw(Child(shell, "Exhaust"), b.ToMesh(car.Name + " Exhaust"), paint.Chrome, shadows: false);
    }

    /// <summary>The controller that dents the car and spreads the blows over its parts; the wheels bend and fall off through their own health.</summary>
    private static void AddDamage(SceneObject root, SceneObject wheelViews, IEnumerable<Renderer> openings)
    {
        var damage = root.AddComponent<VehicleDamageController>();
        damage.ShownWhenPanelLoose.AddRange(openings);
        damage.DamageDistanceCurve = DamageFalloff;
        damage.IgnoreFindInChildsMeshesAndColliders.Add(wheelViews.Transform);
    }

    /// <summary>Breakable panes: each shatters into the crazed look and a burst of shards.</summary>
    private static void MakeGlass(SceneObject pane, CarPaint paint)
    {
        var glass = pane.AddComponent<GlassDO>();
        glass.BrokenGlassMaterial = paint.BrokenGlass;
        glass.ShardsParticles = Shards(pane);
        glass.DestroyClip = EffectSounds.GlassBreak();
    }

    private static ParticleSystem Shards(SceneObject pane)
    {
        var o = Child(pane, "Shards");
        var mesh = pane.GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh != null)
        {
            mesh.RecalculateBounds();
            o.Transform.LocalPosition = mesh.Bounds.Center;
        }
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        p.StartLifetime = 1.2f;
        p.StartSpeed = 2.5f;
        p.StartSize = 0.035f;
        p.StartColor = new Color(0.8f, 0.85f, 0.9f, 0.9f);
        p.EndColor = new Color(0.8f, 0.85f, 0.9f, 0f);
        p.GravityModifier = 1f;
        p.ShapeAngle = 70f;
        p.ShapeRadius = 0.25f;
        p.MaxParticles = 60;
        return p;
    }
}
