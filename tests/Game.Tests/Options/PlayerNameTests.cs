/*
 * Checks that a player name, typed or read from storage, ends up clean, short and never replaced
 * by nothing. The first two tests pass text straight to PlayerName.Clean. The last two go through
 * an Engine, so they also cover what is written back to storage and what is logged.
 */
namespace Drovik.Tests.Options;

public class PlayerNameTests
{
    /// <summary>
    /// Control and zero-width characters vanish, while tabs and line separators become spaces. The
    /// limit counts UTF-16 units, so the emoji costs two: 14 + 2 = 16 fits, 15 + 2 = 17 does not.
    /// </summary>
    public static TheoryData<string, string> Cleaning => new()
    {
        { "Mika", "Mika" },
        { "  two   words  ", "two words" },
        { "bad\u0000na\u0007me\n", "badname" },
        { "tab\there", "tab here" },
        { "zero\u200Bwidth\u200Djoin", "zerowidthjoin" },
        { "line\u2028break", "line break" },
        { "", "" },
        { "\u0001\u0002\u0003", "" },
        { "sixteen chars ok", "sixteen chars ok" },
        { "seventeen chars!!", "seventeen chars!" },
        // A pair that would straddle the cut is left out whole.
        { "fifteen chars..\U0001F600", "fifteen chars.." },
        { "fourteen char \U0001F600", "fourteen char \U0001F600" },
    };

    [Theory]
    [MemberData(nameof(Cleaning))]
    public void ANameIsCleanedAndCut(string typed, string expected)
    {
        string clean = PlayerName.Clean(typed);
        Assert.Equal(expected, clean);
        Assert.True(clean.Length <= PlayerName.MaxLength);
    }

    [Fact]
    public void HalvesOfBrokenCharacterPairs_AreDropped()
    {
        // Built here: theory data would pass a lone half as a replacement character.
        string typed = "lone" + (char)0xD800 + "half" + (char)0xDC00;
        Assert.Equal("lonehalf", PlayerName.Clean(typed));
    }

    [Fact]
    public void AStoredNameOfTenThousandCharacters_IsCutStoredAndReportedOnce()
    {
        using var engine = new Engine();
        engine.Storage.SetString(SaveKeys.PlayerName, new string('x', 10_000) + "\u0000");
        using var log = engine.Log.Capture();
        Assert.Equal(new string('x', PlayerName.MaxLength), PlayerName.Stored(engine));
        Assert.Equal(new string('x', PlayerName.MaxLength), engine.Storage.GetString(SaveKeys.PlayerName));
        // The first read wrote the cut name back, so this second one must find nothing to report.
        PlayerName.Stored(engine);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void TypingNothingUsable_KeepsTheNameBefore()
    {
        using var engine = new Engine();
        Assert.Equal("Ana", PlayerName.Change(engine, " Ana "));
        // This cleans to an empty name, so Change hands back the stored one.
        Assert.Equal("Ana", PlayerName.Change(engine, "\u0000 \t"));
        Assert.Equal("Ana", engine.Storage.GetString(SaveKeys.PlayerName));
    }
}
