using RFont = Raylib_cs.Font;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Glyph atlases for <see cref="Drovik.Platform.Font"/>s, shared by the 3D text and the UI: each
/// font's file is found once by the <see cref="SystemFontFinder"/> and each file is loaded once
/// (<see cref="FontFace"/>), with raylib's built-in font as the fallback. Nothing is shipped with
/// the game. Look-ups allocate nothing once a font was seen. Needs the window's GL context.
/// </summary>
internal sealed class FontCache : IDisposable
{
    private readonly SystemFontFinder finder;
    private readonly EngineLog? log;
    private readonly Dictionary<Drovik.Platform.Font, FontFace> byFont = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, FontFace> byFile = new(StringComparer.Ordinal);
    private FontFace? builtIn;

    public FontCache(EngineLog? log = null, SystemFontFinder? finder = null)
    {
        this.log = log;
        this.finder = finder ?? new SystemFontFinder();
    }

    /// <summary>The sharpest atlas of a font (null: <see cref="Drovik.Platform.Font.Default"/>), for text that scales freely.</summary>
    public RFont Get(Drovik.Platform.Font? font) => Face(font).Largest;

    /// <summary>The atlas to draw a font at <paramref name="pixelSize"/> pixels from.</summary>
    public RFont Get(Drovik.Platform.Font? font, float pixelSize) => Face(font).For(pixelSize);

    private FontFace Face(Drovik.Platform.Font? font)
    {
        font ??= Drovik.Platform.Font.Default;
        if (byFont.TryGetValue(font, out var face)) return face;
        string? file = finder.Find(font.Family, font.Bold);
        if (file == null)
        {
            if (builtIn == null) log?.Info("[Font] No system font found; using the built-in font");
            face = builtIn ??= new FontFace(null, log);
        }
        else if (!byFile.TryGetValue(file, out face))
        {
            face = new FontFace(file, log);
            byFile.Add(file, face);
            log?.Info($"[Font] {font.Name}: {file}");
        }
        byFont.Add(font, face);
        return face;
    }

    public void Dispose()
    {
        foreach (var face in byFile.Values) face.Dispose();
        byFile.Clear();
        byFont.Clear();
        builtIn = null;
    }
}
