namespace Drovik.Platform;

public enum LightType
{
    /// <summary>Parallel rays along the object's forward axis (the sun).</summary>
    Directional = 0,

    /// <summary>All around a point, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point = 1,

    /// <summary>A cone along the object's forward axis (head lamps).</summary>
    Spot = 2,
}

/// <summary>How a light is evaluated: per pixel (exact) or per vertex (cheap, for distant lights).</summary>
public enum LightRenderMode
{
    /// <summary>The renderer decides: per pixel while pixel-light slots remain, nearest first.</summary>
    Auto = 0,
    ForcePixel = 1,
    ForceVertex = 2,
}

/// <summary>A light source. Lights register with the engine while enabled on an active object.</summary>
public sealed class Light : Behaviour, IRenderRegistered
{
    [Authored] private LightType type = LightType.Point;
    [Authored] private Color color = Color.White;
    [Authored] private float intensity = 1f;
    [Authored] private float range = 10f;
    [Authored] private float spotAngle = 30f;
    [Authored] private bool shadows;
    [Authored] private LightRenderMode renderMode = LightRenderMode.Auto;
    [Authored] private int cullingMask = -1;
    int IRenderRegistered.RegistryIndex { get; set; } = -1;

    public LightType Type { get => type; set => type = value; }

    public Color Color { get => color; set => color = value; }

    /// <summary>Brightness multiplier of <see cref="Color"/>.</summary>
    public float Intensity { get => intensity; set => intensity = MathF.Max(0f, value); }

    /// <summary>Reach in metres of point and spot lights.</summary>
    public float Range { get => range; set => range = MathF.Max(0.01f, value); }

    /// <summary>Full cone angle in degrees of a spot light.</summary>
    public float SpotAngle { get => spotAngle; set => spotAngle = Math.Clamp(value, 1f, 179f); }

    /// <summary>Casts shadows (the directional sun only, on this renderer).</summary>
    public bool Shadows { get => shadows; set => shadows = value; }

    public LightRenderMode RenderMode { get => renderMode; set => renderMode = value; }

    /// <summary>Layers lit by this light.</summary>
    public int CullingMask { get => cullingMask; set => cullingMask = value; }

    /// <summary>Direction the light shines (world forward of its object).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Engine?.Graphics.Add(this);

    protected internal override void OnDisable() => Engine?.Graphics.Remove(this);
}
