/*
 * Converts between PNG bytes and Color32 arrays through raylib's in-memory image calls. The arrays
 * hold the bottom row first and raylib's images the top row first, so both directions flip the
 * rows. Install keeps a codec that is already registered.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

using Image = Raylib_cs.Image;

/// <summary>PNG encoding and decoding with raylib's image functions (they need no window).</summary>
public sealed unsafe class RaylibImageCodec : IImageCodec
{
    /// <summary>
    /// The explicit zero byte ends the string for raylib, which reads it as a C string.
    /// </summary>
    private static readonly byte[] PngExtension = ".png\0"u8.ToArray();

    /// <summary>Installs the codec for <see cref="Texture2D.EncodeToPng"/> and <see cref="Texture2D.LoadImage"/>.</summary>
    public static void Install() => ImageCodecs.Current ??= new RaylibImageCodec();

    public byte[] EncodePng(int width, int height, ReadOnlySpan<Color32> pixelsBottomFirst)
    {
        if (pixelsBottomFirst.Length != width * height) throw new ArgumentException("Pixel count does not match the size.");
        var topFirst = new Color32[pixelsBottomFirst.Length];
        // With height 3, output row 0 comes from input row 2, and row 1 stays in place.
        for (int y = 0; y < height; y++)
            pixelsBottomFirst.Slice((height - 1 - y) * width, width).CopyTo(topFirst.AsSpan(y * width, width));
        fixed (Color32* data = topFirst)
        fixed (byte* ext = PngExtension)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* bytes = RL.ExportImageToMemory(image, (sbyte*)ext, &size);
            if (bytes == null || size <= 0) throw new InvalidOperationException("PNG encoding failed.");
            // Copied into a managed array first, because the native buffer is released on the next
            // line.
            var result = new ReadOnlySpan<byte>(bytes, size).ToArray();
            RL.MemFree(bytes);
            return result;
        }
    }

    public bool TryDecode(byte[] data, out int width, out int height, out Color32[] pixelsBottomFirst)
    {
        width = height = 0;
        pixelsBottomFirst = Array.Empty<Color32>();
        // A PNG signature alone takes 8 bytes; failing here leaves the outputs at zero size and an
        // empty array.
        if (data == null || data.Length < 8) return false;
        Image image;
        fixed (byte* bytes = data)
        fixed (byte* ext = PngExtension)
            image = RL.LoadImageFromMemory((sbyte*)ext, bytes, data.Length);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
        try
        {
            // Conversion can replace the pixel buffer, so the image goes in by pointer and the
            // span over its data is taken only afterwards.
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
            var src = new ReadOnlySpan<Color32>(image.Data, width * height);
            pixelsBottomFirst = new Color32[width * height];
            for (int y = 0; y < height; y++)
                src.Slice((height - 1 - y) * width, width).CopyTo(pixelsBottomFirst.AsSpan(y * width, width));
            return true;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
