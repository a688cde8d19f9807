namespace Drovik.Platform;

/// <summary>
/// A GPU render target a camera can draw into and materials can sample. Pixel read-back goes through
/// the engine's renderer; without a GPU (headless) it returns what the last camera cleared it to.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 24, string name = "RenderTexture") : base(width, height)
    {
        Name = name;
        DepthBits = depthBits;
        WrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>0 (no depth buffer), 16 or 24.</summary>
    public int DepthBits { get; }

    /// <summary>Bumped each time a camera renders into it.</summary>
    public int RenderCount { get; internal set; }

    /// <summary>The colour the last camera cleared it to (what a headless read-back returns).</summary>
    public Color LastClearColor { get; internal set; } = Color.Clear;

    /// <summary>Changes the size; the backend recreates the target.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Copies the block (x, y, width, height) of this target, bottom-left origin, into <paramref name="into"/> at (destX, destY), then applies it.</summary>
    public void ReadPixels(Texture2D into, int x, int y, int width, int height, int destX = 0, int destY = 0)
    {
        var renderer = Engine.Current?.Renderer;
        if (renderer == null) HeadlessRenderer.FillReadBack(this, into, x, y, width, height, destX, destY);
        else renderer.ReadPixels(this, into, x, y, width, height, destX, destY);
        into.Apply();
    }

    /// <summary>The whole target into a new texture of its size.</summary>
    public Texture2D ReadPixels()
    {
        var t = new Texture2D(Width, Height, Name + " pixels") { MipMaps = false };
        ReadPixels(t, 0, 0, Width, Height);
        return t;
    }
}
