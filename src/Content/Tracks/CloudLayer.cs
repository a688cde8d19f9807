namespace Drovik.Content.Tracks;

/// <summary>
/// A sky's soft cloud layer: a seamlessly tiling picture of cloud density (fractal noise on lattices
/// that repeat with the picture) handed to the renderer, which spreads it over the sky and lets it drift.
/// </summary>
public static class CloudLayer
{
    /// <summary>Puts clouds covering about <paramref name="cover"/> (0..1) of the sky into the scene's sky.</summary>
    public static void Apply(RenderSettings settings, float cover, int seed = 5)
    {
        settings.CloudCover = Math.Clamp(cover, 0f, 1f);
        settings.CloudTexture = cover > 0f ? Texture(seed) : null;
    }

    /// <summary>The density picture (red, green and blue all hold the density), cached per seed.</summary>
    public static Texture2D Texture(int seed = 5) => cache.GetOrAdd(seed, s => Build(s, 256));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Texture2D> cache = new();

    public static Texture2D Build(int seed, int size)
    {
        var t = new Texture2D(size, size, "Clouds") { WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear };
        var pixels = t.Pixels32;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float d = 0f, amplitude = 0.5f, norm = 0f;
                for (int octave = 0, period = 4; octave < 5; octave++, period *= 2)
                {
                    d += amplitude * Periodic(u * period, v * period, period, seed + octave * 101);
                    norm += amplitude;
                    amplitude *= 0.5f;
                }
                // Stretch the middle densities so cover can thin them out or fill them in.
                byte b = (byte)Math.Clamp((int)MathF.Round(Math.Clamp((d / norm - 0.25f) * 1.8f, 0f, 1f) * 255f), 0, 255);
                pixels[y * size + x] = new Color32(b, b, b, 255);
            }
        t.Apply();
        return t;
    }

    /// <summary>Smooth value noise in 0..1 on a lattice that repeats every <paramref name="period"/> cells.</summary>
    private static float Periodic(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(x0, y0, period, seed), b = Lattice(x0 + 1, y0, period, seed);
        float c = Lattice(x0, y0 + 1, period, seed), d = Lattice(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Lattice(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
