namespace Drovik.Platform.Raylib;

/// <summary>
/// The sky baked into two small octahedral maps, re-baked only when the sky changes: what glossy
/// surfaces reflect (gradient, sun glow and clouds, or the scene's custom panorama) and the sky's own
/// background (gradient and glow; the sky pass adds the sun disc and the moving clouds on top).
/// </summary>
internal sealed class SkyMaps
{
    private const int Size = 64;
    private int signature;
    private bool baked;

    public readonly Drovik.Platform.Texture2D Reflection = Map("Sky Reflection");
    public readonly Drovik.Platform.Texture2D Background = Map("Sky Background");

    /// <summary>Times the maps were baked (a steady sky bakes once).</summary>
    public int Bakes { get; private set; }

    private static Drovik.Platform.Texture2D Map(string name) => new(Size, Size, name)
    {
        MipMaps = false,
        FilterMode = FilterMode.Bilinear,
        WrapMode = TextureWrapMode.Clamp,
    };

    public void Update(RenderSettings s, Light? sun)
    {
        var toSun = sun != null ? -Vector3.Normalize(sun.Direction) : Vector3.UnitY;
        var sunColor = sun != null ? sun.Color * sun.Intensity : Color.Black;
        var panorama = s.CustomReflection as Drovik.Platform.Texture2D;
        int now = Signature(s, toSun, sunColor, panorama);
        if (baked && now == signature) return;
        signature = now;
        baked = true;
        Bakes++;
        SkyModel.Bake(s, toSun, sunColor, SkyModel.Parts.Glow | SkyModel.Parts.Clouds, Reflection, panorama);
        SkyModel.Bake(s, toSun, sunColor, SkyModel.Parts.Glow, Background);
    }

    private static int Signature(RenderSettings s, Vector3 toSun, Color sunColor, Drovik.Platform.Texture2D? panorama)
    {
        var h = new HashCode();
        h.Add(s.SkyTopColor);
        h.Add(s.SkyHorizonColor);
        h.Add(s.SkyGroundColor);
        h.Add(toSun);
        h.Add(sunColor);
        h.Add(s.CloudColor);
        h.Add(s.CloudCover);
        h.Add(s.CloudHeight);
        h.Add(s.CloudTileSize);
        h.Add(s.CloudTexture is { } clouds ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(clouds) ^ clouds.Version : 0);
        h.Add(panorama is { } p ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p) ^ p.Version : 0);
        return h.ToHashCode();
    }
}
