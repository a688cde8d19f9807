namespace Drovik.Platform;

/// <summary>
/// Picture encoding and decoding. The desktop backend provides one (it also works without a window);
/// pixel arrays are bottom row first like <see cref="Texture2D"/>.
/// </summary>
public interface IImageCodec
{
    byte[] EncodePng(int width, int height, ReadOnlySpan<Color32> pixelsBottomFirst);

    bool TryDecode(byte[] data, out int width, out int height, out Color32[] pixelsBottomFirst);
}

/// <summary>The process-wide picture codec (set by the backend at start-up, or by a test).</summary>
public static class ImageCodecs
{
    public static IImageCodec? Current { get; set; }

    internal static IImageCodec Require() =>
        Current ?? throw new InvalidOperationException("No picture codec is installed (the desktop backend installs one).");
}
