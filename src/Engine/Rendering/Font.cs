namespace Drovik.Platform;

/// <summary>
/// A typeface by family name and weight, for 3D text and UI labels alike. The desktop backend looks
/// the family up among the system's fonts ("DejaVu Sans", "DejaVu Sans Mono", "DejaVu Serif",
/// "Noto Sans", ...) and falls back to its built-in font; nothing is shipped. Backends cache glyph
/// atlases by font object, so reuse instances (<see cref="Default"/>, <see cref="WithBold"/>) rather
/// than making a new one per label.
/// </summary>
public sealed class Font : EngineObject
{
    private Font? otherWeight;

    public Font(string family = DefaultFamily, bool bold = false)
    {
        Family = family;
        Bold = bold;
        Name = bold ? family + " Bold" : family;
    }

    public const string DefaultFamily = "DejaVu Sans";

    public static Font Default { get; } = new();

    /// <summary>The bold weight of <see cref="Default"/>.</summary>
    public static Font DefaultBold { get; } = Default.WithBold(true);

    public string Family { get; }

    public bool Bold { get; }

    /// <summary>This family in the given weight: this font itself, or its one shared counterpart.</summary>
    public Font WithBold(bool bold)
    {
        if (bold == Bold) return this;
        if (otherWeight == null)
        {
            otherWeight = new Font(Family, bold);
            otherWeight.otherWeight = this;
        }
        return otherWeight;
    }
}
