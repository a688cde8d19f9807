namespace Drovik.Platform;

/// <summary>
/// An RGBA picture kept on the CPU. Pixel (0, 0) is the bottom-left corner, like texture coordinate
/// (0, 0); rows are stored bottom first. Changes reach the GPU after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] pixels;

    public Texture2D(int width, int height, string name = "Texture") : base(width, height)
    {
        Name = name;
        pixels = new Color32[width * height];
    }

    /// <summary>Builds mipmaps on upload (minified sampling of large pictures).</summary>
    public bool MipMaps { get; set; } = true;

    /// <summary>The live pixel array, bottom row first; call <see cref="Apply"/> after writing it.</summary>
    public Color32[] Pixels32 => pixels;

    public Color32 GetPixel32(int x, int y) => pixels[Index(x, y)];

    /// <summary>Out-of-range coordinates clamp to the edge.</summary>
    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    /// <summary>Bilinear sample at texture coordinates (u, v) in 0..1 (clamped).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = Math.Clamp(u, 0f, 1f) * (Width - 1), fy = Math.Clamp(v, 0f, 1f) * (Height - 1);
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = color;
    }

    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = color;
    }

    /// <summary>Copies of all pixels, bottom row first.</summary>
    public Color[] GetPixels()
    {
        var result = new Color[pixels.Length];
        for (int i = 0; i < pixels.Length; i++) result[i] = pixels[i];
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    /// <summary>Replaces every pixel (bottom row first; the length must be width × height).</summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        for (int i = 0; i < colors.Length; i++) pixels[i] = colors[i];
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels, got {colors.Length}.", nameof(colors));
        colors.CopyTo(pixels);
    }

    /// <summary>Paints every pixel one colour.</summary>
    public void Fill(Color color) => Array.Fill(pixels, (Color32)color);

    /// <summary>Marks the pixels changed: the backend uploads them before the next draw that uses the texture.</summary>
    public void Apply() => Version++;

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>PNG bytes of the picture (top row first, as PNG stores it).</summary>
    public byte[] EncodeToPng() => ImageCodecs.Require().EncodePng(Width, Height, pixels);

    /// <summary>Decodes PNG (or another format the codec knows) into this texture, adopting the picture's size. False when the bytes are not a picture.</summary>
    public bool LoadImage(byte[] data)
    {
        if (!ImageCodecs.Require().TryDecode(data, out int w, out int h, out var decoded)) return false;
        Width = w;
        Height = h;
        pixels = decoded;
        Version++;
        return true;
    }

    /// <summary>A texture from encoded picture bytes, or null when they do not decode.</summary>
    public static Texture2D? FromImage(byte[] data, string name = "Texture")
    {
        var t = new Texture2D(1, 1, name);
        return t.LoadImage(data) ? t : null;
    }

    /// <summary>Copies a render target's pixels into this texture at (destX, destY); see <see cref="RenderTexture.ReadPixels"/>.</summary>
    public void ReadPixels(RenderTexture source, int x, int y, int width, int height, int destX = 0, int destY = 0) =>
        source.ReadPixels(this, x, y, width, height, destX, destY);

    private int Index(int x, int y) => Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1);
}
