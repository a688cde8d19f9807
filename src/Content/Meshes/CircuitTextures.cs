namespace Drovik.Content.Meshes;

/// <summary>Procedural pictures of the circuit: barrier facing, the start line chequer, grid paint, grandstand seats.</summary>
public static class CircuitTextures
{
    /// <summary>Concrete wall (u up the face, v along it) with a red and white band at the top.</summary>
    public static Texture2D Barrier(int width = 32, int height = 64)
    {
        var t = new Texture2D(width, height, "Barrier");
        var rng = new RandomSource(7);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                bool band = u > 0.62f;
                bool red = y < height / 2;
                float grain = 0.92f + 0.08f * rng.Value;
                var c = band ? (red ? new Color(0.8f, 0.12f, 0.1f) : new Color(0.94f, 0.94f, 0.92f)) : new Color(0.66f, 0.66f, 0.64f);
                t.SetPixel(x, y, c * grain);
            }
        t.Apply();
        return t;
    }

    /// <summary>A black and white chequer of <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Texture2D Chequer(int cells = 8, int cellPixels = 8)
    {
        int size = cells * cellPixels;
        var t = new Texture2D(size, size, "Chequer");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel32(x, y, ((x / cellPixels) + (y / cellPixels)) % 2 == 0 ? new Color32(235, 235, 235) : new Color32(20, 20, 22));
        t.MipMaps = true;
        t.Apply();
        return t;
    }

    /// <summary>Rows of coloured seats with a darker step between them (a grandstand's face).</summary>
    public static Texture2D Seats(int width = 64, int height = 64)
    {
        var t = new Texture2D(width, height, "Seats");
        var rng = new RandomSource(11);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                bool step = y % 8 < 2;
                bool person = !step && rng.Value < 0.35f;
                var c = step ? new Color(0.35f, 0.36f, 0.38f)
                    : person ? new Color(0.3f + 0.6f * rng.Value, 0.3f + 0.5f * rng.Value, 0.3f + 0.5f * rng.Value)
                    : new Color(0.12f, 0.3f, 0.62f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
