using Drovik;
using Drovik.Platform;

/// <summary>
/// The materials and pictures of one car that the paint screen changes: body, glass, the windshield
/// decal (a skin over the windscreen), the two wheel materials, the neon projector's material and the
/// plates, with the built-in liveries, plate styles and windshield decals on offer. They are the
/// template's own materials, shared by the garage's display model and every copy of the template.
/// </summary>
public class CarPaintSet : Behaviour
{
    public Material? Body, Glass, Wheel1, Wheel2, Neon, Plate;

    /// <summary>The windshield decal's own material, over the windscreen: its picture is the decal.</summary>
    public Material? Decal;

    /// <summary>Built-in liveries; entry 0 is plain paint.</summary>
    public Texture[] Liveries = Array.Empty<Texture>();

    public string[] LiveryNames = Array.Empty<string>();

    public Texture[] Plates = Array.Empty<Texture>();

    public string[] PlateNames = Array.Empty<string>();

    /// <summary>Windshield decals; entry 0 is "no decal".</summary>
    public Texture[] Decals = Array.Empty<Texture>();

    public string[] DecalNames = Array.Empty<string>();

    /// <summary>A fully transparent picture, shown on the windscreen when there is no decal.</summary>
    public Texture? CompleteAlpha;

    /// <summary>Colour of the plate lettering for each plate style.</summary>
    public Color[] PlateInk = Array.Empty<Color>();

    /// <summary>The windscreen skin the decal is drawn on, on the car this set belongs to; shown only while there is a decal.</summary>
    public SceneObject? DecalSkin;

    /// <summary>The plate texts of the car this set belongs to (rear, front); the garage finds the display model's own.</summary>
    public TextMesh? PlateText, PlateTextFront;

    /// <summary>
    /// What the body wears for one of this car's painted slots (0..5): its picture and the layer of
    /// stickers and texts over it (null for a flat picture), or null when the slot has none; a picture
    /// that cannot be used is reported through the second argument. Set by the content that builds the car.
    /// </summary>
    public Func<int, Action<string>, (Texture Picture, Texture? Layer)?>? PaintedLivery;

    /// <summary>
    /// A body wears a painted livery as its base picture (tinted by the paint like any livery) with the
    /// stickers and texts over it in their own colours; a flat picture has no layer over it.
    /// </summary>
    public static void Wear(Material body, Texture? picture, Texture? layer)
    {
        body.MainTexture = picture;
        body.SetTexture(ShaderProperty.DecalsLayer, layer);
    }

    /// <summary>A painted livery of the look on the body; a slot without a usable picture leaves the body as it is.</summary>
    public void ShowPainted(CarPaintValues v, Action<string> error)
    {
        int slot = v.Livery - SaveKeys.FirstPaintedLivery;
        if (Body == null || PaintedLivery == null || slot < 0 || slot >= SaveKeys.PaintedLiverySlots) return;
        if (PaintedLivery(slot, error) is { } worn) Wear(Body, worn.Picture, worn.Layer);
    }

    /// <summary>Puts a whole look on the materials (the neon at full brightness).</summary>
    public void Apply(CarPaintValues v, bool includeTextures = true)
    {
        if (Body != null)
        {
            Body.Color = new Color(v.R, v.G, v.B, 1f);
            Body.SetFloat(ShaderProperty.Glossiness, v.Glossiness);
            Body.SetFloat(ShaderProperty.Metallic, v.Metallic);
            if (includeTextures && v.Livery < SaveKeys.FirstPaintedLivery && Liveries.Length > 0)
                Wear(Body, Liveries[Math.Clamp(v.Livery, 0, Liveries.Length - 1)], null);
        }
        var glass = new Color(v.GlassR, v.GlassG, v.GlassB, v.GlassA);
        if (Glass != null) Glass.Color = glass;
        if (Decal != null && includeTextures) Decal.MainTexture = v.Decal > 0 && v.Decal < Decals.Length ? Decals[v.Decal] : CompleteAlpha;
        if (Wheel1 != null) Wheel1.Color = new Color(v.Wheel1R, v.Wheel1G, v.Wheel1B, 1f);
        if (Wheel2 != null) Wheel2.Color = new Color(v.Wheel2R, v.Wheel2G, v.Wheel2B, 1f);
        SetNeon(v, 1f);
        if (includeTextures && Plate != null && Plates.Length > 0) Plate.MainTexture = Plates[Math.Clamp(v.Plate, 0, Plates.Length - 1)];
    }

    /// <summary>The neon at a share of its brightness (the pulse).</summary>
    public void SetNeon(CarPaintValues v, float intensity)
    {
        if (Neon != null) Neon.Color = new Color(v.NeonR * intensity, v.NeonG * intensity, v.NeonB * intensity, 1f);
    }

    /// <summary>Prints the plate text in the ink of the plate style on the given labels.</summary>
    public void PrintPlate(CarPaintValues v, TextMesh? rear, TextMesh? front)
    {
        string text = global::PlateText.Clean(v.PlateText);
        var ink = PlateInk.Length > 0 ? PlateInk[Math.Clamp(v.Plate, 0, PlateInk.Length - 1)] : Color.Black;
        foreach (var label in new[] { rear, front })
        {
            if (label == null) continue;
            label.Text = text;
            label.Color = ink;
        }
    }
}
