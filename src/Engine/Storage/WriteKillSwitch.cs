using System.Globalization;

namespace Drovik.Platform;

/// <summary>
/// A crash test's hook: with <c>DROVIK_TEST_KILL_AT_COMMIT=N</c> in the environment the process kills
/// itself (as <c>kill -9</c> would: no clean-up, nothing flushed) just before its N-th commit to a save
/// file, when every change of that transaction has been handed to SQLite but not committed. Without the
/// variable it costs one comparison a commit.
/// </summary>
internal static class WriteKillSwitch
{
    public const string EnvironmentVariable = "DROVIK_TEST_KILL_AT_COMMIT";

    private static readonly long killAt = Parse(Environment.GetEnvironmentVariable(EnvironmentVariable));
    private static long written;

    /// <summary>Called before each commit.</summary>
    public static void BeforeCommit()
    {
        if (killAt <= 0) return;
        if (++written < killAt) return;
        Console.Error.WriteLine($"{EnvironmentVariable}: killed before commit {written}");
        Console.Error.Flush();
        System.Diagnostics.Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }

    private static long Parse(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
}
