using System.Globalization;
using System.Text;
using Drovik.Content.Cars;

namespace Drovik.Content.Proving;

/// <summary>
/// A car's straight-line figures with its performance stages: 0–100 km/h, top speed and 100–0 km/h
/// on asphalt, with every category at one stage, fitted through the same saved keys and loaders as a
/// player's car.
/// </summary>
public static class StageBench
{
    public sealed record Row(int Stage, float ZeroTo100Seconds, float TopSpeedKmh, float StoppingDistance);

    /// <param name="stages">The stages to measure, each fitted in all five categories at once.</param>
    public static IReadOnlyList<Row> Run(string carName, int[] stages, Action<LogEntry>? log = null) =>
        stages.Select(stage => Measure(carName, Enumerable.Repeat(stage, SaveKeys.PerformanceCategoryCount).ToArray(), log)).ToList();

    /// <summary>The figures with the given stage in each category (engine, turbo, brake, clutch, N2O); the row's stage is the highest.</summary>
    public static Row Measure(string carName, int[] levels, Action<LogEntry>? log = null)
    {
        int carNumber = CarBench.CarNames.ToList().IndexOf(carName);
        {
            using var site = new CarBenchSite(log);
            var e = site.Engine;
            for (int c = 0; c < levels.Length; c++) e.Storage.SetInt(SaveKeys.StageFitted(carNumber, c), levels[c]);
            var acceleration = CarManoeuvres.Acceleration(e, site.Place(carName, CarBenchSite.Starts.Straight), maxDistance: CarBenchSite.StraightRunLength);
            var braking = CarManoeuvres.Braking(e, site.Place(carName, CarBenchSite.Starts.Straight));
            return new Row(levels.Max(), acceleration.ZeroTo100Seconds, acceleration.TopSpeedKmh, braking.StoppingDistance);
        }
    }

    /// <summary>Every performance category of car <paramref name="carNumber"/> at <paramref name="stage"/>, as the garage stores it.</summary>
    public static void Fit(IKeyValueStore store, int carNumber, int stage)
    {
        for (int c = 0; c < SaveKeys.PerformanceCategoryCount; c++) store.SetInt(SaveKeys.StageFitted(carNumber, c), stage);
    }

    public static string Format(string carName, IReadOnlyList<Row> rows)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.AppendLine(c, $"stage bench: {carName} on TestTrack (every category at the stage)");
        foreach (var r in rows)
        {
            b.AppendLine(c, $"  stage {r.Stage} {"0-100 km/h",-22} {r.ZeroTo100Seconds,8:0.00} s");
            b.AppendLine(c, $"  stage {r.Stage} {"top speed",-22} {r.TopSpeedKmh,8:0.0} km/h");
            b.AppendLine(c, $"  stage {r.Stage} {"100-0 km/h on asphalt",-22} {r.StoppingDistance,8:0.00} m");
        }
        return b.ToString();
    }
}
