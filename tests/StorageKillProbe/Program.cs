using System.Diagnostics;
using Drovik.Platform;

namespace Drovik.StorageKillProbe;

/// <summary>
/// Usage: <c>Drovik.StorageKillProbe FILE COUNT</c>. Writes the values of <see cref="ProbeValues"/>
/// for indices 0..COUNT-1, prints "written", then goes on writing indices from COUNT upwards until it
/// is killed (or gives up after a minute, so a failed test leaves nothing running).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int count))
        {
            Console.Error.WriteLine("usage: Drovik.StorageKillProbe FILE COUNT");
            return 2;
        }
        var log = new EngineLog();
        log.Written += e => Console.Error.WriteLine(e.Message);
        var store = new SqliteKeyValueStore(args[0], log);
        for (int i = 0; i < count; i++) ProbeValues.Write(store, i);
        Console.Out.WriteLine("written");
        Console.Out.Flush();

        var clock = Stopwatch.StartNew();
        for (int i = count; clock.Elapsed < TimeSpan.FromMinutes(1); i++) ProbeValues.Write(store, i);
        return 1;
    }
}
