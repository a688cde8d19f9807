namespace Drovik.Platform.Raylib;

/// <summary>Packing of scene-wide settings into shader vectors.</summary>
internal static class SceneUniforms
{
    /// <summary>(mode, density, start, end) as the shaders read them.</summary>
    public static Vector4 FogParams(RenderSettings s) => new((float)s.Fog, s.FogDensity, s.FogStart, s.FogEnd);
}
