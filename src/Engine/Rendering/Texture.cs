namespace Drovik.Platform;

public enum FilterMode
{
    Point = 0,
    Bilinear = 1,
    Trilinear = 2,
}

public enum TextureWrapMode
{
    Repeat = 0,
    Clamp = 1,
}

/// <summary>A picture the renderer can sample: a CPU picture (<see cref="Texture2D"/>) or a render target.</summary>
public abstract class Texture : EngineObject
{
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
    }

    public int Width { get; protected set; }

    public int Height { get; protected set; }

    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Counts content changes that need a new upload; the backend compares it.</summary>
    public int Version { get; protected set; }
}
