namespace Drovik.Content.Cars;

/// <summary>
/// The pictures the paint screen offers every car: built-in liveries (drawn over the body's paint,
/// which tints their light parts), plate styles with the colour of their lettering, and windshield
/// decals. Body pictures run from the nose (u 0) to the tail (u 1) and round the body from the belly
/// (v 0) over the left side, the roof (v 0.5) and the right side; the liveries below are drawn in
/// tail-to-nose terms and turned half a turn onto that layout.
/// </summary>
public static class CarLooks
{
    public static readonly string[] LiveryNames = { "Plain", "Racing stripes", "Side stripe", "Checkered tail", "Two-tone", "Roundels", "Carbon hood" };

    public static readonly string[] PlateNames = { "White", "Yellow", "Black classic", "Sport" };

    public static readonly Color[] PlateInk = { new(0.05f, 0.05f, 0.08f), new(0.05f, 0.05f, 0.05f), new(0.95f, 0.95f, 0.92f), new(0.6f, 0.05f, 0.05f) };

    public static readonly string[] DecalNames = { "No decal", "Sun strip", "Team banner", "Racing banner", "Corner sticker" };

    private static Texture2D[]? liveries, plates, decals;
    private static Texture2D? clear;

    // Built once per process and shared by every engine; engines side by side (tests) all get the one first published.
    public static Texture2D[] Liveries() => LazyInitializer.EnsureInitialized(ref liveries, BuildLiveries);

    public static Texture2D[] Plates() => LazyInitializer.EnsureInitialized(ref plates, BuildPlates);

    public static Texture2D[] Decals() => LazyInitializer.EnsureInitialized(ref decals, BuildDecals);

    /// <summary>A fully transparent picture: the windscreen without a decal.</summary>
    public static Texture2D CompleteAlpha() => LazyInitializer.EnsureInitialized(ref clear, () => Fill(4, 4, "No Decal", (_, _) => new Color(0f, 0f, 0f, 0f)));

    // A picture that cannot be drawn is one error line and a plain white one (the paint colour shows through).
    private static Texture2D Fill(int w, int h, string name, Func<float, float, Color> colour) => TextureBuild.OrPlain(name, () =>
    {
        var t = new Texture2D(w, h, name) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, colour((x + 0.5f) / w, (y + 0.5f) / h));
        t.Apply();
        return t;
    }, plain: new Color(1f, 1f, 1f));

    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Dark = new(0.08f, 0.08f, 0.09f);

    /// <summary>A livery drawn with the tail at u 0, onto the body picture's layout (the nose at u 0).</summary>
    private static Texture2D Livery(int w, int h, string name, Func<float, float, Color> colour) => Fill(w, h, name, (u, v) => colour(1f - u, 1f - v));

    private static Texture2D[] BuildLiveries() => new[]
    {
        Fill(8, 8, "Livery Plain", (_, _) => White),
        Livery(256, 128, "Livery Racing Stripes", (u, v) => MathF.Abs(v - 0.5f) is > 0.012f and < 0.045f ? Dark : White),
        Livery(256, 128, "Livery Side Stripe", (u, v) => (MathF.Abs(v - 0.27f) < 0.025f || MathF.Abs(v - 0.73f) < 0.025f) && u > 0.1f && u < 0.92f ? Dark : White),
        Livery(256, 128, "Livery Checkered Tail", (u, v) => u < 0.3f && ((int)(u * 40f) + (int)(v * 40f)) % 2 == 0 ? Dark : White),
        Livery(256, 128, "Livery Two-Tone", (u, v) => v < 0.3f || v > 0.7f ? Dark : White),
        Livery(256, 128, "Livery Roundels", Roundel),
        Livery(256, 128, "Livery Carbon Hood", (u, v) => u > 0.72f && MathF.Abs(v - 0.5f) < 0.2f ? (((int)(u * 160f) + (int)(v * 160f)) % 2 == 0 ? Dark : new Color(0.16f, 0.16f, 0.17f)) : White),
    };

    /// <summary>A dark ring with a dark "7" in it on each door.</summary>
    private static Color Roundel(float u, float v)
    {
        foreach (float side in new[] { 0.28f, 0.72f })
        {
            float du = (u - 0.48f) * 2f, dv = (v - side) * 4.2f;
            float r = MathF.Sqrt(du * du + dv * dv);
            if (r > 0.16f) continue;
            // The seven: a bar along the top and a slanted stroke.
            bool bar = dv is > -0.1f and < -0.06f && MathF.Abs(du) < 0.07f;
            bool stroke = dv > -0.08f && dv < 0.11f && MathF.Abs(du - (0.06f - (dv + 0.08f) * 0.5f)) < 0.02f;
            bool ring = r > 0.13f;
            return bar || stroke || ring ? Dark : White;
        }
        return White;
    }

    private static Texture2D[] BuildPlates() => new[]
    {
        Plate("Plate White", new Color(0.95f, 0.95f, 0.93f), new Color(0.1f, 0.2f, 0.7f)),
        Plate("Plate Yellow", new Color(0.98f, 0.8f, 0.1f), null),
        Plate("Plate Black", new Color(0.07f, 0.07f, 0.08f), null, new Color(0.8f, 0.8f, 0.8f)),
        Plate("Plate Sport", new Color(0.96f, 0.96f, 0.96f), null, new Color(0.8f, 0.08f, 0.06f)),
    };

    private static Texture2D Plate(string name, Color ground, Color? band, Color? border = null) =>
        Fill(128, 32, name, (u, v) =>
        {
            if (band is { } b && u < 0.1f) return b;
            if (border is { } e && (u < 0.03f || u > 0.97f || v < 0.1f || v > 0.9f)) return e;
            return ground;
        });

    private static Texture2D[] BuildDecals() => new[]
    {
        Fill(4, 4, "Decal None", (_, _) => new Color(0f, 0f, 0f, 0f)),
        Fill(128, 64, "Decal Sun Strip", (u, v) => v > 0.82f ? new Color(0.05f, 0.08f, 0.2f, 0.85f) : new Color(0f, 0f, 0f, 0f)),
        Fill(128, 64, "Decal Team Banner", (u, v) => v > 0.8f ? ((int)(u * 12f) % 2 == 0 ? new Color(1f, 0.55f, 0.1f, 0.95f) : new Color(0.1f, 0.1f, 0.1f, 0.95f)) : new Color(0f, 0f, 0f, 0f)),
        Fill(128, 64, "Decal Racing Banner", (u, v) => v > 0.78f ? new Color(0.9f, 0.1f, 0.08f, 0.95f) : v > 0.74f ? new Color(1f, 1f, 1f, 0.9f) : new Color(0f, 0f, 0f, 0f)),
        Fill(128, 64, "Decal Corner Sticker", (u, v) => (u - 0.85f) * (u - 0.85f) * 4f + (v - 0.2f) * (v - 0.2f) < 0.01f ? new Color(0.2f, 0.85f, 0.3f, 0.95f) : new Color(0f, 0f, 0f, 0f)),
    };
}
