namespace Drovik.Content.Ground;

/// <summary>Easing ramps shared by the procedural textures and terrain.</summary>
internal static class Easing
{
    /// <summary>0 at or below <paramref name="a"/>, 1 at or above <paramref name="b"/>, a smooth cubic between.</summary>
    public static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
