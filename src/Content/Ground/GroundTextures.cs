/*
 * Paints each surface texel by texel from noise seeded by the surface's name, so a picture comes
 * out the same on every run. The public methods hand Paint a colour function; Paint builds the
 * noise, calls the function for each texel and uploads the result. TileNoise maps texels to noise
 * cells that wrap at the tile's edges, and any other pattern added must also fit a whole number of
 * times. Each call paints a new texture, so callers should keep the result.
 */
namespace Drovik.Content.Ground;

/// <summary>
/// Procedural surface pictures, all seamless tiles. Sizes in metres say how much ground one tile
/// covers; meshes map their texture coordinates in the same metres.
/// </summary>
public static class GroundTextures
{
    /// <summary>Ground covered by one tile of the plain surfaces, metres.</summary>
    public const float TileMetres = 4f;

    /// <summary>The straight's road picture: its full width across, this many metres along.</summary>
    public const float RoadTileLength = 24f;

    public static Texture2D Asphalt(int size = 256) => Paint(size, size, "Asphalt", (x, y, n) => AsphaltColour(x, y, n));

    /// <summary>A road of <paramref name="roadWidth"/> metres across (u 0..1) with edge lines and a dashed centre line.</summary>
    public static Texture2D Road(float roadWidth, int width = 256, int height = 512)
    {
        float metresPerTexelX = roadWidth / width;
        float metresPerTexelY = RoadTileLength / height;
        return Paint(width, height, "Road", (x, y, n) =>
        {
            var c = AsphaltColour(x, y, n);
            float across = (x + 0.5f) * metresPerTexelX;
            float along = (y + 0.5f) * metresPerTexelY;
            bool edge = MathF.Abs(across - 0.35f) < 0.08f || MathF.Abs(across - (roadWidth - 0.35f)) < 0.08f;
            // 4 m of paint in every 12 m. RoadTileLength must stay a multiple of 12, or a dash is
            // cut where tiles meet; 24 m holds two.
            bool centre = MathF.Abs(across - roadWidth * 0.5f) < 0.07f && (along % 12f) < 4f;
            if (edge || centre)
            {
                float wear = 0.8f + 0.2f * n.At(x, y, 64, 128, 7f);
                c = Mix(c, new Color(0.92f, 0.92f, 0.88f), wear);
            }
            return c;
        });
    }

    public static Texture2D Grass(int size = 256) => Paint(size, size, "Grass", (x, y, n) =>
    {
        float patches = n.At(x, y, 6);
        // Many cells across and few along stretch the noise into thin streaks that run along v.
        float blades = n.At(x, y, 200, 64, 3f);
        var c = Mix(new Color(0.2f, 0.42f, 0.12f), new Color(0.33f, 0.52f, 0.18f), 0.5f + 0.5f * patches);
        return c * (0.85f + 0.2f * blades);
    });

    public static Texture2D Sand(int size = 256) => Paint(size, size, "Sand", (x, y, n) =>
    {
        // Sixteen whole waves per tile keep the ripples seamless. The noise shifts the phase by up
        // to about 0.03 × 16 = 0.48 of a wave, which bends the crests.
        float ripples = MathF.Sin((y / (float)size + 0.03f * n.At(x, y, 8)) * MathF.Tau * 16f);
        float grain = n.At(x, y, 180);
        var c = new Color(0.78f, 0.68f, 0.48f);
        return c * (0.92f + 0.05f * ripples + 0.06f * grain);
    });

    public static Texture2D Gravel(int size = 256) => Paint(size, size, "Gravel", (x, y, n) =>
    {
        float stones = n.At(x, y, 80);
        float tint = n.At(x, y, 24, 24, 50f);
        var dark = new Color(0.36f, 0.33f, 0.3f);
        var light = new Color(0.62f, 0.58f, 0.52f);
        // Noise below −0.1 is fully dark and above 0.35 fully light; halfway, at 0.125, the two
        // mix equally. A narrower band gives harder stone edges.
        var c = Mix(dark, light, Easing.SmoothStep(-0.1f, 0.35f, stones));
        return c * (0.92f + 0.12f * tint);
    });

    public static Texture2D Dirt(int size = 256) => Paint(size, size, "Dirt", (x, y, n) =>
    {
        float clods = n.At(x, y, 30);
        float grain = n.At(x, y, 170);
        return new Color(0.42f, 0.31f, 0.2f) * (0.88f + 0.14f * clods + 0.06f * grain);
    });

    /// <summary>Red and white kerb blocks, one of each per tile along v.</summary>
    public static Texture2D Kerb(int width = 32, int height = 128) => Paint(width, height, "Kerb", (x, y, n) =>
    {
        bool red = y < height / 2;
        var c = red ? new Color(0.78f, 0.1f, 0.08f) : new Color(0.93f, 0.93f, 0.9f);
        return c * (0.93f + 0.07f * n.At(x, y, 16, 64));
    });

    private static Color AsphaltColour(int x, int y, TileNoise n)
    {
        float broad = n.At(x, y, 10);
        float fine = n.At(x, y, 160);
        // Only the peaks of the fine noise become bright chips: with broad at 0, fine 0.6 gives
        // 0.21 + 0.018 + 0.08 = 0.308, while fine 0.5 gives 0.225.
        float speck = fine > 0.55f ? 0.08f : 0f;
        float v = 0.21f + 0.025f * broad + 0.03f * fine + speck;
        return new Color(v, v, v * 1.03f);
    }

    private static Texture2D Paint(int width, int height, string name, Func<int, int, TileNoise, Color> pixel)
    {
        // Hashed by hand because string.GetHashCode differs between runs in .NET. Renaming a
        // surface therefore changes its pattern.
        int seed = 17;
        foreach (char ch in name) seed = seed * 31 + ch;
        var noise = new TileNoise(new GradientNoise(seed & 0x7fffffff), width, height);
        var texture = new Texture2D(width, height, name) { WrapMode = TextureWrapMode.Repeat };
        var pixels = texture.Pixels32;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y, noise);
                // The painters' brightness factors must not leave the ground see-through.
                c.A = 1f;
                pixels[y * width + x] = c;
            }
        texture.Apply();
        return texture;
    }

    /// <summary>Noise over one tile: features of about <c>cellsX</c> by <c>cellsY</c> per tile, seamless at the edges.</summary>
    private sealed class TileNoise
    {
        private readonly GradientNoise noise;
        private readonly int width;
        private readonly int height;

        public TileNoise(GradientNoise noise, int width, int height)
        {
            this.noise = noise;
            this.width = width;
            this.height = height;
        }

        /// <summary>
        /// Half a texel samples at texel centres. The offset slides the pattern round the tile, so
        /// layers with equal cell counts need not coincide; it wraps at the cell count, so 50 over
        /// 24 cells acts as 2.
        /// </summary>
        public float At(int x, int y, int cellsX, int cellsY, float offset = 0f) =>
            noise.Tiled((x + 0.5f) * cellsX / width + offset, (y + 0.5f) * cellsY / height + offset, cellsX, cellsY);

        /// <summary>
        /// Write the offset as a float: At(x, y, 16, 64) picks the overload above and means 16 by
        /// 64 cells.
        /// </summary>
        public float At(int x, int y, int cells, float offset = 0f) => At(x, y, cells, cells, offset);
    }

    private static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
