/*
 * Assembles a dusk street scene entirely in code when the engine loads its registered name. Build
 * first sets sky, fog and ambient light, then the sun and main camera, and then adds the street,
 * the car, the lamps, the orbiting light, the title, the monitor and the UI. The helpers make
 * their own materials, meshes and textures, and the noise and the skyline draw from fixed seeds,
 * so the scene comes out the same each time. The monitor is tied to its camera only by a shared
 * render texture.
 */
namespace Drovik.Content;

/// <summary>
/// Every rendering facility at once, at dusk: a glossy show car (paint, glass, chrome, lit head
/// lamps, neon underglow, exhaust smoke), street lamps, a light trail, glow sprites, 3D text, a
/// second camera shown on a screen through a render texture, bloom and contrast.
/// </summary>
public sealed partial class Showcase : IContentModule
{
    public const string Name = SceneNames.Showcase;

    public void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Engine engine)
    {
        var env = engine.RenderSettings;
        env.SkyTopColor = new Color(0.09f, 0.11f, 0.28f);
        env.SkyHorizonColor = new Color(0.95f, 0.5f, 0.32f);
        env.SkyGroundColor = new Color(0.12f, 0.1f, 0.12f);
        env.AmbientColor = new Color(0.27f, 0.26f, 0.36f);
        env.AmbientSkyBlend = 0.6f;
        env.Fog = FogMode.ExponentialSquared;
        // With the usual exp(-(density * distance)²) falloff, about 79% of an object's own colour
        // remains at 40 units and about 40% at 80, which softens the far ends of the street.
        env.FogDensity = 0.012f;
        env.FogColor = new Color(0.42f, 0.3f, 0.34f);
        env.ReflectionIntensity = 1f;
        env.ShadowDistance = 40f;

        SceneBuilder.Sun(engine, 11f, -60f, new Color(1f, 0.6f, 0.36f), 0.95f);
        var camera = SceneBuilder.MainCamera(engine, new Vector3(4.6f, 1.45f, 6.2f), new Vector3(0.3f, 0.55f, 0.2f), 50f);
        // Bloom and contrast go on the main camera only; the monitor's camera gets neither.
        camera.Object.AddComponent<Bloom>().Intensity = 0.9f;
        camera.Object.AddComponent<Contrast>().Intensity = 0.7f;

        BuildStreet(engine);
        ShowcaseCar.Build(engine, new Vector3(0f, 0f, 0f), 0f, new Color(0.75f, 0.04f, 0.06f), new Color(0.1f, 0.55f, 1f));

        foreach (var (pos, color) in new[] { (new Vector3(-5.2f, 0f, 3.4f), new Color(1f, 0.7f, 0.35f)), (new Vector3(4.6f, 0f, -5f), new Color(1f, 0.7f, 0.35f)), (new Vector3(-5.5f, 0f, -9f), new Color(0.6f, 0.8f, 1f)) })
            StreetLamp(engine, pos, color);

        // A glowing orb circling the car draws a light trail.
        var orb = engine.CreateObject("Trail Orb");
        // The glow sprite, the trail and the point light all hang on this object, so the Orbiter
        // moves them as one.
        orb.AddComponent<Orbiter>().Radius = 4.2f;
        var orbGlow = orb.AddComponent<SpriteRenderer>();
        orbGlow.Billboard = true;
        orbGlow.Additive = true;
        orbGlow.Size = new Vector2(0.5f, 0.5f);
        orbGlow.Sprite = GlowTexture(64);
        orbGlow.Color = new Color(0.6f, 1f, 0.8f);
        var trail = orb.AddComponent<TrailRenderer>();
        trail.FadeTime = 1.6f;
        trail.StartWidth = 0.16f;
        trail.EndWidth = 0.02f;
        trail.StartColor = new Color(0.45f, 1f, 0.75f, 0.9f);
        // The end alpha of 0 lets the tail fade out completely as it narrows from 0.16 to 0.02.
        trail.EndColor = new Color(0.2f, 0.6f, 1f, 0f);
        trail.MinVertexDistance = 0.08f;
        SceneBuilder.PointLight(engine, "Orb Light", Vector3.Zero, new Color(0.5f, 1f, 0.8f), 1.2f, 4f, orb.Transform);

        // A title in the scene.
        var title = engine.CreateObject("Title");
        title.Transform.LocalPosition = new Vector3(-1.2f, 3.1f, -4.5f);
        // A yaw of 215 degrees turns the title's +z away from the main camera, so the camera sees
        // its -z side. The monitor is turned on the same principle.
        title.Transform.LocalRotation = Rotations.Euler(0f, 215f, 0f);
        var text = title.AddComponent<TextMesh>();
        text.Text = "DROVIK";
        text.Font = new Font(Font.DefaultFamily, bold: true);
        text.CharacterSize = 1.3f;
        text.Color = new Color(1f, 0.45f, 0.75f);
        // Being a child of the title, the subtitle inherits its turn, and the offset of -0.95 is
        // measured in the title's own space.
        var subtitle = engine.CreateObject("Subtitle", title.Transform);
        subtitle.Transform.LocalPosition = new Vector3(0f, -0.95f, 0f);
        var sub = subtitle.AddComponent<TextMesh>();
        sub.Text = "rendering showcase";
        sub.CharacterSize = 0.42f;
        sub.Color = new Color(0.85f, 0.9f, 1f);

        BuildMonitor(engine);
        BuildUi(engine);
    }

    /// <summary>
    /// The UI layer of the showcase. Implemented next to the UI widgets in another part of this class:
    /// <c>static partial void BuildUi(Engine engine) =&gt; ShowcaseUi.Build(engine);</c>. Until then the call compiles away.
    /// </summary>
    static partial void BuildUi(Engine engine);

    private static void BuildStreet(Engine engine)
    {
        var asphalt = SceneBuilder.Lit("Asphalt", new Color(0.2f, 0.2f, 0.21f), 0.6f);
        asphalt.MainTexture = NoiseTexture(128, 0.82f, 1f, 7);
        // The road in short tiles: off-screen ones are culled and each tile pays only for the lights that reach it.
        var tile = MeshFactory.Plane(14f, 10f, 7, 5, uvScale: 1f);
        // Sixteen tiles share one mesh. Their centres run from z = -75 to 75 in steps of 10, the
        // tile's length, so they join without gaps from -80 to 80.
        for (int i = -8; i < 8; i++)
        {
            var road = SceneBuilder.MeshObject(engine, "Road", tile, new Vector3(0f, 0f, i * 10f + 5f), asphalt);
            road.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        var pavement = SceneBuilder.Lit("Pavement", new Color(0.42f, 0.4f, 0.38f), 0.2f);
        pavement.MainTexture = NoiseTexture(64, 0.75f, 1f, 11);
        foreach (float side in new[] { -1f, 1f })
        {
            // Eight slabs a side, 20 long, cover the same -80 to 80 as the road. Centred at x = 11
            // and 8 wide, they run from 7, the road's edge, to 15, the building fronts.
            for (int i = -4; i < 4; i++)
            {
                var curb = SceneBuilder.MeshObject(engine, "Pavement", MeshFactory.Box(new Vector3(8f, 0.15f, 20f)), new Vector3(side * 11f, 0.075f, i * 20f + 10f), pavement);
                curb.GetComponent<MeshRenderer>()!.CastShadows = false;
            }
        }
        var paint = SceneBuilder.Lit("Road Paint", new Color(0.85f, 0.85f, 0.8f), 0.3f);
        var dash = MeshFactory.Box(new Vector3(0.14f, 0.01f, 2.2f));
        // Twenty-five dashes from z = -60 to 60, each 2.2 long with a gap of 2.8. They are 0.01
        // thick and rest on the road, so their top face stands clear of the asphalt.
        for (int i = -12; i <= 12; i++)
        {
            var d = SceneBuilder.MeshObject(engine, "Lane Mark", dash, new Vector3(-2.4f, 0.005f, i * 5f), paint);
            d.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        var buildings = SceneBuilder.Lit("Building", new Color(0.25f, 0.24f, 0.27f), 0.15f);
        var window = SceneBuilder.Lit("Lit Window", new Color(0.2f, 0.18f, 0.12f), 0.6f);
        window.SetColor(ShaderProperty.EmissionColor, new Color(0.9f, 0.6f, 0.3f));
        var box = MeshFactory.Box(1f);
        // Heights, skipped windows and window offsets all draw from this one sequence. Adding,
        // removing or reordering a draw changes every building and window that comes after it.
        var rnd = new Random(3);
        for (int i = 0; i < 8; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Between 6 and 20. The unit box is scaled to h and centred at h / 2, which puts
                // its base on the ground.
                float h = 6f + (float)rnd.NextDouble() * 14f;
                var b = SceneBuilder.MeshObject(engine, "Building", box, new Vector3(side * 19f, h / 2f, -50f + i * 14f), buildings);
                b.Transform.LocalScale = new Vector3(8f, h, 11f);
                for (int k = 0; k < 4; k++)
                {
                    // Leaves out roughly a third of the windows. A skipped window uses one draw
                    // and a placed one uses two.
                    if (rnd.NextDouble() < 0.35) continue;
                    // The building's front is at x = 15 (19 minus half of 8). A window 0.05 thick
                    // centred at 14.95 ends at 14.975, just clear of the wall, so the surfaces
                    // don't flicker against each other.
                    var w = SceneBuilder.MeshObject(engine, "Window", box, new Vector3(side * 14.95f, 2.5f + k * 3f, -52f + i * 14f + (float)rnd.NextDouble() * 4f), window);
                    w.Transform.LocalScale = new Vector3(0.05f, 1.4f, 2.2f);
                    w.GetComponent<MeshRenderer>()!.CastShadows = false;
                }
            }
        }
    }

    private static void StreetLamp(Engine engine, Vector3 at, Color color)
    {
        // The position given is the foot of the lamp: the post is centred at half its 4.6 height,
        // and the head sits just above its top.
        var metal = SceneBuilder.Lit("Lamp Post", new Color(0.12f, 0.12f, 0.13f), 0.6f, 0.8f);
        var pole = SceneBuilder.MeshObject(engine, "Lamp Post", MeshFactory.Cylinder(0.08f, 4.6f, 12), at + new Vector3(0f, 2.3f, 0f), metal);
        var bulb = SceneBuilder.Lit("Lamp Bulb", color, 0.9f);
        // Doubling lifts the emission past 1: a lamp of 1, 0.7, 0.35 emits 2, 1.4, 0.7, brighter
        // than its base colour.
        bulb.SetColor(ShaderProperty.EmissionColor, color * 2f);
        SceneBuilder.MeshObject(engine, "Lamp Head", MeshFactory.Sphere(0.22f, 16, 10), at + new Vector3(0f, 4.7f, 0f), bulb);
        // Placed 0.3 below the centre of the head, so the light starts outside the bulb's mesh.
        SceneBuilder.PointLight(engine, "Lamp Light", at + new Vector3(0f, 4.4f, 0f), color, 3f, 12f);
        var glow = engine.CreateObject("Lamp Glow");
        glow.Transform.LocalPosition = at + new Vector3(0f, 4.7f, 0f);
        var sprite = glow.AddComponent<SpriteRenderer>();
        sprite.Billboard = true;
        sprite.Additive = true;
        sprite.Size = new Vector2(1.6f, 1.6f);
        sprite.Sprite = GlowTexture(64);
        sprite.Color = new Color(color.R, color.G, color.B, 0.55f);
        _ = pole;
    }

    /// <summary>A second camera looks down at the car; its picture plays on a roadside screen.</summary>
    private static void BuildMonitor(Engine engine)
    {
        // 480 by 270 is a ratio of 1.78, matching the 2.13 by 1.2 screen quad below; change one
        // without the other and the picture is stretched.
        var picture = new RenderTexture(480, 270, name: "Monitor Feed");
        var feed = engine.CreateObject("Monitor Camera");
        feed.Transform.LocalPosition = new Vector3(0f, 7.5f, -5.5f);
        feed.Transform.LookAt(new Vector3(0f, 0.5f, 0.5f));
        var cam = feed.AddComponent<Camera>();
        // The feed is drawn into the texture instead of the window. The screen material below
        // reads that same texture.
        cam.TargetTexture = picture;
        cam.Depth = -1f;
        cam.FieldOfView = 50f;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0.05f, 0.06f, 0.1f);

        var frame = SceneBuilder.Lit("Monitor Frame", new Color(0.08f, 0.08f, 0.09f), 0.5f, 0.6f);
        var stand = engine.CreateObject("Monitor");
        stand.Transform.LocalPosition = new Vector3(-4.6f, 0f, -1.5f);
        stand.Transform.LocalRotation = Rotations.Euler(0f, 235f, 0f);
        SceneBuilder.MeshObject(engine, "Monitor Post", MeshFactory.Box(new Vector3(0.12f, 1.6f, 0.12f)), new Vector3(0f, 0.8f, 0.08f), Quaternion.Identity, stand.Transform, frame);
        // The bezel is 0.08 deep and centred at z = 0.06, so its front is at 0.02. The screen quad
        // at z = 0 therefore lies just in front of it, on the side facing the main camera.
        SceneBuilder.MeshObject(engine, "Monitor Bezel", MeshFactory.Box(new Vector3(2.3f, 1.36f, 0.08f)), new Vector3(0f, 2.15f, 0.06f), Quaternion.Identity, stand.Transform, frame);
        // Unlit, so the picture keeps its own brightness whatever the lamps and the sun do.
        var screen = new Material(Shaders.Unlit, "Monitor Screen") { MainTexture = picture };
        SceneBuilder.MeshObject(engine, "Monitor Screen", MeshFactory.Quad(2.13f, 1.2f), new Vector3(0f, 2.15f, 0f), Quaternion.Identity, stand.Transform, screen)
            .GetComponent<MeshRenderer>()!.CastShadows = false;
    }

    private static Texture2D GlowTexture(int size)
    {
        // Clamped so that filtering at the border doesn't blend in pixels from the opposite edge.
        var t = new Texture2D(size, size, "Glow") { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Maps pixel centres to -1..1, symmetric about the middle: at size 64 the first is
                // -0.984 and the last 0.984.
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The corners lie more than 1 from the centre, and the clamp keeps them fully
                // transparent instead of negative.
                float a = MathF.Max(0f, 1f - r);
                // Cubing gives a tight core with a soft rim: halfway out the alpha is 0.125. The
                // pixels are white so that each sprite's Color sets the tint.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * a));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Makes grey speckle for use as a main texture over a tinted material. The same seed gives the
    /// same pattern.
    /// </summary>
    private static Texture2D NoiseTexture(int size, float low, float high, int seed)
    {
        var t = new Texture2D(size, size, "Noise");
        var rnd = new Random(seed);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Scales a draw from 0 up to but not including 1 into low..high: with 0.82 and 1,
                // a draw of 0.5 gives 0.91.
                float v = low + (float)rnd.NextDouble() * (high - low);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        // Called once after all the pixels are set, not per pixel.
        t.Apply();
        return t;
    }
}
