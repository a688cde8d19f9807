using Drovik.Platform;

/// <summary>
/// The painter's canvas: the base picture and, drawn over it, the placed stickers and texts, at one
/// fixed size. The car wears the base as its picture (<see cref="Under"/>, tinted by the body colour
/// like any livery) and the stickers and texts over it in their own colours (<see cref="Live"/>,
/// transparent between them); <see cref="Present"/> draws the layers with the cursors there.
/// <see cref="Compose"/> gives the flat picture a save writes (no cursors). The layers are drawn once
/// per change and kept, so moving the cursor costs one copy and the cursor.
/// </summary>
public sealed class LiveryCanvas
{
    /// <summary>The size a canvas takes when the body picture is smaller than <see cref="MinimumWidth"/>.</summary>
    public const int DefaultWidth = 1024, DefaultHeight = 512, MinimumWidth = 512;

    private readonly Color32[] layered;
    private bool dirty = true;

    public LiveryCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Base = new Color32[width * height];
        layered = new Color32[width * height];
        Live = new Texture2D(width, height, "Livery Canvas") { MipMaps = false, WrapMode = TextureWrapMode.Clamp };
        Under = new Texture2D(width, height, "Livery Base") { WrapMode = TextureWrapMode.Clamp };
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The picture under the layers, bottom row first.</summary>
    public Color32[] Base { get; }

    /// <summary>The stickers and texts with the cursors, over transparent: what the car wears over its paint while the painter is open.</summary>
    public Texture2D Live { get; }

    /// <summary>The base as a picture: what the car wears under the layers while the painter is open.</summary>
    public Texture2D Under { get; }

    /// <summary>The size of a canvas for a body picture: its own, or the default one for small built-in pictures.</summary>
    public static (int Width, int Height) SizeFor(Texture? body) =>
        body != null && body.Width >= MinimumWidth ? (body.Width, body.Height) : (DefaultWidth, DefaultHeight);

    /// <summary>Copies a picture into the base, resampled when its size differs (a non-CPU picture gives plain white).</summary>
    public void SetBase(Texture? picture)
    {
        if (picture is Texture2D t && t.Width == Width && t.Height == Height) t.Pixels32.CopyTo(Base, 0);
        else if (picture is Texture2D s)
        {
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    Base[y * Width + x] = s.GetPixelBilinear((x + 0.5f) / Width, (y + 0.5f) / Height);
        }
        else Array.Fill(Base, new Color32(255, 255, 255, 255));
        BaseChanged();
    }

    public void SetBase(Color32[] pixels)
    {
        pixels.AsSpan(0, Base.Length).CopyTo(Base);
        BaseChanged();
    }

    private void BaseChanged()
    {
        Under.SetPixels32(Base);
        Under.Apply();
        dirty = true;
    }

    /// <summary>The layers changed: the next present draws them again.</summary>
    public void Invalidate() => dirty = true;

    /// <summary>Base plus the first <paramref name="count"/> entities of <paramref name="list"/>, in order, into <paramref name="into"/>.</summary>
    public void Compose(Color32[] into, LiveryEntity?[] list, int count, Texture2D[] stickers, LiveryFont[] fonts)
    {
        Base.CopyTo(into, 0);
        for (int i = 0; i < count && i < list.Length; i++)
            if (list[i] is { } e) LiveryRaster.Draw(into, Width, Height, e, stickers, fonts);
    }

    /// <summary>The first <paramref name="count"/> entities of <paramref name="list"/>, in order, over transparent, into <paramref name="into"/>.</summary>
    public void ComposeLayers(Color32[] into, LiveryEntity?[] list, int count, Texture2D[] stickers, LiveryFont[] fonts)
    {
        Array.Clear(into);
        for (int i = 0; i < count && i < list.Length; i++)
            if (list[i] is { } e) LiveryRaster.Draw(into, Width, Height, e, stickers, fonts);
    }

    /// <summary>The canvas with the cursors (each null when hidden) on <see cref="Live"/>.</summary>
    public void Present(LiveryEntity?[] list, int count, Texture2D[] stickers, LiveryFont[] fonts, LiveryEntity? cursor, LiveryEntity? mirror)
    {
        if (dirty)
        {
            ComposeLayers(layered, list, count, stickers, fonts);
            dirty = false;
        }
        var pixels = Live.Pixels32;
        layered.CopyTo(pixels, 0);
        if (cursor != null) LiveryRaster.Draw(pixels, Width, Height, cursor, stickers, fonts);
        if (mirror != null) LiveryRaster.Draw(pixels, Width, Height, mirror, stickers, fonts);
        Live.Apply();
    }
}
