/*
 * Generates the terrain's heights and texture weights from seeded noise, and bakes the weights
 * into one colour picture. Build samples Height on the heightmap grid, samples it again at each
 * weight cell's centre to get height and slope, and lets Paint turn those into four weights.
 * BakeColours needs the finished TerrainData, since it reads those weights back. Fixed seeds make
 * repeated builds agree.
 */
using Drovik.Content.Ground;

namespace Drovik.Content.Scenes;

/// <summary>
/// The land round the test track: flat where the track lies, rolling hills beyond, painted grass,
/// sand, dirt and rock by height, slope and noise, with a sand and a dirt area beside the skid pad.
/// </summary>
public static class TestTrackTerrain
{
    /// <summary>
    /// Paint's weights and BakeColours' colour table both follow these indices, so they must change
    /// together.
    /// </summary>
    public const int GrassLayer = 0, SandLayer = 1, DirtLayer = 2, RockLayer = 3;

    /// <summary>Terrain origin (its minimum corner) and size, metres.</summary>
    public static readonly Vector3 Origin = new(-800f, TestTrack.TerrainY, -400f);
    public static readonly Vector3 Size = new(1600f, 70f, 2800f);

    /// <summary>
    /// One more than the 256 cells, because samples sit on cell corners, both edges included.
    /// </summary>
    public const int HeightmapResolution = 257;
    public const int AlphamapResolution = 256;

    /// <summary>The flat ground: everything the track and its run-off need.</summary>
    public static readonly (float XMin, float XMax, float ZMin, float ZMax) FlatArea = (-150f, 150f, -130f, 2280f);

    /// <summary>Painted areas beside the pad, to drive on from the pad (world x, z ranges).</summary>
    public static readonly (float XMin, float XMax, float ZMin, float ZMax) SandArea = (40f, 110f, 1860f, 1990f);
    public static readonly (float XMin, float XMax, float ZMin, float ZMax) DirtArea = (-110f, -40f, 1860f, 1990f);

    public static TerrainData Build()
    {
        var data = new TerrainData(HeightmapResolution, Size, AlphamapResolution, 4);
        var noise = new GradientNoise(2024);
        var heights = new float[HeightmapResolution, HeightmapResolution];
        for (int z = 0; z < HeightmapResolution; z++)
            for (int x = 0; x < HeightmapResolution; x++)
            {
                var world = SampleWorld(x, z, HeightmapResolution - 1);
                // Heights are stored as fractions of Size.Y: 35 m becomes 0.5.
                heights[z, x] = Height(noise, world.X, world.Y) / Size.Y;
            }
        data.SetHeights(heights);

        var detail = new GradientNoise(77);
        Span<float> w = stackalloc float[4];
        for (int z = 0; z < AlphamapResolution; z++)
            for (int x = 0; x < AlphamapResolution; x++)
            {
                // Weights belong to cell centres, hence the half: cell 0 lies at x = -800 + 3.125
                // = -796.875.
                float wx = Origin.X + (x + 0.5f) * Size.X / AlphamapResolution;
                float wz = Origin.Z + (z + 0.5f) * Size.Z / AlphamapResolution;
                float h = Height(noise, wx, wz);
                // Rise per metre over 4 m steps along +x and +z, summed as absolute values.
                float slope = MathF.Abs(Height(noise, wx + 4f, wz) - h) / 4f + MathF.Abs(Height(noise, wx, wz + 4f) - h) / 4f;
                Paint(detail, wx, wz, h, slope, w);
                for (int l = 0; l < 4; l++) data.SetAlphamap(x, z, l, w[l]);
            }
        return data;
    }

