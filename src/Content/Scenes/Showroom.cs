/*
 * Assembles a drivable test scene in code. Register hands Build to the engine under the scene's
 * name, and Build lays out sky, floor and cones, then the car, then what depends on it: the camera
 * rig starts at the car's position and the dashboard reads the car's controller. BuildCar clones
 * the full car's template and swaps its simulation parts for the small controller while the clone
 * hangs under an inactive holder. BrakeLamps and FindTailLamps supply the lights that controller
 * is given.
 */
using Drovik.Content.Cars;
using Drovik.Content.Menus;

namespace Drovik.Content.Scenes;

/// <summary>
/// "Showroom": a test ground for the small showroom car controller. The default car's body and
/// wheels driven by <see cref="VanticCarController"/>, its follow camera with shake and zoom (hold
/// Z, look back with B), the speed label, and a hint text that fades when the car drives through it.
/// </summary>
public sealed class Showroom : IContentModule
{
    public const string SceneName = SceneNames.Showroom;

    public void Register(Engine engine) => engine.Scenes.Register(SceneName, Build);

    public static void Build(Engine engine)
    {
        var sky = engine.RenderSettings;
        sky.SkyTopColor = new Color(0.2f, 0.38f, 0.75f);
        sky.SkyHorizonColor = new Color(0.75f, 0.8f, 0.88f);
        SceneBuilder.Sun(engine, 45f, -30f, new Color(1f, 0.96f, 0.9f), 1.1f);

        var ground = SceneBuilder.MeshObject(engine, "Ground", MeshFactory.Plane(400f, 400f, 20, 20, uvScale: 80f), Vector3.Zero,
            SceneBuilder.Lit("Test Ground", new Color(0.34f, 0.35f, 0.36f), 0.2f));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(400f, 1f, 400f);
        // The box is 1 m thick and centred at y = -0.5, so its top face lies at y = 0, level with
        // the visible plane.
        floor.Center = new Vector3(0f, -0.5f, 0f);
        var cone = SceneBuilder.Lit("Cone", new Color(1f, 0.45f, 0.1f), 0.4f);
        // Cones alternate sides every 8 m: i = 0 stands at x = -4, z = 12, i = 1 at x = 4, z = 20,
        // and the last, i = 11, at x = 4, z = 100.
        for (int i = 0; i < 12; i++)
            SceneBuilder.MeshObject(engine, "Cone", MeshFactory.Cylinder(0.18f, 0.6f, 12), new Vector3(i % 2 == 0 ? -4f : 4f, 0.3f, 12f + i * 8f), cone);

        // The car has to exist before the rig and the dashboard, which both take values from it.
        var car = BuildCar(engine);
        var rig = engine.CreateObject("Vantic Camera Rig");
        rig.Transform.Position = car.Transform.Position;
        var follow = rig.AddComponent<VanticCameraController>();
        follow.PositionLerpTime = 3f;
        follow.RotationLerpTime = 2.5f;
        var camera = SceneBuilder.MainCamera(engine, Vector3.Zero, Vector3.UnitZ, CameraZoom.NormalFieldOfView);
        camera.Transform.SetParent(rig.Transform, keepWorldPose: false);
        // This offset is local to the rig: 1.7 m up and 5.2 m back, pitched by 9 degrees. It
        // replaces the pose passed to MainCamera, so the follow controller can move the rig while
        // shake and zoom sit on the child camera.
        camera.Transform.LocalPosition = new Vector3(0f, 1.7f, -5.2f);
        camera.Transform.LocalRotation = Rotations.Euler(9f, 0f, 0f);
        camera.Object.AddComponent<CameraShake>();
        camera.Object.AddComponent<CameraZoom>();

        var hint = engine.CreateObject("Hint");
        hint.Transform.Position = new Vector3(0f, 2.2f, 20f);
        var text = hint.AddComponent<TextMesh>();
        text.Text = "Drive through";
        text.CharacterSize = 0.7f;
        text.Anchor = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 0.85f, 0.3f);
        var gate = engine.CreateObject("Hint Gate");
        gate.Transform.Position = new Vector3(0f, 1f, 20f);
        var trigger = gate.AddComponent<BoxCollider>();
        // Centred at y = 1, z = 20, the trigger covers x from -4 to 4 and y from 0 to 2, directly
        // beneath the hint's text.
        trigger.Size = new Vector3(8f, 2f, 1f);
        trigger.IsTrigger = true;
        gate.AddComponent<DisappearingText>().Text = text;

