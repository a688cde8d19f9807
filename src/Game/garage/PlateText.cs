/// <summary>
/// What a number plate can print: letters, digits, spaces, hyphens and dots, at most
/// <see cref="MaxLength"/> of them. A character the plate lettering lacks prints as
/// <see cref="Placeholder"/>; longer text is cut.
/// </summary>
public static class PlateText
{
    public const int MaxLength = 8;

    public const char Placeholder = '?';

    public static bool HasGlyph(char c) => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or ' ' or '-' or '.';

    /// <summary>The text as the plate prints it.</summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = new char[Math.Min(text.Length, MaxLength)];
        int n = 0;
        for (int i = 0; i < text.Length && n < chars.Length; i++)
        {
            char c = text[i];
            // A pair of surrogates is one character the lettering lacks.
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            chars[n++] = HasGlyph(c) ? c : Placeholder;
        }
        return new string(chars, 0, n);
    }
}
