/*
 * Checks that TextureBuild.OrPlain turns a failed picture into one logged error and a usable plain
 * texture, and passes a successful one through untouched.
 */
namespace Drovik.Tests.Rendering;

public class TextureBuildTests
{
    /// <summary>
    /// Covers both ways to fail, throwing and returning null. The last case expects just the
    /// exception's type name, as its message comes from the framework.
    /// </summary>
    public static TheoryData<string, Func<Texture2D?>, string> Failures => new()
    {
        { "Asphalt", () => throw new InvalidOperationException("noise table missing"), "InvalidOperationException: noise table missing" },
        { "Grass", () => null, "nothing was made" },
        { "Kerb", () => throw new ArgumentOutOfRangeException("size"), "ArgumentOutOfRangeException" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void APictureThatCannotBeMade_IsOneErrorLineNamingIt_AndAPlainPicture(string name, Func<Texture2D?> make, string reason)
    {
        using var engine = new Engine();
        using var log = engine.Log.Capture();

        var picture = TextureBuild.OrPlain(name, make, engine.Log, new Color(0f, 1f, 0f));

        var line = Assert.Single(log.Errors);
        Assert.Contains($"'{name}'", line);
        Assert.Contains(reason, line);
        Assert.Equal(name, picture.Name);
        Assert.Equal(TextureBuild.PlainSize, picture.Width);
        // The fallback is filled with the colour passed in, here opaque green.
        Assert.All(picture.Pixels32, p => Assert.Equal(new Color32(0, 255, 0, 255), p));
    }

    [Fact]
    public void APictureThatIsMade_IsGivenAsItIs_WithNoLine()
    {
        using var engine = new Engine();
        using var log = engine.Log.Capture();
        var made = new Texture2D(16, 8, "Sand");

        Assert.Same(made, TextureBuild.OrPlain("Sand", () => made, engine.Log));
        // Looks at all entries, not just errors, so a successful build must not log at any level.
        Assert.Empty(log.Entries);
    }
}
