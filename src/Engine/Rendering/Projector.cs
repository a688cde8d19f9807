namespace Drovik.Platform;

/// <summary>
/// Casts a coloured picture straight down (along the object's −y axis) onto whatever lies below it
/// within <see cref="Distance"/>: the neon underglow of a car. Added to the lit surfaces it lands on.
/// </summary>
public sealed class Projector : Behaviour, IRenderRegistered
{
    /// <summary>Optional material; its "_Color" and "_ShadowTex"/"_FalloffTex" (shape) take precedence over <see cref="Color"/> and <see cref="Texture"/>.</summary>
    public Material? Material;

    /// <summary>Colour cast (used when there is no material).</summary>
    public Color Color = new(0.2f, 0.6f, 1f);

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1.5f;

    /// <summary>Optional shape picture (its alpha or brightness); null is a soft rounded rectangle.</summary>
    public Texture? Texture;

    /// <summary>Footprint in metres along the object's x (width) and z (length).</summary>
    public Vector2 Size = new(2.2f, 4.6f);

    /// <summary>How far below the object it reaches, in metres; the glow fades towards this distance.</summary>
    public float Distance = 1.5f;

    /// <summary>Objects on these layers do not receive the projection (the car that carries it).</summary>
    public int IgnoreLayers;

    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The colour actually cast: the material's "_Color" when there is a material.</summary>
    public Color EffectiveColor => (Material != null && Material.HasProperty(ShaderProperty.Color) ? Material.Color : Color) * Intensity;

    /// <summary>The shape picture actually used.</summary>
    public Texture? EffectiveTexture => Material?.GetTexture(ShaderProperty.FalloffTex) ?? Material?.GetTexture(ShaderProperty.ShadowTex) ?? Texture;

    protected internal override void OnEnable() => Engine?.Graphics.Add(this);

    protected internal override void OnDisable() => Engine?.Graphics.Remove(this);
}
