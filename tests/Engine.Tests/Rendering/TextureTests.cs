/*
 * Checks how textures address, store, version and blend their pixels, how a render target is read
 * back, and what encoding does without a codec. Version is what reveals a change of content:
 * setting a pixel leaves it alone until Apply is called.
 */
namespace Drovik.Tests.Rendering;

/// <summary>
/// The last test swaps ImageCodecs.Current, which the whole process shares; xUnit does not run
/// tests of one collection in parallel with each other.
/// </summary>
[Collection(ProcessWide.Name)]
public class TextureTests
{
    [Fact]
    public void Pixels_AreAddressedFromTheBottomLeft_AndStoredBottomRowFirst()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel32(0, 0, new Color32(1, 0, 0, 255));
        t.SetPixel32(2, 1, new Color32(0, 2, 0, 255));
        Assert.Equal(new Color32(1, 0, 0, 255), t.Pixels32[0]);
        // The index is y · width + x, so (2, 1) is 1·3 + 2 = 5.
        Assert.Equal(new Color32(0, 2, 0, 255), t.Pixels32[5]);
        // Reads outside are clamped to the edge: (7, 9) gives the corner (2, 1). Wrapping would
        // give the unset (1, 1).
        Assert.Equal(t.GetPixel32(2, 1), t.GetPixel32(7, 9));
    }

    [Fact]
    public void SetPixelOutside_IsIgnored_SetPixelsChecksTheLength()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(-1, 0, Color.Red);
        t.SetPixel(2, 0, Color.Red);
        Assert.All(t.Pixels32, p => Assert.Equal(default, p));
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
        t.SetPixels(new[] { Color.Red, Color.Green, Color.Blue, Color.White });
        Assert.Equal(Color.Blue, t.GetPixel(0, 1));
    }

    [Fact]
    public void Apply_AndLoading_ChangeTheVersion()
    {
        var t = new Texture2D(2, 2);
        int v = t.Version;
        t.SetPixel(0, 0, Color.Red);
        Assert.Equal(v, t.Version);
        t.Apply();
        Assert.Equal(v + 1, t.Version);
        t.Reinitialize(4, 1);
        Assert.Equal(4, t.Width);
        // Reinitialize must raise the version by itself, without Apply.
        Assert.True(t.Version > v + 1);
    }

    [Fact]
    public void Bilinear_BlendsNeighbours()
    {
        var t = new Texture2D(2, 1);
        t.SetPixel(0, 0, Color.Black);
        t.SetPixel(1, 0, Color.White);
        Assert.Equal(0.5f, t.GetPixelBilinear(0.5f, 0f).R, 2);
    }

    [Fact]
    public void HeadlessReadBack_ReturnsWhatTheTargetCameraClearedTo()
    {
        var engine = new Engine();
        var target = new RenderTexture(8, 4);
        var cam = RenderFixture.Camera(engine, Vector3.Zero, Vector3.UnitZ);
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = new Color(0f, 1f, 0f, 1f);
        Run.Frames(engine, 1);

        var picture = new Texture2D(8, 4);
        int version = picture.Version;
        target.ReadPixels(picture, 0, 0, 8, 4);
        Assert.All(picture.Pixels32, p => Assert.Equal(new Color32(0, 255, 0, 255), p));
        // ReadPixels counts as a change on its own, so no Apply is needed after it.
        Assert.Equal(version + 1, picture.Version);
        Assert.Equal(1, target.RenderCount);
        Assert.Equal(8, cam.PixelWidth);
    }

    [Fact]
    public void EncodingWithoutACodec_SaysWhatIsMissing()
    {
        var saved = ImageCodecs.Current;
        ImageCodecs.Current = null;
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => new Texture2D(1, 1).EncodeToPng());
            Assert.Contains("codec", e.Message);
        }
        finally
        {
            // Restored even when an assertion fails, or later tests would find no codec.
            ImageCodecs.Current = saved;
        }
    }
}
