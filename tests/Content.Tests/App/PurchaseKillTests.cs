using System.Collections.Concurrent;
using Drovik.Content.Garage;
using Drovik.Tests.Window;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Drovik.Tests.App;

/// <summary>
/// The built game killed (as <c>kill -9</c> would) at each of its commits to the save in turn (every change
/// of the transaction handed to SQLite, the commit not yet run) while a player repairs the car, buys a car
/// and buys a track in the garage, and the save reopened: for every commit, the file is sound and holds
/// the state before or after each purchase, never a part of one.
/// </summary>
public sealed class PurchaseKillTests
{
    private const string KillVariable = "DROVIK_TEST_KILL_AT_COMMIT";

    // The garage as a player with a keyboard goes through it: the repair panel opens at start on the
    // damaged first car; repair, back, the car list, the second car, buy (it is chosen with it), the
    // tracks, the third track, buy; back, the car list, the first car, select it (the index the garage
    // shows and the template a track spawns, together).
    private static string Script() => $"""
        0.40 click Repair Car
        0.70 click Repair Back
        1.00 click Cars
        1.30 click Car {BoughtCar.Name}
        1.60 click Buy
        1.90 click Tracks
        2.20 click Next Track
        2.50 click Next Track
        2.80 click Buy Track
        3.10 click Tracks Back
        3.40 click Cars
        3.70 click Car {FirstCar.Name}
        4.00 click Select
        4.40 quit
        """;

    private const int StartMoney = 100000;
    private const float StartLife = 40f;

    private readonly ITestOutputHelper output;

    public PurchaseKillTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The saved keys the three purchases touch, as one state.</summary>
    private sealed record SaveState(int Money, float Life, bool CarOwned, int CarSelected, string CarResource, bool TrackOwned)
    {
        public override string ToString() =>
            $"money {Money}, condition {Life}, car owned {CarOwned}, chosen {CarSelected} '{CarResource}', track owned {TrackOwned}";
    }

    private static readonly GarageCatalogue.CarEntry FirstCar = GarageCatalogue.Cars()[0];
    private static readonly GarageCatalogue.CarEntry BoughtCar = GarageCatalogue.Cars()[1];
    private static readonly GarageCatalogue.TrackEntry BoughtTrack = GarageCatalogue.Tracks[2];

    /// <summary>Before anything, after the repair, after the car, after the track, after choosing the first car again.</summary>
    private static SaveState[] Consistent()
    {
        int repair = CarRepairSystem.Price(new CarRepairSystem.Cars { CarName = FirstCar.ResourceName, CarLife = StartLife, DamagePrice = FirstCar.RepairPrices });
        var start = new SaveState(StartMoney, StartLife, false, -1, "", false);
        var repaired = start with { Money = StartMoney - repair, Life = 100f };
        var car = repaired with { Money = repaired.Money - BoughtCar.Price, CarOwned = true, CarSelected = 1, CarResource = BoughtCar.ResourceName };
        var track = car with { Money = car.Money - BoughtTrack.Price, TrackOwned = true };
        var chosen = track with { CarSelected = 0, CarResource = FirstCar.ResourceName };
        return [start, repaired, car, track, chosen];
    }

    [SkippableFact]
    public void KilledAtAnyCommit_ThePurchasesAreWholeOrAbsent_AndTheFileIsSound()
    {
        AppProcess.RequireDisplay();
        var states = Consistent();
        var seen = new ConcurrentDictionary<int, (bool Killed, int State)>();
        int workers = Math.Clamp(Environment.ProcessorCount / 2, 2, 6);
        int completedAt = int.MaxValue;
        // Batches of kill points side by side, until a run ends of itself: it committed fewer times than that.
        for (int first = 1; first < completedAt && first <= 200; first += workers)
        {
            Parallel.For(first, first + workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, n =>
            {
                var (killed, state) = RunKilledAt(n, states);
                seen[n] = (killed, state);
                if (!killed) InterlockedMin(ref completedAt, n);
            });
        }
        Assert.True(completedAt != int.MaxValue, "the game never got to the end of the script");
        var lines = seen.OrderBy(p => p.Key).Select(p => $"commit {p.Key}: {(p.Value.Killed ? "killed" : "ran to the end")}, state {p.Value.State}");
        output.WriteLine(string.Join("\n", lines));

        // Every run that was not killed got through the script and holds all three purchases.
        foreach (var (n, (killed, state)) in seen)
            if (!killed) Assert.True(state == states.Length - 1, $"a run that was not killed (commit {n}) ended in state {state}: the script no longer reaches every purchase (did the garage change?)");
        // The kill points fell before, between and after the purchases: each state was seen.
        for (int s = 0; s < states.Length; s++)
            Assert.True(seen.Values.Any(v => v.Killed && v.State == s) || s == states.Length - 1, $"no kill left the save in state {s} ({states[s]})");
    }

    /// <summary>Runs the game killed at commit <paramref name="n"/>; whether it was killed and which consistent state the save holds.</summary>
    private (bool Killed, int State) RunKilledAt(int n, SaveState[] states)
    {
        string dir = AppProcess.FreshFolder();
        string db = Path.Combine(dir, DataFolder.StoreFileName);
        using (var store = new SqliteKeyValueStore(db, new EngineLog()))
        {
            store.SetInt(SaveKeys.Money, StartMoney);
            store.SetFloat(SaveKeys.Life(FirstCar.ResourceName), StartLife);
        }
        string script = Path.Combine(dir, "garage.txt");
        File.WriteAllText(script, Script());
        var environment = new Dictionary<string, string?> { [KillVariable] = n.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(150), environment, ["--scene", "Garage", "--input-script", script, "--data-dir", dir]);
        bool killed = text.Contains($"{KillVariable}: killed before commit {n}", StringComparison.Ordinal);
        Assert.True(killed ? code == 137 : code == 0, $"commit {n}: exit code {code}: {text}");
        Assert.DoesNotContain("Input script: no button", text, StringComparison.Ordinal);

        using (var check = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            check.Open();
            using var command = check.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            Assert.Equal("ok", command.ExecuteScalar() as string);
        }
        var log = new EngineLog();
        using var capture = log.Capture();
        SaveState found;
        using (var reopened = new SqliteKeyValueStore(db, log))
        {
            found = new SaveState(
                reopened.GetInt(SaveKeys.Money),
                reopened.GetFloat(SaveKeys.Life(FirstCar.ResourceName)),
                reopened.GetInt(SaveKeys.CarUnlocked(1)) == 1,
                reopened.GetInt(SaveKeys.CarSelected, -1),
                reopened.GetString(SaveKeys.CarResourceName),
                reopened.GetInt(SaveKeys.TrackUnlocked(2)) == 1);
        }
        SqliteConnection.ClearAllPools();
        Assert.Empty(capture.Errors);
        int state = Array.IndexOf(states, found);
        Assert.True(state >= 0, $"killed before commit {n}, the save holds a part of a purchase: {found}");
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
        return (killed, state);
    }

    private static void InterlockedMin(ref int target, int value)
    {
        int seen;
        while (value < (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
