/*
 * Checks that stored values outlive a process that is killed in the middle of writing. The test
 * starts a separate probe program on a temp database, waits for it to print "written", kills it
 * and opens the same file with a store of its own. It then expects the agreed number of values to
 * be intact, and anything written later to form an unbroken run with no gap. The probe and the
 * test share ProbeValues, which gives the key for an index and tells whether a store holds the
 * right value for it.
 */
using System.Diagnostics;
using Drovik.StorageKillProbe;

namespace Drovik.Tests.Storage;

public sealed class StorageKillTests : IDisposable
{
    /// <summary>
    /// Passed to the probe as an argument and used again for checking, so both sides agree on how
    /// many values must survive.
    /// </summary>
    private const int ValuesBeforeKill = 300;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task KilledWhileWriting_EveryValueWrittenBeforeTheKillIsThere_AndTheFileOpensClean()
    {
        string path = folder.File("drovik.db");
        var errors = new System.Text.StringBuilder();
        using (var probe = StartProbe(path, ValuesBeforeKill, errors))
        {
            // Yields null if the probe ends without printing, and throws after 60 seconds if it
            // hangs. The next check also requires the probe to be alive, since killing one that
            // had already closed its store would prove nothing.
            string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(line == "written" && !probe.HasExited, $"the probe said '{line}' and stopped: {errors}");
            probe.Kill(); // SIGKILL on Unix: no finalizers, no Dispose, no chance to flush anything
            // Kill only asks for termination. The file must not be opened until the process is
            // really gone and its locks with it.
            probe.WaitForExit();
        }

        var log = new EngineLog();
        using var capture = log.Capture();
        using var store = new SqliteKeyValueStore(path, log);
        Assert.Empty(capture.Errors);
        for (int i = 0; i < ValuesBeforeKill; i++)
            Assert.True(ProbeValues.Holds(store, i), $"value {i} was lost");
        // Writes in flight at the kill are either whole or absent.
        int after = 0;
        for (int i = ValuesBeforeKill; store.HasKey(ProbeValues.Key(i)); i++, after++)
            Assert.True(ProbeValues.Holds(store, i), $"value {i} is damaged");
        // Index of the first absent key. If values 300 to 311 got through, after is 12 and this is
        // 312, so the loop checks that 313 to 317 are absent as well.
        int firstMissing = ValuesBeforeKill + after;
        for (int i = firstMissing + 1; i <= firstMissing + 5; i++)
            Assert.False(store.HasKey(ProbeValues.Key(i)), "a later write survived an earlier one");
    }

    private static Process StartProbe(string path, int count, System.Text.StringBuilder errors)
    {
        string probeDll = Path.Combine(AppContext.BaseDirectory, "Drovik.StorageKillProbe.dll");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probeDll);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        // Draining the error stream in the background keeps the probe from blocking on a full pipe
        // while the test waits on standard output, and keeps the text for the failure message.
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The dotnet executable running these tests, so the probe runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        // The tests may run inside some other host program, which could not start the probe. Its
        // path is used only if it is dotnet itself; otherwise the name is left to be found on the
        // PATH.
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
