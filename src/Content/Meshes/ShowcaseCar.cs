/*
 * Assembles a car as a tree of scene objects under one root, so moving the root moves the whole
 * car. Build makes the materials first, then hangs the body, fixed parts, lamps, wheels, neon and
 * exhaust on the root; Part creates nearly all the meshes and puts them on layer 8, the layer the
 * neon projector skips. Body and wheels take their sizes from one shape object, while the other
 * parts sit at literal offsets that have to be changed by hand if the shape changes.
 */
namespace Drovik.Content;

/// <summary>
/// A show car made of procedural parts: painted body with glass, a dark cabin, chrome trim,
/// wheels, emissive head and tail lamps with spot lights, an exhaust smoke system and a neon
/// underglow projector. For the rendering showcase (it has no physics).
/// </summary>
public static class ShowcaseCar
{
    /// <summary>
    /// The position is the point on the ground under the car, since the wheels touch local height
    /// 0, and yaw is in degrees. Each call builds its own meshes and materials, so recolouring one
    /// car leaves another alone.
    /// </summary>
    public static SceneObject Build(Engine engine, Vector3 position, float yaw, Color paintColor, Color neonColor)
    {
        var shape = new CarBodyMesh.Shape();
        var root = engine.CreateObject("Show Car");
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotations.Euler(0f, yaw, 0f);
        root.Layer = 8;

        var paint = SceneBuilder.Lit("Car Paint", paintColor, 0.92f, 0.35f);
        var glass = SceneBuilder.Lit("Car Glass", new Color(0.04f, 0.06f, 0.08f, 0.38f), 1f, 0f);
        // The alpha of 0.38 goes with this flag, which Lit does not set.
        glass.Transparent = true;
        var chrome = SceneBuilder.Lit("Chrome", new Color(0.92f, 0.93f, 0.95f), 0.96f, 1f);
        var alloy = SceneBuilder.Lit("Alloy", new Color(0.5f, 0.52f, 0.55f), 0.8f, 0.9f);
        var rubber = SceneBuilder.Lit("Tyre", new Color(0.06f, 0.06f, 0.065f), 0.18f);
        var interior = SceneBuilder.Lit("Interior", new Color(0.03f, 0.03f, 0.035f), 0.05f);
        var trim = SceneBuilder.Lit("Trim", new Color(0.05f, 0.05f, 0.055f), 0.4f);
        var headLamp = SceneBuilder.Lit("Head Lamp", new Color(0.9f, 0.92f, 1f), 1f, 0.2f);
        // Lit covers only colour, gloss and metal, so emission is added afterwards. It makes the
        // lamp surface glow; the light cast on the surroundings comes from the separate lights
        // below.
        headLamp.SetColor(ShaderProperty.EmissionColor, new Color(1.6f, 1.6f, 1.5f));
        var tailLamp = SceneBuilder.Lit("Tail Lamp", new Color(0.5f, 0.02f, 0.02f), 0.9f);
        tailLamp.SetColor(ShaderProperty.EmissionColor, new Color(1.1f, 0.05f, 0.03f));

        // The body needs two materials and Part passes one, so it calls MeshObject directly and
        // must set its layer itself.
        var body = SceneBuilder.MeshObject(engine, "Body", CarBodyMesh.Build(shape), Vector3.Zero, Quaternion.Identity, root.Transform, paint, glass);
        body.Layer = 8;
        Part(engine, root, "Cabin", MeshFactory.Box(new Vector3(0.9f, 0.26f, 1.0f)), new Vector3(0f, 0.96f, -0.05f), interior);
        // The quarter turn about z lays the capsule's own y axis across the car.
        Part(engine, root, "Front Bumper", MeshFactory.Capsule(0.06f, 1.25f, 16, 4), new Vector3(0f, 0.4f, 2.1f), chrome, Rotations.Euler(0f, 0f, 90f));
        Part(engine, root, "Rear Bumper", MeshFactory.Capsule(0.06f, 1.3f, 16, 4), new Vector3(0f, 0.46f, -2.1f), chrome, Rotations.Euler(0f, 0f, 90f));
        Part(engine, root, "Grille", MeshFactory.Box(new Vector3(0.8f, 0.14f, 0.08f)), new Vector3(0f, 0.56f, 2.1f), trim);
        Part(engine, root, "Sill Left", MeshFactory.Box(new Vector3(0.05f, 0.07f, 1.7f)), new Vector3(-0.9f, 0.34f, 0.03f), chrome);
        Part(engine, root, "Sill Right", MeshFactory.Box(new Vector3(0.05f, 0.07f, 1.7f)), new Vector3(0.9f, 0.34f, 0.03f), chrome);

        foreach (float side in new[] { -1f, 1f })
        {
            var lamp = Part(engine, root, "Head Lamp", MeshFactory.Sphere(0.5f, 20, 12), new Vector3(side * 0.64f, 0.7f, 2.03f), headLamp);
            // The uneven scale flattens the ball into a lens three times as wide as it is high.
            lamp.Transform.LocalScale = new Vector3(0.36f, 0.12f, 0.2f);
            var tail = Part(engine, root, "Tail Lamp", MeshFactory.Box(new Vector3(0.42f, 0.09f, 0.08f)), new Vector3(side * 0.56f, 0.7f, -2.08f), tailLamp);
            tail.Transform.LocalRotation = Rotations.Euler(-8f, 0f, 0f);
            var beam = engine.CreateObject("Head Light", root.Transform);
            beam.Transform.LocalPosition = new Vector3(side * 0.64f, 0.72f, 2.2f);
            // Pitched 9° down from 0.72 m up, the beam's axis meets level ground about 4.5 m
            // ahead. Multiplying the yaw by side splays the two beams outwards.
            beam.Transform.LocalRotation = Rotations.Euler(9f, side * 4f, 0f);
            var spot = beam.AddComponent<Light>();
            spot.Type = LightType.Spot;
            spot.Color = new Color(1f, 0.95f, 0.85f);
            spot.Intensity = 3.2f;
            spot.Range = 28f;
            spot.SpotAngle = 55f;
            spot.RenderMode = LightRenderMode.ForcePixel;
            var brake = SceneBuilder.PointLight(engine, "Tail Glow", new Vector3(side * 0.6f, 0.8f, -2.4f), new Color(1f, 0.08f, 0.05f), 0.7f, 3f, root.Transform);
            brake.RenderMode = LightRenderMode.ForceVertex;
        }

        // The wheel meshes are built once, outside the loops, and shared by all four wheels, so a
        // change to one mesh shows on each. The two torus radii add up to WheelRadius, which is
        // also the height of the wheel's centre.
        var tyre = MeshFactory.Torus(shape.WheelRadius - 0.1f, 0.1f, 36, 14);
        var rim = MeshFactory.Cylinder(0.225f, 0.18f, 24);
        var hub = MeshFactory.Cylinder(0.07f, 0.22f, 12);
        foreach (float z in new[] { shape.FrontAxle, shape.RearAxle })
            foreach (float side in new[] { -1f, 1f })
            {
                var wheel = engine.CreateObject("Wheel", root.Transform);
                wheel.Transform.LocalPosition = new Vector3(side * 0.8f, shape.WheelRadius, z);
                var turned = Rotations.Euler(0f, 0f, 90f);
                // The scale acts in the tyre's own axes, before the turn, so stretching y by 1.15
                // widens the tyre along the axle and leaves its radius alone.
                Part(engine, wheel, "Tyre", tyre, Vector3.Zero, rubber, turned).Transform.LocalScale = new Vector3(1f, 1.15f, 1f);
                // Multiplying by side moves rim and hub outwards on both sides. The rim reaches
                // 0.09 + 0.02 = 0.11 from the wheel's centre and the hub 0.11 + 0.03 = 0.14, so
                // the hub stands proud.
                Part(engine, wheel, "Rim", rim, new Vector3(side * 0.02f, 0f, 0f), alloy, turned);
                Part(engine, wheel, "Hub", hub, new Vector3(side * 0.03f, 0f, 0f), trim, turned);
            }

        var neon = engine.CreateObject("Neon", root.Transform);
        neon.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var projector = neon.AddComponent<Projector>();
        projector.Color = neonColor;
        projector.Intensity = 1.6f;
        projector.Size = new Vector2(2.9f, 5.2f);
        projector.Distance = 0.9f;
        // A bit mask, not a layer number: bit 8 keeps the glow off the car's own parts. Anything
        // else on layer 8 gets no glow either.
        projector.IgnoreLayers = 1 << 8;

        var exhaust = engine.CreateObject("Exhaust", root.Transform);
        exhaust.Transform.LocalPosition = new Vector3(0.55f, 0.3f, -2.25f);
        // The half turn points the smoke to the rear and the negative pitch tilts it 20° upwards.
        exhaust.Transform.LocalRotation = Rotations.Euler(-20f, 180f, 0f);
        // The tip hangs on the root, not on the exhaust object, so the two must be moved together.
        // It ends at z = -2.26, just behind the smoke's start.
        Part(engine, root, "Exhaust Tip", MeshFactory.Cylinder(0.045f, 0.16f, 12), new Vector3(0.55f, 0.3f, -2.18f), chrome, Rotations.Euler(90f, 0f, 0f));
        var smoke = exhaust.AddComponent<ParticleSystem>();
        // About 26 × 2.6 = 68 particles are alive at once, well below this cap; raise it if rate
        // or lifetime grows a lot.
        smoke.MaxParticles = 300;
        smoke.EmissionRate = 26f;
        smoke.StartLifetime = 2.6f;
        smoke.StartSpeed = 0.9f;
        smoke.StartSize = 0.22f;
        smoke.EndSizeMultiplier = 6f;
        smoke.StartColor = new Color(0.7f, 0.7f, 0.75f, 0.22f);
        smoke.EndColor = new Color(1f, 1f, 1f, 0f);
        // Negative gravity makes the smoke rise.
        smoke.GravityModifier = -0.035f;
        smoke.Drag = 0.9f;
        smoke.ShapeAngle = 14f;
        return root;
    }

    /// <summary>
    /// Position and rotation are relative to the parent. The rotation is nullable because
    /// Quaternion.Identity cannot be a default argument, and a default Quaternion is all zeros,
    /// which is no rotation at all.
    /// </summary>
    private static SceneObject Part(Engine engine, SceneObject parent, string name, Mesh mesh, Vector3 position, Material material, Quaternion? rotation = null)
    {
        var o = SceneBuilder.MeshObject(engine, name, mesh, position, rotation ?? Quaternion.Identity, parent.Transform, material);
        o.Layer = 8;
        return o;
    }
}
