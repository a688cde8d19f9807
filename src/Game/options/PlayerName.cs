using System.Text;

namespace Drovik;

/// <summary>
/// The player's name: "driver" and a number below 999 until the player types one; whatever is typed
/// or stored is cleaned (control and formatting characters dropped, runs of spaces folded, ends
/// trimmed) and cut to <see cref="MaxLength"/> characters.
/// </summary>
public static class PlayerName
{
    public const int MaxLength = 16;

    /// <summary>The stored name, cleaned; absent or empty after cleaning: a new default name, stored.</summary>
    public static string Stored(Engine engine)
    {
        string stored = engine.Storage.GetString(SaveKeys.PlayerName, "");
        string name = Clean(stored);
        if (name.Length == 0)
        {
            name = SaveKeys.PlayerNamePrefix + RandomSource.Shared.Range(0, 999).ToString(System.Globalization.CultureInfo.InvariantCulture);
            engine.Storage.SetString(SaveKeys.PlayerName, name);
        }
        else if (name != stored)
        {
            engine.Log.Error($"[Options] The saved player name was cut or cleaned to '{name}'.");
            engine.Storage.SetString(SaveKeys.PlayerName, name);
        }
        return name;
    }

    /// <summary>Stores a typed name (cleaned); an empty result keeps the name stored before. Returns the name in effect.</summary>
    public static string Change(Engine engine, string typed)
    {
        string name = Clean(typed);
        if (name.Length == 0) return Stored(engine);
        engine.Storage.SetString(SaveKeys.PlayerName, name);
        return name;
    }

    /// <summary>
    /// Drops control, formatting and unpaired surrogate characters, turns any run of white space into
    /// one space, trims both ends and cuts to <see cref="MaxLength"/> characters (never inside a
    /// surrogate pair).
    /// </summary>
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var b = new StringBuilder(Math.Min(text.Length, MaxLength * 2));
        bool space = false;
        for (int i = 0; i < text.Length && b.Length < MaxLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    bool gap = space && b.Length > 0;
                    if (b.Length + 2 + (gap ? 1 : 0) > MaxLength) break;
                    if (gap) b.Append(' ');
                    space = false;
                    b.Append(c).Append(text[++i]);
                }
                continue;
            }
            if (char.IsWhiteSpace(c))
            {
                space = true;
                continue;
            }
            var category = char.GetUnicodeCategory(c);
            if (category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.OtherNotAssigned
                or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator)
                continue;
            if (space && b.Length > 0)
            {
                if (b.Length + 2 > MaxLength) break;
                b.Append(' ');
            }
            space = false;
            b.Append(c);
        }
        return b.ToString();
    }
}
