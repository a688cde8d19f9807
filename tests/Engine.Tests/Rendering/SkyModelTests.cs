/*
 * Checks the sky colour functions and the octahedral map that stores a whole sphere of directions
 * in one square texture. Encode turns a direction into u and v, and Decode turns them back. Bake
 * fills a texture laid out that way, so reading it at an encoded direction has to come close to
 * what Evaluate gives directly. The cloud and panorama tests use made pictures whose colours show
 * what was read.
 */
namespace Drovik.Tests.Rendering;

public class SkyModelTests
{
    /// <summary>
    /// Covers the six axes and slanted directions on both sides of the horizon. The one with y =
    /// -0.01 lies just past the edge where the map goes over to its lower half.
    /// </summary>
    public static TheoryData<float, float, float> Directions => new()
    {
        { 0f, 1f, 0f },
        { 0f, -1f, 0f },
        { 1f, 0f, 0f },
        { -1f, 0f, 0f },
        { 0f, 0f, 1f },
        { 0f, 0f, -1f },
        { 0.6f, 0.5f, -0.3f },
        { -0.3f, -0.8f, 0.5f },
        { 0.7f, -0.01f, -0.7f },
        { -0.2f, -0.3f, -0.9f },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void OctahedralMap_DecodesWhatItEncodes_InBothHalvesOfTheSphere(float x, float y, float z)
    {
        var d = Vector3.Normalize(new Vector3(x, y, z));
        var (u, v) = OctahedralMap.Encode(d);
        Assert.InRange(u, 0f, 1f);
        Assert.InRange(v, 0f, 1f);
        var back = OctahedralMap.Decode(u, v);
        Assert.True(Vector3.Distance(d, back) < 1e-4f, $"{d} came back as {back}");
    }

    [Fact]
    public void OctahedralMap_PutsUpInTheCentreAndDownInTheCorners()
    {
        Assert.Equal((0.5f, 0.5f), OctahedralMap.Encode(Vector3.UnitY));
        var (u, v) = OctahedralMap.Encode(-Vector3.UnitY);
        // All four corners of the square stand for straight down, so any of them is accepted.
        Assert.True((u == 0f || u == 1f) && (v == 0f || v == 1f), $"down at ({u}, {v})");
    }

    [Fact]
    public void Bake_ReadBackAtAnEncodedDirection_GivesThatDirectionsSky()
    {
        var s = new RenderSettings { SkyTopColor = new Color(0.1f, 0.3f, 0.9f), SkyHorizonColor = new Color(0.9f, 0.9f, 0.8f), SkyGroundColor = new Color(0.3f, 0.25f, 0.2f) };
        var toSun = Vector3.Normalize(new Vector3(0.5f, 0.4f, 0.3f));
        var map = new Texture2D(64, 64);
        SkyModel.Bake(s, toSun, new Color(1f, 0.9f, 0.8f), SkyModel.Parts.Glow, map);
        foreach (var d in new[] { Vector3.UnitY, Vector3.Normalize(new Vector3(1f, 0.05f, 0f)), -Vector3.UnitY, toSun, Vector3.Normalize(new Vector3(-0.4f, 0.2f, -0.8f)) })
        {
            var (u, v) = OctahedralMap.Encode(d);
            var read = map.GetPixelBilinear(u, v);
            var want = SkyModel.Evaluate(s, d, toSun, new Color(1f, 0.9f, 0.8f), SkyModel.Parts.Glow);
            // The limit applies to the sum over three channels, about 0.04 each, and leaves room
            // for the 64 by 64 grid and blending between its pixels.
            Assert.True(MathF.Abs(read.R - want.R) + MathF.Abs(read.G - want.G) + MathF.Abs(read.B - want.B) < 0.12f, $"{d}: baked {read}, sky {want}");
        }
        // The glow brightens the sky towards the sun.
        var glow = SkyModel.Evaluate(s, toSun, toSun, new Color(1f, 0.9f, 0.8f), SkyModel.Parts.Glow);
        // Same direction and colours without the glow, so the difference in red comes from the
        // glow alone.
        var plain = SkyModel.Evaluate(s, toSun, toSun, new Color(1f, 0.9f, 0.8f), SkyModel.Parts.Gradient);
        Assert.True(glow.R > plain.R + 0.05f);
    }

    public static TheoryData<float, bool> Covers => new()
    {
        { 0f, false },
        { 0.5f, true },
        { 1f, true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Clouds_CoverTheSkyOverhead_OnlyWhereThePictureIsDenseEnough(float cover, bool cloudyOverhead)
    {
        var clouds = new Texture2D(8, 8);
        // Every pixel is the same, about 0.9 bright, so the outcome depends on the cover and not
        // on which pixel lies overhead.
        for (int i = 0; i < clouds.Pixels32.Length; i++) clouds.Pixels32[i] = new Color32(230, 230, 230, 255);
        var s = new RenderSettings { CloudTexture = clouds, CloudCover = cover, CloudColor = Color.White, SkyTopColor = new Color(0.1f, 0.3f, 0.9f) };
        var up = SkyModel.Evaluate(s, Vector3.UnitY, Vector3.UnitY, Color.White, SkyModel.Parts.Clouds);
        // Clear sky overhead has red 0.1 and the clouds are nearly white, so 0.5 separates the
        // two.
        Assert.Equal(cloudyOverhead, up.R > 0.5f);
        // The clouds never reach below the horizon.
        var down = SkyModel.Evaluate(s, -Vector3.UnitY, Vector3.UnitY, Color.White, SkyModel.Parts.Clouds);
        Assert.Equal(s.SkyColor(-Vector3.UnitY), down);
    }

    [Fact]
    public void Panorama_IsReadWithUpAtTheTopAndForwardInTheMiddle()
    {
        var p = new Texture2D(16, 8);
        // Red holds the column and green the row, so a colour read back tells where in the picture
        // it came from: (0.5, 1) is the middle of the top edge.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                p.SetPixel(x, y, new Color(x / 15f, y / 7f, 0f));
        var forward = SkyModel.Panorama(p, Vector3.UnitZ);
        Assert.InRange(forward.R, 0.45f, 0.55f);
        Assert.True(SkyModel.Panorama(p, Vector3.UnitY).G > 0.95f);
        Assert.True(SkyModel.Panorama(p, Vector3.UnitX).R > SkyModel.Panorama(p, -Vector3.UnitX).R);
    }
}
