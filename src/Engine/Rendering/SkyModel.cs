namespace Drovik.Platform;

/// <summary>
/// The sky as the renderer draws and reflects it: the colour gradient, the sun's glow and disc and the
/// cloud layer, evaluated on the CPU, and baked into small direction-indexed pictures (an octahedral
/// map, see <see cref="OctahedralMap"/>) that shaders read with one look-up instead of evaluating it per pixel.
/// </summary>
public static class SkyModel
{
    /// <summary>Brightness of the sun's wide glow, relative to the sun's colour.</summary>
    public const float GlowStrength = 0.12f;

    /// <summary>What a bake contains.</summary>
    [Flags]
    public enum Parts
    {
        Gradient = 0,
        Glow = 1,
        Clouds = 2,
    }

    /// <summary>
    /// Sky colour seen in <paramref name="direction"/> (a unit vector): the gradient (or the custom
    /// reflection panorama when <paramref name="panorama"/> is given), plus the sun's glow and the
    /// clouds as <paramref name="parts"/> asks. <paramref name="toSun"/> is a unit vector towards the sun.
    /// </summary>
    public static Color Evaluate(RenderSettings s, Vector3 direction, Vector3 toSun, Color sunColor, Parts parts, Texture2D? panorama = null)
    {
        var c = panorama != null ? Panorama(panorama, direction) : s.SkyColor(direction);
        if ((parts & Parts.Glow) != 0 && panorama == null)
        {
            float along = MathF.Max(Vector3.Dot(direction, toSun), 0f);
            float aboveHorizon = SmoothStep(-0.05f, 0.02f, direction.Y);
            c += sunColor * (MathF.Pow(along, 12f) * GlowStrength * aboveHorizon);
        }
        if ((parts & Parts.Clouds) != 0 && s.CloudTexture != null && direction.Y > 0.01f)
        {
            var (u, v) = CloudCoordinates(s, direction, Vector2.Zero);
            float density = CloudDensity(s, s.CloudTexture.GetPixelBilinear(Fraction(u), Fraction(v)).R);
            float fade = SmoothStep(0.02f, 0.12f, direction.Y);
            c = Color.Lerp(c, CloudShade(s, c, sunColor, density), density * fade);
        }
        c.A = 1f;
        return c;
    }

    /// <summary>Texture coordinates of the cloud layer seen in a direction above the horizon (before wrapping).</summary>
    public static (float U, float V) CloudCoordinates(RenderSettings s, Vector3 direction, Vector2 drift)
    {
        float k = s.CloudHeight / MathF.Max(direction.Y, 0.01f) / MathF.Max(s.CloudTileSize, 1f);
        return (direction.X * k + drift.X / s.CloudTileSize, direction.Z * k + drift.Y / s.CloudTileSize);
    }

    /// <summary>Visible density for a picture's raw density: cover shifts the threshold, soft edges stay soft.</summary>
    public static float CloudDensity(RenderSettings s, float raw)
    {
        float threshold = 1f - Math.Clamp(s.CloudCover, 0f, 1f);
        return SmoothStep(threshold, threshold + 0.35f, raw) * 0.92f;
    }

    /// <summary>A cloud's colour: sunlit tops mixed with a greyer underside as it thickens.</summary>
    public static Color CloudShade(RenderSettings s, Color sky, Color sunColor, float density)
    {
        // Under a dim (moon) light the clouds go dark with the sky instead of glowing grey.
        var lit = s.CloudColor * MathF.Min(1f, 0.2f + 0.8f * MathF.Max(sunColor.R, MathF.Max(sunColor.G, sunColor.B)));
        var under = Color.Lerp(sky, lit * 0.62f, 0.7f);
        return Color.Lerp(lit, under, density * 0.6f);
    }

    /// <summary>Fills <paramref name="into"/> (an octahedral map) with the sky in every direction.</summary>
    public static void Bake(RenderSettings s, Vector3 toSun, Color sunColor, Parts parts, Texture2D into, Texture2D? panorama = null)
    {
        int w = into.Width, h = into.Height;
        var pixels = into.Pixels32;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var d = OctahedralMap.Decode((x + 0.5f) / w, (y + 0.5f) / h);
                pixels[y * w + x] = Evaluate(s, d, toSun, sunColor, parts, panorama);
            }
        into.Apply();
    }

    /// <summary>An equirectangular panorama's colour in a direction (u around from +z towards +x, v up).</summary>
    public static Color Panorama(Texture2D panorama, Vector3 d)
    {
        float u = MathF.Atan2(d.X, d.Z) * (0.5f / MathF.PI) + 0.5f;
        float v = MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI + 0.5f;
        return panorama.GetPixelBilinear(u, v);
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}

/// <summary>
/// Directions as points of a square picture: the upper half of the sphere fills the inner diamond,
/// the lower half folds out into the corners. Shaders read it with a few additions and one divide,
/// where a latitude-longitude picture needs an arc tangent and an arc sine per pixel.
/// </summary>
public static class OctahedralMap
{
    /// <summary>Texture coordinates (0..1) of a direction (any length but zero).</summary>
    public static (float U, float V) Encode(Vector3 d)
    {
        float k = 1f / (MathF.Abs(d.X) + MathF.Abs(d.Y) + MathF.Abs(d.Z));
        float x = d.X * k, y = d.Y * k, z = d.Z * k;
        if (y < 0f)
        {
            float fx = (1f - MathF.Abs(z)) * (x >= 0f ? 1f : -1f);
            float fz = (1f - MathF.Abs(x)) * (z >= 0f ? 1f : -1f);
            x = fx;
            z = fz;
        }
        return (x * 0.5f + 0.5f, z * 0.5f + 0.5f);
    }

    /// <summary>The unit direction at texture coordinates (u, v).</summary>
    public static Vector3 Decode(float u, float v)
    {
        float x = u * 2f - 1f, z = v * 2f - 1f;
        float y = 1f - MathF.Abs(x) - MathF.Abs(z);
        if (y < 0f)
        {
            float fx = (1f - MathF.Abs(z)) * (x >= 0f ? 1f : -1f);
            float fz = (1f - MathF.Abs(x)) * (z >= 0f ? 1f : -1f);
            x = fx;
            z = fz;
        }
        return Vector3.Normalize(new Vector3(x, y, z));
    }

    /// <summary>The same mapping in GLSL (<c>octahedralUv(vec3)</c>), for shaders that read a baked map.</summary>
    public const string Glsl = """
        vec2 octahedralUv(vec3 d)
        {
            d /= abs(d.x) + abs(d.y) + abs(d.z);
            vec2 p = d.xz;
            if (d.y < 0.0) p = (1.0 - abs(d.zx)) * (step(0.0, d.xz) * 2.0 - 1.0);
            return p * 0.5 + 0.5;
        }
        """;
}
