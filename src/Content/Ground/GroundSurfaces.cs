namespace Drovik.Content.Ground;

/// <summary>
/// The game's ground types and the materials drawn on them. One set per engine, registered as the
/// resource "GroundSurfaces"; the ground configs are shared by every road, strip and terrain of a scene.
/// </summary>
public sealed class GroundSurfaces
{
    public const string ResourceName = "GroundSurfaces";

    // Grip of each surface relative to dry asphalt (it scales both friction curves of a tyre), and the
    // drag of loose ground as a share of the load: a gravel trap stops a 120 km/h car in about 60 m.
    public GroundConfig Asphalt { get; } = Surface("Asphalt", 1f, 0f, temperature: true, speed: false);
    public GroundConfig Kerb { get; } = Surface("Kerb", 0.95f, 0f, temperature: true, speed: false);
    public GroundConfig Grass { get; } = Surface("Grass", 0.6f, 0.12f, temperature: false, speed: true);
    public GroundConfig Sand { get; } = Surface("Sand", 0.45f, 0.7f, temperature: false, speed: true);
    public GroundConfig Gravel { get; } = Surface("Gravel", 0.55f, 1f, temperature: false, speed: true);
    public GroundConfig Dirt { get; } = Surface("Dirt", 0.65f, 0.08f, temperature: false, speed: true);

    /// <summary>Grip of wet asphalt and kerbs relative to dry: a film of water under the tyre.</summary>
    public const float WetGrip = 0.7f;

    public GroundConfig WetAsphalt { get; } = Surface("Wet asphalt", WetGrip, 0f, temperature: false, speed: false);
    public GroundConfig WetKerb { get; } = Surface("Wet kerb", 0.95f * WetGrip * 0.9f, 0f, temperature: false, speed: false);

    private static readonly Color AsphaltGrey = new(0.22f, 0.22f, 0.23f);
    private static readonly Color KerbRed = new(0.75f, 0.2f, 0.18f);

    // Each picture is made when a scene first draws its surface; one that cannot be made is a plain colour.
    private readonly Lazy<Material> asphaltMaterial = new(() => Textured("Asphalt", Picture("Asphalt", () => GroundTextures.Asphalt(), AsphaltGrey), 0.15f));
    private readonly Lazy<Material> roadMaterial = new(() => Textured("Road", Picture("Road", () => GroundTextures.Road(TestRoadWidth), AsphaltGrey), 0.15f));
    private readonly Lazy<Material> kerbMaterial = new(() => Textured("Kerb", Picture("Kerb", () => GroundTextures.Kerb(), KerbRed), 0.2f));
    private readonly Lazy<Material> grassMaterial = new(() => Textured("Grass", Picture("Grass", () => GroundTextures.Grass(), new Color(0.3f, 0.48f, 0.2f)), 0.05f));
    private readonly Lazy<Material> sandMaterial = new(() => Textured("Sand", Picture("Sand", () => GroundTextures.Sand(), new Color(0.85f, 0.78f, 0.6f)), 0.05f));
    private readonly Lazy<Material> gravelMaterial = new(() => Textured("Gravel", Picture("Gravel", () => GroundTextures.Gravel(), new Color(0.55f, 0.53f, 0.5f)), 0.1f));
    private readonly Lazy<Material> wetRoadMaterial = new(() => Wet("Wet Road", Picture("Road", () => GroundTextures.Road(TestRoadWidth), AsphaltGrey)));
    private readonly Lazy<Material> wetAsphaltMaterial = new(() => Wet("Wet Asphalt", Picture("Asphalt", () => GroundTextures.Asphalt(), AsphaltGrey)));
    private readonly Lazy<Material> wetKerbMaterial = new(() => Wet("Wet Kerb", Picture("Kerb", () => GroundTextures.Kerb(), KerbRed)));
    private readonly Lazy<Material> paintMaterial = new(() => new Material(Shaders.Standard, "Road Paint") { Color = new Color(0.92f, 0.92f, 0.88f) });

    /// <summary>Width of the road picture's lanes, metres (the test straight's width).</summary>
    public const float TestRoadWidth = 12f;

    public Material AsphaltMaterial => asphaltMaterial.Value;
    public Material RoadMaterial => roadMaterial.Value;
    public Material KerbMaterial => kerbMaterial.Value;
    public Material GrassMaterial => grassMaterial.Value;
    public Material SandMaterial => sandMaterial.Value;
    public Material GravelMaterial => gravelMaterial.Value;

    /// <summary>The road, asphalt and kerbs in the rain: darker, and glossy enough to mirror the sky.</summary>
    public Material WetRoadMaterial => wetRoadMaterial.Value;
    public Material WetAsphaltMaterial => wetAsphaltMaterial.Value;
    public Material WetKerbMaterial => wetKerbMaterial.Value;

    /// <summary>White road paint (lines, the skid-pad circle).</summary>
    public Material PaintMaterial => paintMaterial.Value;

    public IEnumerable<GroundConfig> All => new[] { Asphalt, Kerb, Grass, Sand, Gravel, Dirt, WetAsphalt, WetKerb };

    /// <summary>The engine's set, or null when the ground content is not registered.</summary>
    public static GroundSurfaces? Of(Engine engine) => engine.Resources.Load<GroundSurfaces>(ResourceName);

    private static GroundConfig Surface(string caption, float stiffness, float drag, bool temperature, bool speed) => new()
    {
        Caption = caption,
        WheelStiffness = stiffness,
        RollingDrag = drag,
        TemperatureDependent = temperature,
        SpeedDependent = speed,
    };

    private static Material Wet(string name, Texture2D texture)
    {
        var m = Textured(name, texture, 0.62f);
        m.Color = new Color(0.62f, 0.63f, 0.66f);
        return m;
    }

    private static Texture2D Picture(string name, Func<Texture2D> make, Color plain) => TextureBuild.OrPlain(name, make, plain: plain);

    private static Material Textured(string name, Texture2D texture, float gloss)
    {
        var m = new Material(Shaders.Standard, name) { MainTexture = texture };
        m.SetFloat(ShaderProperty.Glossiness, gloss);
        return m;
    }
}
