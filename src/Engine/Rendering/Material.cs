namespace Drovik.Platform;

/// <summary>
/// How a surface is drawn: a shader family and its named properties ("_Color", "_MainTex",
/// "_EmissionColor", "_Glossiness", "_Metallic", "_DecalsLayer", "_ReflectionTex", ...).
/// Materials are shared assets: changing one changes every renderer that uses it.
/// </summary>
public sealed class Material : EngineObject
{
    /// <summary>Opaque geometry draws in this queue.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Queues from here on draw after opaque geometry, blended and sorted back to front.</summary>
    public const int TransparentQueue = 3000;

    private readonly PropertyTable properties = new();

    /// <summary>A material of the given shader family (<see cref="Shaders.Standard"/> lit, <see cref="Shaders.Unlit"/>).</summary>
    public Material(string shader = Shaders.Standard, string name = "Material")
    {
        Shader = shader;
        Name = name;
        Color = Color.White;
        SetFloat(ShaderProperty.Glossiness, 0.5f);
        SetFloat(ShaderProperty.Metallic, 0f);
        SetColor(ShaderProperty.EmissionColor, Color.Black);
    }

    /// <summary>A copy with the same shader, queue and property values (textures stay shared).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        DoubleSided = source.DoubleSided;
        properties.CopyFrom(source.properties);
        mainTextureOffset = source.mainTextureOffset;
        Version = 1;
    }

    /// <summary>Shader family name; the backend falls back to "Standard" for an unknown family.</summary>
    public string Shader { get; set; }

    /// <summary>Draw order bucket: below <see cref="TransparentQueue"/> opaque, at or above blended.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    /// <summary>Blended with what is behind it (glass); drawn after opaque geometry, back to front.</summary>
    public bool Transparent
    {
        get => RenderQueue >= TransparentQueue;
        set => RenderQueue = value ? TransparentQueue : GeometryQueue;
    }

    /// <summary>Draw both faces of each triangle (thin sheets, decals).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Counts property changes.</summary>
    public int Version { get; private set; }

    /// <summary>"_Color".</summary>
    public Color Color
    {
        get => GetColor(ShaderProperty.Color);
        set => SetColor(ShaderProperty.Color, value);
    }

    /// <summary>"_MainTex".</summary>
    /// <summary>Added to every texture coordinate of the main texture (and the rest drawn with it): a scrolling picture.</summary>
    public Vector2 MainTextureOffset
    {
        get => mainTextureOffset;
        set
        {
            if (mainTextureOffset == value) return;
            mainTextureOffset = value;
            Version++;
        }
    }

    private Vector2 mainTextureOffset;

    public Texture? MainTexture
    {
        get => GetTexture(ShaderProperty.MainTex);
        set => SetTexture(ShaderProperty.MainTex, value);
    }

    public void SetColor(string name, Color value) => SetColor(ShaderProperty.ToId(name), value);

    public void SetColor(int id, Color value)
    {
        properties.SetColor(id, value);
        Version++;
    }

    /// <summary>The colour, or white when the material has no such property.</summary>
    public Color GetColor(string name) => GetColor(ShaderProperty.ToId(name));

    public Color GetColor(int id) => properties.TryGetColor(id, out var c) ? c : Color.White;

    public void SetFloat(string name, float value) => SetFloat(ShaderProperty.ToId(name), value);

    public void SetFloat(int id, float value)
    {
        properties.SetFloat(id, value);
        Version++;
    }

    /// <summary>The value, or 0 when the material has no such property.</summary>
    public float GetFloat(string name) => GetFloat(ShaderProperty.ToId(name));

    public float GetFloat(int id) => properties.TryGetFloat(id, out var f) ? f : 0f;

    public void SetTexture(string name, Texture? value) => SetTexture(ShaderProperty.ToId(name), value);

    public void SetTexture(int id, Texture? value)
    {
        properties.SetTexture(id, value);
        Version++;
    }

    public Texture? GetTexture(string name) => GetTexture(ShaderProperty.ToId(name));

    public Texture? GetTexture(int id) => properties.TryGetTexture(id, out var t) ? t : null;

    public bool HasProperty(string name) => properties.Has(ShaderProperty.ToId(name));

    public bool HasProperty(int id) => properties.Has(id);

    internal bool TryGetColor(int id, out Color value) => properties.TryGetColor(id, out value);

    internal bool TryGetFloat(int id, out float value) => properties.TryGetFloat(id, out value);
}
