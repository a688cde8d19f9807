using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Glyph atlases for <see cref="Drovik.Platform.Font"/> families, loaded from the system's font
/// folders on first use (Latin-1 code points), with raylib's built-in font as the fallback. Nothing
/// is shipped with the game.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int AtlasSize = 64;
    private static readonly string[] FallbackFiles = { "dejavusans", "liberationsans-regular", "notosans-regular", "freesans", "arial", "helvetica", "verdana" };
    private readonly Dictionary<string, Raylib_cs.Font> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<Drovik.Platform.Font, Raylib_cs.Font> byFont = new(ReferenceEqualityComparer.Instance);
    private Dictionary<string, string>? files;

    /// <summary>The atlas for a font (null: the default family).</summary>
    public Raylib_cs.Font Get(Drovik.Platform.Font? font)
    {
        font ??= Drovik.Platform.Font.Default;
        if (byFont.TryGetValue(font, out var f)) return f;
        f = Load(font.Family, font.Bold);
        byFont[font] = f;
        return f;
    }

    private Raylib_cs.Font Load(string family, bool bold)
    {
        string? path = Find(family, bold);
        foreach (var fallback in FallbackFiles)
        {
            if (path != null) break;
            Files().TryGetValue(bold ? fallback + "-bold" : fallback, out path);
            if (path == null) Files().TryGetValue(fallback, out path);
        }
        if (path == null) return RL.GetFontDefault();
        if (loaded.TryGetValue(path, out var existing)) return existing;
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return RL.GetFontDefault();
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        loaded[path] = font;
        return font;
    }

    private string? Find(string family, bool bold)
    {
        string key = family.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
        var all = Files();
        if (bold && (all.TryGetValue(key + "-bold", out var p) || all.TryGetValue(key + "bold", out p))) return p;
        if (all.TryGetValue(key, out p) || all.TryGetValue(key + "-regular", out p) || all.TryGetValue(key + "regular", out p)) return p;
        return null;
    }

    /// <summary>Every .ttf/.otf under the usual font folders, by lower-case file name without extension.</summary>
    private Dictionary<string, string> Files()
    {
        if (files != null) return files;
        files = new Dictionary<string, string>(StringComparer.Ordinal);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] roots =
        {
            "/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".fonts"), Path.Combine(home, ".local", "share", "fonts"),
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts), "/Library/Fonts", "/System/Library/Fonts",
        };
        foreach (var root in roots)
        {
            if (string.IsNullOrEmpty(root) || !Directory.Exists(root)) continue;
            try
            {
                foreach (var file in Directory.EnumerateFiles(root, "*.*", SearchOption.AllDirectories))
                {
                    var ext = Path.GetExtension(file).ToLowerInvariant();
                    if (ext != ".ttf" && ext != ".otf") continue;
                    files.TryAdd(Path.GetFileNameWithoutExtension(file).ToLowerInvariant(), file);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder just has no fonts for us.
            }
        }
        return files;
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values) RL.UnloadFont(f);
        loaded.Clear();
        byFont.Clear();
    }
}
