using System.Text;

namespace Drovik.Platform;

/// <summary>
/// A text label. The UTF-8 form the painter draws from is rebuilt only when the value changes.
/// Lines break at '\n' only.
/// </summary>
public sealed class Text : UIElement
{
    [Authored] private string value = "";
    [Authored] private float fontSize = 14f;
    [Authored] private TextAnchor alignment = TextAnchor.UpperLeft;
    [Authored] private float lineSpacing = 1f;
    [Authored] private Font font = Font.Default;

    private byte[] utf8 = new byte[32];
    private int utf8Length;
    private int utf8Version = -1;

    // Painter cache: measured size for the version and pixel size it was measured at.
    internal Vector2 measuredSize;
    internal int measuredVersion = -1;
    internal float measuredPixelSize;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            Version++;
        }
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize == value) return;
            fontSize = MathF.Max(1f, value);
            Version++;
        }
    }

    /// <summary>Typeface and weight (null sets <see cref="Font.Default"/>).</summary>
    public Font Font
    {
        get => font;
        set
        {
            value ??= Font.Default;
            if (ReferenceEquals(font, value)) return;
            font = value;
            Version++;
        }
    }

    /// <summary>Shortcut for the bold or regular weight of the current family.</summary>
    public bool Bold { get => font.Bold; set => Font = font.WithBold(value); }

    public TextAnchor Alignment { get => alignment; set => alignment = value; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get => lineSpacing; set => lineSpacing = value; }

    /// <summary>Counts changes of value, size and font.</summary>
    public int Version { get; private set; }

    /// <summary>The value as UTF-8 with a terminating zero byte (not counted in the span).</summary>
    public ReadOnlySpan<byte> Utf8
    {
        get
        {
            EnsureUtf8();
            return utf8.AsSpan(0, utf8Length);
        }
    }

    /// <summary>The zero-terminated buffer itself, for native calls (valid until the value changes).</summary>
    internal byte[] Utf8Buffer
    {
        get
        {
            EnsureUtf8();
            return utf8;
        }
    }

    private void EnsureUtf8()
    {
        if (utf8Version == Version) return;
        int needed = Encoding.UTF8.GetByteCount(value) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        utf8Length = Encoding.UTF8.GetBytes(value, 0, value.Length, utf8, 0);
        utf8[utf8Length] = 0;
        utf8Version = Version;
    }
}
