using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Drovik.Bench;

/// <summary>
/// What a save costs the frame that makes it: a write to a free file, a write while another program
/// holds the file's write lock (kept and retried later), and a read.
/// Targets: no write longer than 10 ms, free or locked; reads well under a microsecond.
/// </summary>
public sealed class StorageSuite : IQuickSuite
{
    private const int Writes = 500;

    public string Name => "storage";

    public void Run(FigureWriter output)
    {
        string folder = Path.Combine(Path.GetTempPath(), "drovik-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var log = new EngineLog();
            string path = Path.Combine(folder, "drovik.db");
            using (var store = new SqliteKeyValueStore(path, log))
            {
                var (mean, max) = Time(i => store.SetInt("car." + (i % 50), i));
                output.Figure("write, free file, mean", mean, "ms");
                output.Figure("write, free file, slowest", max, "ms");

                using var other = new SqliteConnection($"Data Source={path};Pooling=False");
                other.Open();
                using (var command = other.CreateCommand())
                {
                    command.CommandText = "BEGIN IMMEDIATE; INSERT INTO kv (key, kind, value) VALUES ('held', 1, 1);";
                    command.ExecuteNonQuery();
                }
                store.RetryIntervalSeconds = 0; // every write meets the lock, the worst case
                (mean, max) = Time(i => store.SetInt("car." + (i % 50), -i));
                output.Figure("write, file locked by another program, mean", mean, "ms");
                output.Figure("write, file locked by another program, slowest", max, "ms");
                output.Figure("writes waiting for the lock", store.PendingWrites, "keys");

                var watch = Stopwatch.StartNew();
                int sum = 0;
                for (int i = 0; i < 100_000; i++) sum += store.GetInt("car." + (i % 50));
                output.Figure("read", watch.Elapsed.TotalMilliseconds * 1000.0 / 100_000, "us");
                GC.KeepAlive(sum);
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double Mean, double Max) Time(Action<int> write)
    {
        for (int i = 0; i < 20; i++) write(i);
        double max = 0, total = 0;
        var watch = new Stopwatch();
        for (int i = 0; i < Writes; i++)
        {
            watch.Restart();
            write(i);
            double ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            max = Math.Max(max, ms);
        }
        return (total / Writes, max);
    }
}
