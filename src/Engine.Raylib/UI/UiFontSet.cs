using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Drovik.Platform.Raylib;

/// <summary>
/// One font face rasterised at a few pixel sizes (code points 32..255 and common punctuation, so
/// Western European text works); text is drawn from the smallest size at least as large as asked and scaled down.
/// Falls back to raylib's built-in font when no face could be loaded.
/// </summary>
internal sealed unsafe class UiFontSet : IDisposable
{
    private static readonly int[] Sizes = { 18, 36, 72 };
    private readonly RFont[] fonts;
    private readonly bool owned;

    private UiFontSet(RFont[] fonts, bool owned, string? path)
    {
        this.fonts = fonts;
        this.owned = owned;
        Path = path;
    }

    /// <summary>The font file in use, or null for raylib's built-in font.</summary>
    public string? Path { get; }

    public static UiFontSet Load(string? path, EngineLog log)
    {
        if (path != null)
        {
            var codePoints = CodePoints();
            var loaded = new RFont[Sizes.Length];
            bool ok = true;
            fixed (int* cp = codePoints)
            {
                var utf8 = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                fixed (byte* p = utf8)
                {
                    for (int i = 0; i < Sizes.Length && ok; i++)
                    {
                        loaded[i] = RL.LoadFontEx((sbyte*)p, Sizes[i], cp, codePoints.Length);
                        ok = loaded[i].GlyphCount > 0 && loaded[i].Texture.Id != 0;
                        if (ok) RL.SetTextureFilter(loaded[i].Texture, Raylib_cs.TextureFilter.Bilinear);
                    }
                }
            }
            if (ok)
            {
                log.Info($"[UI] Font: {path}");
                return new UiFontSet(loaded, owned: true, path);
            }
            foreach (var f in loaded)
                if (f.Texture.Id != 0) RL.UnloadFont(f);
            log.Info($"[UI] Could not load the font {path}; using the built-in font");
        }
        else
        {
            log.Info("[UI] No system font found; using the built-in font");
        }
        var builtIn = RL.GetFontDefault();
        return new UiFontSet(new[] { builtIn }, owned: false, null);
    }

    /// <summary>Latin-1 (32..255) plus the typographic punctuation and signs text commonly uses.</summary>
    private static int[] CodePoints()
    {
        int[] extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193 };
        var all = new int[224 + extra.Length];
        for (int i = 0; i < 224; i++) all[i] = 32 + i;
        extra.CopyTo(all, 224);
        return all;
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> pixels with.</summary>
    public RFont For(float pixelSize)
    {
        for (int i = 0; i < fonts.Length; i++)
            if (fonts[i].BaseSize >= pixelSize) return fonts[i];
        return fonts[^1];
    }

    public void Dispose()
    {
        if (!owned) return;
        foreach (var f in fonts) RL.UnloadFont(f);
    }
}
