/*
 * Encodes a small texture to PNG and decodes it again to compare size and pixels, then checks that
 * LoadImage refuses bytes that are no picture. Each test installs the Raylib codec before using
 * it.
 */
using Drovik.Platform.Raylib;

namespace Drovik.Tests.Window;

/// <summary>The PNG codec works without a window.</summary>
public class ImageCodecTests
{
    [Fact]
    public void Png_RoundTripsEveryPixel_WithTheBottomRowFirst()
    {
        RaylibImageCodec.Install();
        var t = new Texture2D(5, 3);
        // The channels vary differently with x and y, so a flipped row or swapped channel shows:
        // pixel (4, 2) becomes (200, 200, 6, 215).
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 5; x++)
                t.SetPixel32(x, y, new Color32((byte)(x * 50), (byte)(y * 100), (byte)(x + y), (byte)(255 - x * 10)));
        byte[] png = t.EncodeToPng();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        var back = Texture2D.FromImage(png)!;
        Assert.Equal(5, back.Width);
        Assert.Equal(3, back.Height);
        Assert.Equal(t.Pixels32, back.Pixels32);
    }

    [Fact]
    public void Decoding_RejectsBytesThatAreNotAPicture_AndKeepsTheTexture()
    {
        RaylibImageCodec.Install();
        var t = new Texture2D(2, 2);
        int version = t.Version;
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 }));
        Assert.Equal(2, t.Width);
        Assert.Equal(version, t.Version);
    }
}
