using System.Globalization;
using Drovik.Platform;

namespace Drovik.CareerKillProbe;

/// <summary>
/// Usage: <c>Drovik.CareerKillProbe FILE [N]</c>. Runs <see cref="GarageActions"/> on the save FILE,
/// printing "done K" after action K, until it is killed (or gives up after a minute, or after
/// every action that can still change something, so a failed test leaves nothing running); with N
/// it kills itself just before its N-th change of a saved key.
/// </summary>
public static class Program
{
    public const int MostActions = GarageActions.Kinds * GarageActions.Items * 2;

    public static int Main(string[] args)
    {
        int killAt = 0;
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out killAt)))
        {
            Console.Error.WriteLine("usage: Drovik.CareerKillProbe FILE [N]");
            return 2;
        }
        var log = new EngineLog();
        log.Written += e => Console.Error.WriteLine(e.Message);
        IKeyValueStore store = new SqliteKeyValueStore(args[0], log);
        if (killAt > 0) store = new KillingStore(store, killAt);
        using var actions = new GarageActions(store);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int k = 0; k < MostActions && clock.Elapsed < TimeSpan.FromMinutes(1); k++)
        {
            actions.Step(k);
            Console.Out.WriteLine("done " + k.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        return 1;
    }
}