    /// <summary>Height above the flat ground at a world point, metres.</summary>
    public static float Height(GradientNoise noise, float x, float z)
    {
        // dx and dz are zero within the flat area's range on that axis, so outside is the distance
        // to the rectangle's nearest edge or corner: x = 250, z = 0 gives 100 m.
        float dx = MathF.Max(0f, MathF.Max(FlatArea.XMin - x, x - FlatArea.XMax));
        float dz = MathF.Max(0f, MathF.Max(FlatArea.ZMin - z, z - FlatArea.ZMax));
        float outside = MathF.Sqrt(dx * dx + dz * dz);
        if (outside <= 0f) return 0f;
        float ramp = Easing.SmoothStep(0f, 260f, outside);
        float hills = 0.5f + 0.5f * noise.Fractal(x / 420f, z / 420f, 4);
        float ridge = 1f - MathF.Abs(noise.Sample(x / 900f + 13f, z / 900f));
        // With hills and ridge both 1 the sum is 65 m, which stays below Size.Y of 70.
        return (hills * 45f + ridge * 20f) * ramp;
    }

    private static void Paint(GradientNoise n, float x, float z, float height, float slope, Span<float> w)
    {
        w.Clear();
        float patch = n.Fractal(x / 60f, z / 60f, 3);
        float grain = n.Sample(x / 15f + 40f, z / 15f);
        if (Inside(SandArea, x, z)) { w[SandLayer] = 1f; return; }
        if (Inside(DirtArea, x, z)) { w[DirtLayer] = 1f; return; }
        w[GrassLayer] = 1f;
        if (height < 3f && patch > 0.35f) w[SandLayer] = Easing.SmoothStep(0.35f, 0.55f, patch);
        // Either noise can bring dirt: patch fades it in from zero at -0.3, while grain just over
        // 0.6 starts it at about 0.4, since 0.6 - 0.2 lies midway between 0.3 and 0.5.
        if (patch < -0.3f || grain > 0.6f) w[DirtLayer] = 0.8f * Easing.SmoothStep(0.3f, 0.5f, MathF.Max(-patch, grain - 0.2f));
        float rock = Easing.SmoothStep(0.35f, 0.6f, slope) + Easing.SmoothStep(48f, 60f, height);
        if (rock > 0f)
        {
            // The slope and height terms can add up to 2, so the cap keeps grass from going
            // negative.
            w[RockLayer] = MathF.Min(1f, rock);
            w[GrassLayer] *= 1f - MathF.Min(1f, rock);
        }
        // The sum is at least 1, as grass and rock alone make up 1, so the division is defined;
        // full sand over grass ends as 0.5 each.
        float sum = w[0] + w[1] + w[2] + w[3];
        for (int i = 0; i < 4; i++) w[i] /= sum;
    }

    /// <summary>A colour picture of the whole terrain from its texture weights (one texel per weight cell).</summary>
    public static Texture2D BakeColours(TerrainData data)
    {
        int n = data.AlphamapResolution;
        var layers = new[]
        {
            new Color(0.27f, 0.46f, 0.15f), new Color(0.76f, 0.67f, 0.47f), new Color(0.42f, 0.31f, 0.2f), new Color(0.5f, 0.48f, 0.45f),
        };
        var noise = new GradientNoise(5);
        var texture = new Texture2D(n, n, "Terrain Colours") { WrapMode = TextureWrapMode.Clamp };
        var pixels = texture.Pixels32;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                var c = new Color(0f, 0f, 0f);
                for (int l = 0; l < data.AlphamapLayers && l < layers.Length; l++) c += layers[l] * data.GetAlphamap(x, z, l);
                c *= 0.9f + 0.15f * noise.Fractal(x / 6f, z / 6f, 2);
                // Set last, because the scaling above may change alpha.
                c.A = 1f;
                pixels[z * n + x] = c;
            }
        texture.Apply();
        return texture;
    }

    private static Vector2 SampleWorld(int x, int z, int cells) =>
        new(Origin.X + x * Size.X / cells, Origin.Z + z * Size.Z / cells);

    private static bool Inside((float XMin, float XMax, float ZMin, float ZMax) r, float x, float z) =>
        x >= r.XMin && x <= r.XMax && z >= r.ZMin && z <= r.ZMax;
}
