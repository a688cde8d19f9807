namespace Drovik.Platform;

/// <summary>
/// A typeface by family name. The desktop backend looks the family up among the system's fonts
/// ("DejaVu Sans", "DejaVu Sans Mono", "DejaVu Serif", "Noto Sans", ...) and falls back to its built-in
/// font; nothing is shipped.
/// </summary>
public sealed class Font : EngineObject
{
    public Font(string family = DefaultFamily, bool bold = false)
    {
        Family = family;
        Bold = bold;
        Name = bold ? family + " Bold" : family;
    }

    public const string DefaultFamily = "DejaVu Sans";

    public static Font Default { get; } = new();

    public string Family { get; }

    public bool Bold { get; }
}
