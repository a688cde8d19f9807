/*
 * Checks how InputScript turns text into timed commands and how its Player runs them. One test
 * feeds Parse a faulty line inside a valid script and expects a null script plus a single-line
 * error with file name and line number. The other parses shots written out of time order and plays
 * them against a real Engine, recording each through the callback to compare the sequence.
 */
using Drovik.App;

namespace Drovik.Tests.App;

public class InputScriptTests
{
    /// <summary>
    /// Enum.TryParse would accept "999" and "A,B", so those rows hold the parser to single, exactly
    /// spelled names. NaN compares false with every bound, so a plain "below or above" test would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("1 press 999", "unknown key '999'")]
    [InlineData("1 press None", "unknown key 'None'")]
    [InlineData("1 press A,B", "unknown key 'A,B'")]
    [InlineData("1 press up", "unknown key 'up'")]
    [InlineData("1 axis 42 0.5", "unknown axis '42'")]
    [InlineData("0.5 axis LeftX NaN", "not a number from -1 to 1")]
    [InlineData("0.5 axis LeftX Infinity", "not a number from -1 to 1")]
    [InlineData("0.5 axis LeftX 1.5", "not a number from -1 to 1")]
    [InlineData("NaN press Up", "outside 0 to 86400 seconds")]
    [InlineData("Infinity quit", "outside 0 to 86400 seconds")]
    [InlineData("1e308 quit", "outside 0 to 86400 seconds")]
    [InlineData("-1 quit", "outside 0 to 86400 seconds")]
    [InlineData("soon quit", "'soon' is not a time in seconds")]
    [InlineData("1 jump", "unknown command 'jump'")]
    [InlineData("1 press", "'press' takes 1 argument(s), got 0")]
    [InlineData("1 quit now", "'quit' takes 0 argument(s), got 1")]
    [InlineData("1", "expected '<seconds> <command> ...'")]
    public void AFaultyLine_IsNamedByFileAndLine_WithWhatIsWrong(string line, string problem)
    {
        // The comment and the blank line count too, which puts the faulty line at number 4.
        string text = "# warm up\n0 press Up\n\n" + line + "\n9 quit\n";
        Assert.Null(InputScript.Parse(text, "drive.txt", out var error));
        Assert.StartsWith("drive.txt:4: ", error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void CommandsAtTheSameTime_RunInTheOrderWritten_BeforeLaterOnes()
    {
        // The latest shot is written first and the earliest last, so file order alone cannot pass.
        // Forty ties exceed the 16 elements List.Sort handles by insertion sort, so an unstable
        // sort would show.
        var lines = new List<string> { "2 shot late.png" };
        for (int i = 0; i < 40; i++) lines.Add($"1 shot {i}.png");
        lines.Add("0.5 shot early.png");
        var script = InputScript.Parse(string.Join("\n", lines), "shots.txt", out var error);
        Assert.Null(error);

        var taken = new List<string>();
        using var engine = new Engine();
        var player = new InputScript.Player(script!, engine, taken.Add);
        // 200 frames of 1/60 s cover about 3.3 s, beyond the last shot at 2 s; the cap ends the
        // loop if the player never finishes.
        for (int frame = 0; frame < 200 && !player.Finished; frame++)
        {
            player.BeforeFrame();
            engine.Tick(1f / 60f);
        }
        var expected = new List<string> { "early.png" };
        for (int i = 0; i < 40; i++) expected.Add($"{i}.png");
        expected.Add("late.png");
        Assert.Equal(expected, taken);
    }
}
