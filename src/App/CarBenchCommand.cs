using Drovik.Content.Cars;
using Drovik.Content.Proving;

namespace Drovik.App;

/// <summary>
/// <c>--carbench NAME</c> (or <c>all</c>): runs the acceptance manoeuvres of a car template on
/// "TestTrack" headless — no window, no GPU — and prints its table of figures.
/// </summary>
public static class CarBenchCommand
{
    public const string Option = "--carbench";

    /// <summary>With <see cref="Option"/>: 0–100 km/h, top speed and 100–0 km/h at stock and at stage 3 instead of the whole bench.</summary>
    public const string StagesOption = "--stages";

    /// <summary>False when the arguments do not ask for the bench; otherwise runs it and gives the exit code.</summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        int at = Array.IndexOf(args, Option);
        if (at < 0) return false;
        if (at + 1 >= args.Length || args[at + 1].StartsWith("--", StringComparison.Ordinal))
        {
            Console.Error.WriteLine($"{Option} needs a car name or \"all\". Cars: {string.Join(", ", CarBench.CarNames)}.");
            exitCode = 2;
            return true;
        }
        string name = args[at + 1];
        var cars = name == "all" ? CarBench.CarNames.ToList() : new List<string> { name };
        if (cars.Any(c => !CarBench.IsCar(c)))
        {
            Console.Error.WriteLine($"Unknown car \"{name}\". Cars: {string.Join(", ", CarBench.CarNames)}.");
            exitCode = 2;
            return true;
        }
        if (args.Contains(StagesOption))
        {
            // The straight-line figures at stock and with every stage 3 fitted, through the garage's keys.
            foreach (var car in cars)
            {
                var rows = StageBench.Run(car, new[] { 0, 3 }, entry =>
                {
                    if (entry.Level == LogLevel.Error) Console.Error.WriteLine("error: " + entry.Message);
                });
                Console.Write(StageBench.Format(car, rows));
                Console.WriteLine();
            }
            return true;
        }
        foreach (var car in cars)
        {
            var report = CarBench.Run(car, entry =>
            {
                if (entry.Level == LogLevel.Error) Console.Error.WriteLine("error: " + entry.Message);
            });
            Console.Write(report.Format());
            var definition = CarTemplatesModule.Cars.Select(make => make()).First(c => c.Name == car);
            void Log(LogEntry entry)
            {
                if (entry.Level == LogLevel.Error) Console.Error.WriteLine("error: " + entry.Message);
            }
            // A tow truck's figures with each trailer, a bike's own figures.
            if (definition.TowHitch != null)
                foreach (var trailer in Trailers.All)
                    Console.Write(TowBench.Format(TowBench.Run(trailer().Name, Log)));
            if (definition.IsBike) Console.Write(BikeBench.Format(BikeBench.Run(car, Log)));
            Console.WriteLine();
        }
        return true;
    }
}
