namespace Drovik.Platform.Raylib;

/// <summary>Packing of scene-wide settings into shader vectors.</summary>
internal static class SceneUniforms
{
    /// <summary>(mode, density, start, end) as the shaders read them.</summary>
    public static Vector4 FogParams(RenderSettings s) => new((float)s.Fog, s.FogDensity, s.FogStart, s.FogEnd);

    /// <summary>
    /// The fog as drawn by <paramref name="camera"/>: linear fog that would end beyond the drawn far
    /// plane (a short draw distance) is drawn in to end there, so distant things fade out before they are cut.
    /// </summary>
    public static Vector4 FogParams(RenderSettings s, Camera camera)
    {
        var fog = FogParams(s);
        float far = camera.DrawnFarClip * 0.95f;
        if (s.Fog != FogMode.Linear || fog.W <= far) return fog;
        float start = MathF.Min(fog.Z, far * 0.6f);
        return new Vector4(fog.X, fog.Y, start, far);
    }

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
