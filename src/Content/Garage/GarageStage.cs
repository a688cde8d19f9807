using Drovik.GameBalance;

namespace Drovik.Content.Garage;

/// <summary>
/// The lit showroom the garage and the main menu share: a dark glossy floor, back walls with light
/// strips, a ring of lights over a turntable that turns the car on show, and one display model
/// per available car on the turntable (all hidden but the first). The menu asks for the first car
/// alone, so it builds no other car's template, and puts it on the turntable and starts the music
/// once the menu's first frame is drawn (the showroom shows at once, the car a moment later).
/// </summary>
public static class GarageStage
{
    /// <summary>
    /// Cars and ResourceNames run in parallel: the same index gives a model and the name of its
    /// template. The garage pages use that name to find prices, so keep both arrays the same length
    /// and order.
    /// </summary>
    public sealed record Stage(SceneObject Turntable, SceneObject[] Cars, string[] ResourceNames);

    private static Texture2D? wallGlow;

    /// <summary>A soft glow, brightest along its vertical middle line and fading to nothing at every edge.</summary>
    private static Texture2D WallGlow() => LazyInitializer.EnsureInitialized(ref wallGlow, () =>
    {
        const int w = 32, h = 64;
        var t = new Texture2D(w, h, "Wall Glow") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = MathF.Abs((x + 0.5f) / w * 2f - 1f), v = MathF.Abs((y + 0.5f) / h * 2f - 1f);
                float across = MathF.Exp(-u * u * 9f), along = 1f - MathF.Pow(v, 6f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, across * along));
            }
        t.Apply();
        return t;
    });

    public static Stage Build(Engine engine, bool firstCarOnly = false, bool carsAfterFirstFrame = false)
    {
        var env = engine.RenderSettings;
        env.SkyTopColor = new Color(0.02f, 0.02f, 0.03f);
        env.SkyHorizonColor = new Color(0.06f, 0.06f, 0.08f);
        env.SkyGroundColor = new Color(0.02f, 0.02f, 0.02f);
        env.SunDisc = false;
        env.AmbientColor = new Color(0.22f, 0.23f, 0.27f);
        env.AmbientSkyBlend = 0.3f;
        env.ReflectionIntensity = 0.8f;
        env.ShadowDistance = 25f;

        SceneBuilder.Sun(engine, 62f, 150f, new Color(1f, 0.97f, 0.92f), 0.9f);
        if (!carsAfterFirstFrame) MusicContent.AddSection(engine, MusicPlayer.TuningSection);

        var floor = SceneBuilder.MeshObject(engine, "Showroom Floor", MeshFactory.Plane(40f, 40f, 8, 8, uvScale: 10f), Vector3.Zero,
            SceneBuilder.Lit("Showroom Floor", new Color(0.05f, 0.05f, 0.06f), 0.93f, 0.4f));
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The polished floor mirrors the car, the turntable, the walls and their light strips (one
        // mirror: each costs the showroom drawn once more a frame).
        floor.AddComponent<Quervane.PlanarReflection>();

        var wall = SceneBuilder.Lit("Showroom Wall", new Color(0.14f, 0.14f, 0.16f), 0.3f);
        var strip = SceneBuilder.Lit("Light Strip", new Color(0.8f, 0.85f, 1f), 0.5f);
        strip.SetColor(ShaderProperty.EmissionColor, new Color(1.1f, 1.18f, 1.4f));
        SceneBuilder.MeshObject(engine, "Back Wall", MeshFactory.Box(new Vector3(40f, 8f, 0.3f)), new Vector3(0f, 4f, 9f), wall);
        SceneBuilder.MeshObject(engine, "Left Wall", MeshFactory.Box(new Vector3(0.3f, 8f, 30f)), new Vector3(-11f, 4f, 0f), wall);
        SceneBuilder.MeshObject(engine, "Right Wall", MeshFactory.Box(new Vector3(0.3f, 8f, 30f)), new Vector3(11f, 4f, 0f), wall);
        // Light fixtures on the back wall: a tube in a dark metal housing with end caps, its light
        // spilling softly onto the wall round it (a lone bright line reads as a fault in the picture).
        var housing = SceneBuilder.Lit("Light Housing", new Color(0.1f, 0.1f, 0.11f), 0.5f, 0.6f);
        var glow = new Material(Shaders.Unlit, "Wall Glow") { MainTexture = WallGlow(), Color = new Color(0.55f, 0.62f, 0.8f, 0.5f), Transparent = true };
        var housingMesh = MeshFactory.Box(new Vector3(0.3f, 4.6f, 0.1f), "Light Housing");
        var capMesh = MeshFactory.Box(new Vector3(0.36f, 0.16f, 0.16f), "Light Cap");
        var tubeMesh = MeshFactory.Box(new Vector3(0.09f, 4.2f, 0.05f), "Wall Strip");
        var glowMesh = MeshFactory.Quad(1.8f, 5.6f, "Wall Glow");
        for (int i = -3; i <= 3; i++)
        {
            float x = i * 2.6f;
            foreach (var (name, mesh, at, material) in new[]
                     {
                         ("Light Housing", housingMesh, new Vector3(x, 3.2f, 8.8f), housing),
                         ("Light Cap", capMesh, new Vector3(x, 5.5f, 8.78f), housing),
                         ("Light Cap", capMesh, new Vector3(x, 0.9f, 8.78f), housing),
                         ("Wall Strip", tubeMesh, new Vector3(x, 3.2f, 8.73f), strip),
                     })
                SceneBuilder.MeshObject(engine, name, mesh, at, Quaternion.Identity, null, material).GetComponent<MeshRenderer>()!.CastShadows = false;
            var halo = SceneBuilder.MeshObject(engine, "Wall Glow", glowMesh, new Vector3(x, 3.2f, 8.84f), Quaternion.Identity, null, glow).GetComponent<MeshRenderer>()!;
            halo.CastShadows = false;
            halo.ReceiveShadows = false;
        }

        var ring = SceneBuilder.Lit("Light Ring", new Color(0.9f, 0.9f, 0.95f), 0.5f);
        ring.SetColor(ShaderProperty.EmissionColor, new Color(2f, 2f, 2.1f));
        SceneBuilder.MeshObject(engine, "Light Ring", MeshFactory.Torus(3.4f, 0.06f, 48, 8), new Vector3(0f, 4.6f, 0f), ring)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
        foreach (var (pos, color, intensity) in new[]
                 {
                     (new Vector3(-3.5f, 3.8f, -3f), new Color(1f, 0.95f, 0.9f), 2.4f),
                     (new Vector3(3.5f, 3.8f, -3f), new Color(0.9f, 0.95f, 1f), 2.4f),
                     (new Vector3(0f, 4f, 3.5f), new Color(1f, 1f, 1f), 2f),
                     (new Vector3(0f, 1.2f, -5.5f), new Color(0.55f, 0.7f, 1f), 1.2f),
                 })
            SceneBuilder.PointLight(engine, "Showroom Light", pos, color, intensity, 12f);

        var plinth = SceneBuilder.Lit("Turntable", new Color(0.16f, 0.16f, 0.18f), 0.85f, 0.7f);
        SceneBuilder.MeshObject(engine, "Turntable Base", MeshFactory.Cylinder(3.1f, 0.12f, 64), new Vector3(0f, 0.06f, 0f), plinth);
        var turntable = engine.CreateObject("Car Container");
        turntable.Transform.LocalPosition = new Vector3(0f, 0.12f, 0f);
        turntable.Transform.LocalRotation = Rotations.Euler(0f, 210f, 0f);
        turntable.AddComponent<CarContainerAnimation>().RotationIntensity = 0.2f;

        if (carsAfterFirstFrame)
        {
            turntable.AddComponent<AfterFirstFrame>().Build = () =>
            {
                AddCars(engine, turntable, firstCarOnly);
                MusicContent.AddSection(engine, MusicPlayer.TuningSection);
            };
            return new Stage(turntable, Array.Empty<SceneObject>(), Array.Empty<string>());
        }
        var (cars, names) = AddCars(engine, turntable, firstCarOnly);
        return new Stage(turntable, cars, names);
    }

    private static (SceneObject[] Cars, string[] Names) AddCars(Engine engine, SceneObject turntable, bool firstCarOnly)
    {
        var available = B.GameSettings.AvailableVehicles;
        var cars = new List<SceneObject>();
        var names = new List<string>();
        for (int i = 0; i < available.Count && !(firstCarOnly && cars.Count > 0); i++)
        {
            var template = available[i];
            if (template == null) continue;
            var model = DisplayModel.Create(engine, template, turntable.Transform);
            TunedDisplay.Apply(engine, model, template, cars.Count);
            model.SetActive(cars.Count == 0);
            cars.Add(model);
            names.Add(template.Name);
        }
        return (cars.ToArray(), names.ToArray());
    }
}
