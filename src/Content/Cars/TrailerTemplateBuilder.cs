/*
 * Turns a TrailerDefinition into a tree of scene objects under one root that carries the rigid
 * body. Build makes the deck, drawbar, leg and load first, then calls BuildAxle for the wheels and
 * AddLamps for the lights, and last adds the TrailerController and hands it the parts it works
 * with. Collide adds the solid boxes to the root itself. The class keeps no state; one paint set
 * and one frame material are made per call and shared by the parts. Positions are in the trailer's
 * axes, with y = 0 on the ground.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>
/// Builds a detached trailer template from a <see cref="TrailerDefinition"/>: the rigid body with its
/// deck (and box or load) colliders, one braked axle of two wheels, the drawbar with its hitch trigger,
/// the support leg and the foot the free trailer stands on, and brake, reverse and indicator lamps
/// that a towing car's lamps drive.
/// </summary>
public static class TrailerTemplateBuilder
{
    /// <summary>How far the support leg rises when the trailer is coupled, metres.</summary>
    public const float LegLift = 0.2f;

    /// <summary>The leg stands this far behind the hitch, metres.</summary>
    public const float LegSetBack = 0.45f;

    /// <summary>
    /// Serves as the radius of the foot's collider, as its height above the ground and as the
    /// amount taken off the post's length, so the three stay in step.
    /// </summary>
    public const float FootRadius = 0.07f;

    /// <summary>
    /// Full wheel travel in metres; BuildAxle also uses half of it to place the wheel colliders.
    /// </summary>
    public const float SuspensionTravel = 0.18f;

    public static SceneObject Build(TrailerDefinition t)
    {
        var paint = new CarPaint(t.Name, t.Colour, new Color(0.7f, 0.7f, 0.72f));
        var frame = SceneBuilder.Lit(t.Name + " Frame", new Color(0.12f, 0.12f, 0.13f), 0.3f, 0.6f);
        var root = new SceneObject(t.Name);
        var body = root.AddComponent<RigidBody>();
        body.Mass = t.Mass;
        body.Drag = 0f;
        body.AngularDrag = 0.05f;
        body.Interpolate = true;

        float halfLength = t.DeckLength * 0.5f;
        // Half the 0.12 thickness is taken off, so the deck's top lands exactly on DeckHeight:
        // 0.72 gives a slab from 0.60 to 0.72.
        var deckCentre = new Vector3(0f, t.DeckHeight - 0.06f, 0f);
        var deck = CarTemplateBuilder.Box(root, "Deck", deckCentre, new Vector3(t.DeckWidth, 0.12f, t.DeckLength), paint.Body);
        Collide(root, deckCentre, new Vector3(t.DeckWidth, 0.12f, t.DeckLength));

        var hitchPoint = t.Hitch;
        // The extra 0.4 runs the bar on under the deck. With the default sizes the hitch is at z =
        // 3.1 and the bar is 1.7 long, from 1.4 to 3.1, while the deck ends at 1.8.
        float barLength = hitchPoint.Z - halfLength + 0.4f;
        CarTemplateBuilder.Box(root, "Drawbar", new Vector3(0f, hitchPoint.Y + 0.02f, hitchPoint.Z - barLength * 0.5f), new Vector3(0.12f, 0.1f, barLength), frame);
        CarTemplateBuilder.Box(root, "Drawbar Brace", new Vector3(0f, (hitchPoint.Y + t.DeckHeight) * 0.5f - 0.05f, halfLength - 0.15f), new Vector3(0.5f, 0.14f, 0.3f), frame);
        CarTemplateBuilder.Box(root, "Coupler", hitchPoint + new Vector3(0f, 0.05f, 0f), new Vector3(0.14f, 0.1f, 0.22f), frame);
        var hitch = CarTemplateBuilder.Child(root, "Trailer Hitch");
        hitch.Transform.LocalPosition = hitchPoint;

        float legZ = hitchPoint.Z - LegSetBack;
        var lowered = new Vector3(0f, hitchPoint.Y, legZ);
        var leg = CarTemplateBuilder.Child(root, "Support Leg");
        leg.Transform.LocalPosition = lowered;
        // The leg's origin is at hitch height, so the post hangs down from it: 0.5 - 0.07 = 0.43,
        // which puts the drawn foot at the height of the foot's collider.
        float legLength = hitchPoint.Y - FootRadius;
        CarTemplateBuilder.Draw(CarTemplateBuilder.Child(leg, "Post", new Vector3(0f, -legLength * 0.5f, 0f)), MeshFactory.Cylinder(0.04f, legLength, 12, true, "Support Post"), frame);
        CarTemplateBuilder.Draw(CarTemplateBuilder.Child(leg, "Foot", new Vector3(0f, -legLength, 0f)), MeshFactory.Cylinder(FootRadius, 0.06f, 14, true, "Support Foot"), frame);
        // A child of the root and not of the leg, so moving the leg does not carry this collider
        // along; the controller gets it separately as SupportFoot. Centred one radius up, the
        // sphere just touches the ground.
        var foot = CarTemplateBuilder.Child(root, "Support Foot");
        foot.Transform.LocalPosition = new Vector3(0f, FootRadius, legZ);
        var footCollider = foot.AddComponent<SphereCollider>();
        footCollider.Radius = FootRadius;
        footCollider.Friction = 0.9f;

        // A closed box takes the place of rails, headboard and crates: with BoxHeight above zero,
        // Load and LoadColour are not read.
        if (t.BoxHeight > 0f)
        {
            var boxCentre = new Vector3(0f, t.DeckHeight + t.BoxHeight * 0.5f, 0f);
            var size = new Vector3(t.DeckWidth, t.BoxHeight, t.DeckLength);
            CarTemplateBuilder.Box(root, "Box", boxCentre, size, paint.Body);
            CarTemplateBuilder.Box(root, "Box Roof", boxCentre + new Vector3(0f, t.BoxHeight * 0.5f + 0.02f, 0f), new Vector3(t.DeckWidth + 0.04f, 0.04f, t.DeckLength + 0.04f), frame);
            Collide(root, boxCentre, size);
        }
        else
        {
            foreach (float side in new[] { -1f, 1f })
                CarTemplateBuilder.Box(root, side < 0f ? "Rail L" : "Rail R", new Vector3(side * (t.DeckWidth * 0.5f - 0.03f), t.DeckHeight + 0.12f, 0f),
                    new Vector3(0.06f, 0.24f, t.DeckLength), frame);
            CarTemplateBuilder.Box(root, "Headboard", new Vector3(0f, t.DeckHeight + 0.3f, halfLength - 0.03f), new Vector3(t.DeckWidth, 0.6f, 0.06f), frame);
            var crate = SceneBuilder.Lit(t.Name + " Load", t.LoadColour, 0.15f);
            for (int i = 0; i < t.Load.Count; i++)
            {
                var l = t.Load[i];
                // X and Y place the crate across and along the deck, Z is the side of its square
                // base and W its height. On a 0.72 deck, (0.2, -0.5, 0.8, 0.6) gives a centre of
                // (0.2, 1.02, -0.5).
                var centre = new Vector3(l.X, t.DeckHeight + l.W * 0.5f, l.Y);
                var size = new Vector3(l.Z, l.W, l.Z);
                CarTemplateBuilder.Box(root, $"Load {i}", centre, size, crate);
                Collide(root, centre, size);
            }
        }

        var com = CarTemplateBuilder.Child(root, "COM");
        // A box raises the centre of mass by 0.3 of its height, an open deck by a flat 0.15. It
        // stays at z = 0, ahead of the default axle at -0.35, so the hitch carries 0.35 / 3.45,
        // about 10 %, of the weight.
        com.Transform.LocalPosition = new Vector3(0f, t.DeckHeight + (t.BoxHeight > 0f ? t.BoxHeight * 0.3f : 0.15f), 0f);

        var wheels = BuildAxle(t, root, paint, frame);
        AddLamps(t, root, paint);
        root.AddComponent<CarLighting>();

        var trailer = root.AddComponent<TrailerController>();
        trailer.VehicleName = t.Name;
        trailer.Wheels = wheels;
        trailer.COM = com.Transform;
        trailer.BaseViews = new Renderer[] { deck };
        trailer.AirDragArea = t.BoxHeight > 0f ? 1.6f : 0.6f;
        trailer.TrailerConnectorPosition = hitch.Transform;
        trailer.TrailerSupportObject = leg;
        trailer.DisconnectedSupportPosition = lowered;
        // Raises the leg straight up from its lowered place; at the default hitch height it goes
        // from y = 0.5 to 0.7.
        trailer.ConnectedSupportPosition = lowered + new Vector3(0f, LegLift, 0f);
        trailer.SupportFoot = footCollider;

        OtherExtentions.SetLayerRecursively(root, GameLayers.Vehicles);
        // Has to follow the recursive call, which would otherwise put the hitch back on the
        // Vehicles layer with the rest of the tree.
        hitch.Layer = GameLayers.TrailerConnectors;
        var reach = hitch.AddComponent<SphereCollider>();
        reach.Radius = CarTemplateBuilder.HitchReach;
        reach.IsTrigger = true;
        return root;
    }

    /// <summary>
    /// Returns the left wheel first, then the right. Colliders and visible wheels live in separate
    /// branches, joined through WheelView.
    /// </summary>
    private static Wheel[] BuildAxle(TrailerDefinition t, SceneObject root, CarPaint paint, Material frame)
    {
        var shape = new WheelShape { TyreRadius = t.WheelRadius, TyreWidth = 0.185f, RimRadius = t.WheelRadius * 0.62f, Spokes = 5 };
        var tyre = WheelMeshBuilder.BuildTyre(shape, t.Name + " Tyre");
        var rim = WheelMeshBuilder.BuildRim(shape, t.Name + " Rim");
        var nodes = CarTemplateBuilder.Child(root, "Wheels");
        var views = CarTemplateBuilder.Child(root, "Wheel Views");
        var wheels = new Wheel[2];
        for (int i = 0; i < 2; i++)
        {
            bool left = i == 0;
            float x = left ? -t.TrackHalf : t.TrackHalf;
            var node = CarTemplateBuilder.Child(nodes, left ? "L" : "R");
            // Half the travel above the wheel's centre, to go with the spring's 0.5 target: 0.3 +
            // 0.09 = 0.39, while the view below starts at 0.3 with its tyre on the ground.
            node.Transform.LocalPosition = new Vector3(x, t.WheelRadius + SuspensionTravel * 0.5f, t.AxleZ);
            var collider = node.AddComponent<WheelCollider>();
            collider.Radius = t.WheelRadius;
            collider.Mass = 15f;
            collider.SuspensionDistance = SuspensionTravel;
            // Spring and damper both grow with mass, so light and heavy trailers sag and settle
            // alike; 900 kg gives 40,500 and 3,150.
            collider.SuspensionSpring = new JointSpring(t.Mass * 45f, t.Mass * 3.5f, 0.5f);
            collider.ForceAppPointDistance = 0.1f;
            collider.ForwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1f);
            collider.SidewaysFriction = new WheelFrictionCurve(0.14f, 1.15f, 0.5f, 0.8f, 1f);

            var view = CarTemplateBuilder.Child(views, (left ? "L" : "R") + " View");
            view.Transform.LocalPosition = new Vector3(x, t.WheelRadius, t.AxleZ);
            // Both sides share one tyre and one rim mesh; the half turn makes the left pair face
            // outward too.
            var outward = left ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
            var tyrePart = CarTemplateBuilder.Child(view, "Tyre");
            tyrePart.Transform.LocalRotation = outward;
            CarTemplateBuilder.Draw(tyrePart, tyre, paint.Tyre);
            var rimPart = CarTemplateBuilder.Child(view, "Rim");
            rimPart.Transform.LocalRotation = outward;
            CarTemplateBuilder.Draw(rimPart, rim, paint.Rim, shadows: false);
            // A mudguard over each wheel, fixed to the deck.
            CarTemplateBuilder.Box(root, (left ? "Fender L" : "Fender R"), new Vector3(x, t.DeckHeight + 0.02f, t.AxleZ), new Vector3(0.26f, 0.04f, t.WheelRadius * 2.6f), frame);

            var wheel = node.AddComponent<Wheel>();
            // Set on each wheel, so the axle brakes with twice this torque.
            wheel.MaxBrakeTorque = t.BrakeTorque;
            wheel.WheelView = view.Transform;
            wheels[i] = wheel;
        }
        // Taking 0.2 off stops the beam just short of the tyres: it ends at 0.72, and their inner
        // faces are at 0.7275.
        CarTemplateBuilder.Box(root, "Axle", new Vector3(0f, t.WheelRadius, t.AxleZ), new Vector3(t.TrackHalf * 2f - 0.2f, 0.08f, 0.08f), frame);
        return wheels;
    }

    /// <summary>The rear lamp cluster on each side: brake, reverse and indicator, facing back.</summary>
    private static void AddLamps(TrailerDefinition t, SceneObject root, CarPaint paint)
    {
        var back = Rotations.Euler(0f, 180f, 0f);
        float z = -t.DeckLength * 0.5f - 0.012f;
        float y = t.DeckHeight - 0.1f;
        float x = t.DeckWidth * 0.5f - 0.16f;
        // Dx shifts a lamp outward from the cluster's middle, or inward when negative. A null type
        // marks the indicator, whose left or right type is chosen by side in the loop.
        var lamps = new (string Name, Vector2 Size, float Dx, Material Off, Material On, CarLightType? Type)[]
        {
            ("Tail Lamp", new Vector2(0.16f, 0.1f), 0f, paint.TailLamp, paint.TailLampOn, CarLightType.Brake),
            ("Reverse Lamp", new Vector2(0.07f, 0.07f), -0.17f, paint.ReverseLamp, paint.ReverseLampOn, CarLightType.Reverse),
            ("Indicator", new Vector2(0.09f, 0.07f), 0.14f, paint.Indicator, paint.IndicatorOn, null),
        };
        foreach (var (name, size, dx, off, on, type) in lamps)
        {
            var lens = CarLampMeshBuilder.Build(size.X, size.Y, 0.015f, t.Name + " " + name, 2, false);
            foreach (bool left in new[] { true, false })
            {
                float lampX = x + dx;
                var o = CarTemplateBuilder.Child(root, name + (left ? " L" : " R"));
                // Mirroring the summed offset keeps the order the same on both sides: with a 1.9
                // deck, reverse at 0.62, tail at 0.79 and indicator at 0.93 from the middle.
                o.Transform.LocalPosition = new Vector3(left ? -lampX : lampX, y, z);
                o.Transform.LocalRotation = back;
                CarTemplateBuilder.Draw(o, lens, off, shadows: false).CullDistance = CarTemplateBuilder.LampCullDistance;
                var lamp = o.AddComponent<LightObject>();
                lamp.CarLightType = type ?? (left ? CarLightType.TurnLeft : CarLightType.TurnRight);
                lamp.OnLightMaterial = on;
                lamp.BrokenGlassMaterial = paint.BrokenGlass;
                lamp.ShardsCount = 0;
                lamp.Health = CarTemplateBuilder.LampHealth;
            }
        }
    }

    /// <summary>
    /// Each call adds one more BoxCollider to the root, so centre and size are in the trailer's
    /// axes.
    /// </summary>
    private static void Collide(SceneObject root, Vector3 centre, Vector3 size)
    {
        var c = root.AddComponent<BoxCollider>();
        c.Center = centre;
        c.Size = size;
    }

}
