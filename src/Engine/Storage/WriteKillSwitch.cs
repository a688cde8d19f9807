using System.Globalization;

namespace Drovik.Platform;

/// <summary>
/// A crash test's hook: with <c>DROVIK_TEST_KILL_AT_WRITE=N</c> in the environment the process kills
/// itself (as <c>kill -9</c> would: no clean-up, nothing flushed) just before its N-th write statement
/// to a save file (counting each begin, change and commit of every save's transactions). Without the
/// variable it costs one comparison a statement.
/// </summary>
internal static class WriteKillSwitch
{
    public const string EnvironmentVariable = "DROVIK_TEST_KILL_AT_WRITE";

    private static readonly long killAt = Parse(Environment.GetEnvironmentVariable(EnvironmentVariable));
    private static long written;

    /// <summary>Called before each write statement.</summary>
    public static void BeforeWrite()
    {
        if (killAt <= 0) return;
        if (++written < killAt) return;
        Console.Error.WriteLine($"{EnvironmentVariable}: killed before write {written}");
        Console.Error.Flush();
        System.Diagnostics.Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }

    private static long Parse(string? text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : 0;
}
