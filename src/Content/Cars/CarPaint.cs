namespace Drovik.Content.Cars;

/// <summary>The materials of one car template. The paint and glass are shared with the garage (its paint screen edits them).</summary>
public sealed class CarPaint
{
    public CarPaint(string carName, Color paint, Color rim)
    {
        Body = Standard($"{carName} Paint", paint, 0.82f, 0.35f);
        Glass = TintedGlass($"{carName} Glass");
        Rim = Standard($"{carName} Rims", rim, 0.7f, 0.85f);
        Caliper = Standard($"{carName} Calipers", new Color(0.72f, 0.1f, 0.08f), 0.6f, 0.2f);
        Neon = new Material(Shaders.Unlit, $"{carName} Neon") { Color = Color.Black };
        Decal = new Material(Shaders.Standard, $"{carName} Windshield Decal") { Color = Color.White, Transparent = true, MainTexture = CarLooks.CompleteAlpha() };
        Decal.SetFloat(ShaderProperty.Glossiness, 0.35f);
        Decal.SetFloat(ShaderProperty.Metallic, 0f);
        Body.MainTexture = CarLooks.Liveries()[0];
    }

    public Material Body { get; }
    public Material Glass { get; }
    public Material Rim { get; }

    /// <summary>The neon projector's colour (black: no glow).</summary>
    public Material Neon { get; }

    /// <summary>
    /// The windshield decal's picture on a skin over the windscreen (the glass itself is fully
    /// metallic, so a picture in its own layer would show only as a tint of its reflections).
    /// </summary>
    public Material Decal { get; }

    public Material Cabin { get; } = Standard("Cabin", new Color(0.07f, 0.07f, 0.075f), 0.15f, 0f);
    public Material Seats { get; } = Standard("Seats", new Color(0.16f, 0.15f, 0.14f), 0.1f, 0f);
    public Material Tyre { get; } = Standard("Tyre", new Color(0.06f, 0.06f, 0.065f), 0.12f, 0f);
    public Material BrakeDisc { get; } = Standard("Brake Disc", new Color(0.42f, 0.41f, 0.4f), 0.5f, 0.8f);
    /// <summary>The second wheel colour of the paint screen.</summary>
    public Material Caliper { get; }
    public Material HeadLamp { get; } = Emissive("Head Lamp", new Color(0.92f, 0.93f, 0.95f), new Color(0.35f, 0.35f, 0.33f));
    public Material TailLamp { get; } = Emissive("Tail Lamp", new Color(0.55f, 0.03f, 0.03f), new Color(0.25f, 0.01f, 0.01f));
    public Material ReverseLamp { get; } = Emissive("Reverse Lamp", new Color(0.85f, 0.85f, 0.85f), Color.Black);
    public Material Indicator { get; } = Emissive("Indicator", new Color(0.75f, 0.42f, 0.05f), new Color(0.08f, 0.04f, 0f));

    /// <summary>The lit looks: head lamps fade their emission on this one; the others swap to theirs.</summary>
    public Material HeadLampOn { get; } = Emissive("Head Lamp On", new Color(0.95f, 0.95f, 0.97f), Color.Black);
    public Material TailLampOn { get; } = Emissive("Brake Lamp On", new Color(0.9f, 0.05f, 0.04f), new Color(2.2f, 0.08f, 0.05f));
    public Material ReverseLampOn { get; } = Emissive("Reverse Lamp On", new Color(0.95f, 0.95f, 0.95f), new Color(1.6f, 1.6f, 1.6f));
    public Material IndicatorOn { get; } = Emissive("Indicator On", new Color(1f, 0.6f, 0.1f), new Color(2.2f, 1.1f, 0.1f));

    /// <summary>Bare shell under a missing panel.</summary>
    public Material Primer { get; } = Standard("Primer", new Color(0.3f, 0.31f, 0.32f), 0.2f, 0.3f);

    /// <summary>A shattered pane: pale, crazed and nearly opaque.</summary>
    public Material BrokenGlass { get; } = BrokenPane();

    /// <summary>Black plastic: intakes, diffusers.</summary>
    public Material Trim { get; } = Standard("Trim", new Color(0.04f, 0.04f, 0.045f), 0.25f, 0f);

    public Material Chrome { get; } = Standard("Chrome", new Color(0.8f, 0.8f, 0.82f), 0.95f, 1f);
    public Material Plate { get; } = PlateMaterial();

    private static Material PlateMaterial()
    {
        var m = Standard("Number Plate", Color.White, 0.4f, 0f);
        m.MainTexture = CarLooks.Plates()[0];
        return m;
    }

    /// <summary>
    /// Dark tinted glass: mostly opaque so the cabin shows dimly, and fully metallic so the shader
    /// gives it no diffuse light of its own and reflects the sky in its tint (a head-on reflectance
    /// of about a fifth, rising to a mirror at grazing angles).
    /// </summary>
    private static Material TintedGlass(string name)
    {
        var m = new Material(Shaders.Standard, name) { Color = new Color(0.17f, 0.2f, 0.23f, 0.7f), Transparent = true, DoubleSided = true };
        m.SetFloat(ShaderProperty.Glossiness, 1f);
        m.SetFloat(ShaderProperty.Metallic, 1f);
        return m;
    }

    private static Material BrokenPane()
    {
        var m = new Material(Shaders.Standard, "Broken Glass") { Color = new Color(0.62f, 0.66f, 0.7f, 0.88f), Transparent = true, DoubleSided = true };
        m.SetFloat(ShaderProperty.Glossiness, 0.3f);
        m.SetFloat(ShaderProperty.Metallic, 0.2f);
        return m;
    }

    private static Material Standard(string name, Color colour, float gloss, float metallic)
    {
        var m = new Material(Shaders.Standard, name) { Color = colour };
        m.SetFloat(ShaderProperty.Glossiness, gloss);
        m.SetFloat(ShaderProperty.Metallic, metallic);
        return m;
    }

    private static Material Emissive(string name, Color colour, Color emission)
    {
        var m = Standard(name, colour, 0.9f, 0f);
        m.SetColor(ShaderProperty.EmissionColor, emission);
        return m;
    }
}
