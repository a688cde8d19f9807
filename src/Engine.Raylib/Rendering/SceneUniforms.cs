namespace Drovik.Platform.Raylib;

/// <summary>Packing of scene-wide settings into shader vectors.</summary>
internal static class SceneUniforms
{
    /// <summary>(mode, density, start, end) as the shaders read them.</summary>
    public static Vector4 FogParams(RenderSettings s) => new((float)s.Fog, s.FogDensity, s.FogStart, s.FogEnd);

    /// <summary>
    /// The ambient light as base + slope × normal.y: the flat ambient colour blended with the sky's
    /// top-to-ground hemisphere, folded so a pixel pays one multiply-add for it.
    /// </summary>
    public static (Vector3 Base, Vector3 Slope) Ambient(RenderSettings s)
    {
        var flat = new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B);
        var top = new Vector3(s.SkyTopColor.R, s.SkyTopColor.G, s.SkyTopColor.B);
        var ground = new Vector3(s.SkyGroundColor.R, s.SkyGroundColor.G, s.SkyGroundColor.B);
        float blend = Math.Clamp(s.AmbientSkyBlend, 0f, 1f);
        return (flat * (1f - blend) + (top + ground) * (0.5f * blend), (top - ground) * (0.5f * blend));
    }
}
