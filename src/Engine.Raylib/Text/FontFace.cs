using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Drovik.Platform.Raylib;

/// <summary>
/// One font file rasterised at a few atlas sizes, each loaded on first use: Latin-1 (code points
/// 32..255) plus the typographic punctuation text commonly uses. Text is drawn from the smallest atlas
/// at least as large as asked and scaled down. Without a file, or when it does not load, raylib's
/// built-in font stands in. Needs the window's GL context.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Atlas sizes in pixels, smallest first.</summary>
    public static readonly int[] AtlasSizes = { 18, 36, 72 };

    private static readonly int[] CodePoints = BuildCodePoints();
    private readonly RFont[] atlases = new RFont[AtlasSizes.Length];
    private readonly bool[] tried = new bool[AtlasSizes.Length];
    private readonly EngineLog? log;

    public FontFace(string? path, EngineLog? log)
    {
        Path = path;
        this.log = log;
    }

    /// <summary>The font file, or null for raylib's built-in font.</summary>
    public string? Path { get; }

    /// <summary>The sharpest atlas (3D text, which is scaled freely).</summary>
    public RFont Largest => Atlas(AtlasSizes.Length - 1);

    /// <summary>The atlas to draw text <paramref name="pixelSize"/> pixels high from.</summary>
    public RFont For(float pixelSize)
    {
        for (int i = 0; i < AtlasSizes.Length - 1; i++)
            if (AtlasSizes[i] >= pixelSize) return Atlas(i);
        return Largest;
    }

    private RFont Atlas(int i)
    {
        if (tried[i]) return atlases[i].Texture.Id != 0 ? atlases[i] : RL.GetFontDefault();
        tried[i] = true;
        if (Path == null) return RL.GetFontDefault();
        var font = RL.LoadFontEx(Path, AtlasSizes[i], CodePoints, CodePoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            if (font.Texture.Id != 0) RL.UnloadFont(font);
            log?.Info($"[Font] Could not load {Path} at {AtlasSizes[i]} px; using the built-in font");
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        atlases[i] = font;
        return font;
    }

    private static int[] BuildCodePoints()
    {
        int[] extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 };
        var all = new int[224 + extra.Length];
        for (int i = 0; i < 224; i++) all[i] = 32 + i;
        extra.CopyTo(all, 224);
        return all;
    }

    public void Dispose()
    {
        for (int i = 0; i < atlases.Length; i++)
        {
            if (atlases[i].Texture.Id != 0) RL.UnloadFont(atlases[i]);
            atlases[i] = default;
            tried[i] = false;
        }
    }
}
