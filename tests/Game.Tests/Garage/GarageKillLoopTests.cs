using System.Diagnostics;
using Drovik.CareerKillProbe;

namespace Drovik.Tests.Garage;

/// <summary>
/// Purchases, repairs and prizes survive a kill at any moment: a probe process runs the garage's own
/// actions on a save file and is killed (SIGKILL) at a random moment, again and again; every reopened
/// save must be exactly the state after some whole number of actions — never money spent without
/// the item, an item without the money, a repair charged without the repair, or a prize paid without
/// its progress or twice — and no earlier than the last action the probe reported done.
/// </summary>
public sealed class GarageKillLoopTests : IDisposable
{
    private const int Kills = 12;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-kill-loop", Guid.NewGuid().ToString("N"));

    public GarageKillLoopTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The state after each whole number of actions (index 0: a fresh save).</summary>
    private static List<string> States()
    {
        var store = new InMemoryKeyValueStore();
        var states = new List<string> { GarageActions.Snapshot(store) };
        using var actions = new GarageActions(store);
        for (int k = 0; k < CareerKillProbe.Program.MostActions; k++)
        {
            actions.Step(k);
            states.Add(GarageActions.Snapshot(store));
        }
        return states;
    }

    /// <summary>Changes of saved keys made by the first actions (the kill-before-write runs cover them all).</summary>
    private const int WritesCovered = 90;

    [Fact]
    public async Task KilledBeforeEachOfItsWrites_TheSaveIsAlwaysTheStateAfterWholeActions()
    {
        var states = States();
        var seen = new HashSet<int>();
        for (int n = 1; n <= WritesCovered; n++)
        {
            string path = Path.Combine(folder, $"write{n}.db");
            var errors = new System.Text.StringBuilder();
            int lastDone = -1;
            using (var probe = Start(path, errors, n))
            {
                while (await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)) is { } line)
                    if (line.StartsWith("done ", StringComparison.Ordinal)) lastDone = int.Parse(line[5..], System.Globalization.CultureInfo.InvariantCulture);
                await probe.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            }
            using var store = new SqliteKeyValueStore(path, new EngineLog());
            string state = GarageActions.Snapshot(store);
            int at = states.LastIndexOf(state);
            Assert.True(at >= 0, $"killed before write {n}: a state no whole number of actions makes:\n{state}\nlast reported action {lastDone}");
            Assert.True(at >= lastDone + 1, $"killed before write {n}: action {lastDone} was reported done but the save holds only {at} actions");
            seen.Add(at);
        }
        Assert.True(seen.Count >= WritesCovered / 4, $"the kills stopped the garage in only {seen.Count} different places");
    }

    [Fact]
    public async Task KilledAtRandomMoments_TheSaveIsAlwaysTheStateAfterWholeActions()
    {
        var states = States();
        Assert.True(states.Distinct().Count() > 100, "the actions change the save");
        var random = new Random(30);
        for (int run = 0; run < Kills; run++)
        {
            string path = Path.Combine(folder, $"save{run}.db");
            var errors = new System.Text.StringBuilder();
            int lastDone = -1;
            using (var probe = Start(path, errors))
            {
                string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.True(line == "ready", $"the probe said '{line}': {errors}");
                var reader = Task.Run(async () =>
                {
                    while (await probe.StandardOutput.ReadLineAsync() is { } l)
                        if (l.StartsWith("done ", StringComparison.Ordinal)) Volatile.Write(ref lastDone, int.Parse(l[5..], System.Globalization.CultureInfo.InvariantCulture));
                });
                // A random moment along the actions: once the probe is past a random one of them.
                int target = random.Next(0, CareerKillProbe.Program.MostActions - 20);
                var clock = Stopwatch.StartNew();
                while (Volatile.Read(ref lastDone) < target && !probe.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(1);
                probe.Kill(); // SIGKILL on Unix: no clean-up, nothing flushed
                await probe.WaitForExitAsync();
                await reader.WaitAsync(TimeSpan.FromSeconds(10));
            }

            var log = new EngineLog();
            using var store = new SqliteKeyValueStore(path, log);
            string state = GarageActions.Snapshot(store);
            int at = states.IndexOf(state);
            Assert.True(at >= 0, $"run {run}: a state no whole number of actions makes:\n{state}\nlast reported action {lastDone}");
            // Actions that change nothing (all bought) repeat a state: any of its places will do.
            int latest = states.LastIndexOf(state);
            Assert.True(latest >= lastDone + 1, $"run {run}: action {lastDone} was reported done but the save holds only {latest} actions");
        }
    }

    private static Process Start(string path, System.Text.StringBuilder errors, int killAtWrite = 0)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Drovik.CareerKillProbe.dll");
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(path);
        if (killAtWrite > 0) start.ArgumentList.Add(killAtWrite.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the probe");
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        return process;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