        var canvas = UIFactory.Canvas(engine, "Showroom Canvas");
        var label = UIFactory.Label(canvas.Transform, "Speed", "0 Km/h", 34f, new Vector2(1f, 0f), new Vector2(-160f, 50f), new Vector2(280f, 50f), font: Font.DefaultBold);
        var dashboard = canvas.Object.AddComponent<UIdashboard>();
        dashboard.controller = car.GetComponent<VanticCarController>();
        dashboard.speed = label;
        UIFactory.Label(canvas.Transform, "Keys", "Arrows/WASD drive   B look back   Z zoom", 16f, new Vector2(0f, 1f), new Vector2(230f, -20f), new Vector2(440f, 24f), color: MenuStyle.Dim);
    }

    /// <summary>The default car's template with its full simulation taken out and the small controller put in.</summary>
    private static SceneObject BuildCar(Engine engine)
    {
        // The template must already be registered under this name when the scene is built; a
        // missing one is not handled here.
        var template = engine.Resources.Load<SceneObject>(S14Car.Name)!;
        var holder = engine.CreateObject("Car Holder");
        // Switched off before the clone goes in, so the car stays inactive in the hierarchy until
        // it is detached below. That is also why the searches in this method ask for inactive
        // components.
        holder.SetActive(false);
        var car = engine.Instantiate(template, holder.Transform);
        car.Name = "Showroom Car";
        // The tag comes from the camera controller's own constant, so the two stay in step.
        car.Tag = VanticCameraController.PlayerTag;
        foreach (var wheel in car.GetComponentsInChildren<Wheel>(includeInactive: true))
        {
            // The small controller poses the first child of each wheel collider's object.
            wheel.WheelView?.SetParent(wheel.Transform, keepWorldPose: true);
            // Index 0 makes the view the first child even if the wheel's object already has
            // others. The wheel is destroyed last because its WheelView is read up to here.
            wheel.WheelView?.SetSiblingIndex(0);
            engine.DestroyImmediate(wheel);
        }
        // Only the five listed types are removed; other behaviours stay on the clone.
        foreach (var c in car.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (c is CarController or DamageableObject or GroundDetection or VehicleDamageController or CarLighting) engine.DestroyImmediate(c);
        // The full car's sounds and effects (engine loops, tyre noise, smoke, sparks) all read the vehicle
        // simulation; the small controller has its own engine note and brake lamps.
        foreach (var name in new[] { "Sounds", "Effects" })
            if (car.Transform.Find(name) is { } part) engine.DestroyImmediate(part.Object);
        var controller = car.AddComponent<VanticCarController>();
        var engineNote = car.AddComponent<AudioSource>();
        engineNote.SpatialBlend = 1f;
        engineNote.MinDistance = 4f;
        engineNote.MaxDistance = 400f;
        engineNote.Volume = 0.7f;
        controller.source = engineNote;
        controller.EngineSound = EngineSound.Loop(S14Car.Definition().Voice, onLoad: true);
        controller.BrakeLights = BrakeLamps(car);
        var colliders = car.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        // Matches the exact name of the wheel's object and gives null when there is none, so
        // renaming a wheel in the template leaves its axle slot empty.
        WheelCollider? Find(string n) => Array.Find(colliders, w => w.Object.Name == n);
        // The front pair is set to steer and the rear pair to drive.
        controller.axleInfos.Add(new VanticCarController.AxleInfo { leftWheel = Find("FL"), rightWheel = Find("FR"), steering = true });
        controller.axleInfos.Add(new VanticCarController.AxleInfo { leftWheel = Find("RL"), rightWheel = Find("RR"), motor = true });
        controller.maxMotorTorque = 900f;
        controller.maxSteeringAngle = 28f;
        // Detaching ends the holder's hold on the car's active state, so it comes after the
        // controller is fully set up. It must also precede the holder's destruction, which would
        // take a child with it.
        car.Transform.SetParent(null, keepWorldPose: false);
        car.Transform.Position = new Vector3(0f, 0.1f, 0f);
        engine.DestroyImmediate(holder);
        return car;
    }

    /// <summary>A small red light in each tail lamp, dark until the brake is pressed.</summary>
    private static Light[] BrakeLamps(SceneObject car)
    {
        // Lamps come out in the order the tails were found, one for each; a car without tail lamps
        // gives an empty array.
        var tails = new List<Transform>();
        FindTailLamps(car.Transform, tails);
        var lamps = new Light[tails.Count];
        for (int i = 0; i < tails.Count; i++)
        {
            var o = new SceneObject("Brake Light");
            o.Transform.SetParent(tails[i], keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
            var light = o.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.1f, 0.05f);
            light.Range = 3f;
            light.Shadows = false;
            light.Intensity = 0f;
            lamps[i] = light;
        }
        return lamps;
    }

    /// <summary>
    /// Walks the tree depth first, parent before children, matching the name's start
    /// case-sensitively. It goes on below a match, so a matching child of a matching node would get
    /// a light of its own.
    /// </summary>
    private static void FindTailLamps(Transform node, List<Transform> found)
    {
        if (node.Object.Name.StartsWith("Tail Lamp", StringComparison.Ordinal)) found.Add(node);
        for (int i = 0; i < node.ChildCount; i++) FindTailLamps(node.GetChild(i), found);
    }
}
