using Drovik.Content.Tracks;

namespace Drovik.Bench.Pace;

/// <summary>Scratch: the reference driver's learning on one car (PACE_CAR, PACE_LAPS).</summary>
public sealed class PaceProbe : IQuickSuite
{
    public string Name => "paceprobe";

    public void Run(FigureWriter output)
    {
        string car = Environment.GetEnvironmentVariable("PACE_CAR") ?? "S14";
        int laps = int.TryParse(Environment.GetEnvironmentVariable("PACE_LAPS"), out int l) ? l : 40;
        using var session = new PaceSession(Circuit.SceneName, car, (o, path) =>
        {
            var d = o.AddComponent<ReferenceDriver>();
            d.AIPath = path;
            if (float.TryParse(Environment.GetEnvironmentVariable("PACE_ASSIST"), System.Globalization.CultureInfo.InvariantCulture, out float a)) d.AssistShare = a;
            if (float.TryParse(Environment.GetEnvironmentVariable("PACE_LOOK"), System.Globalization.CultureInfo.InvariantCulture, out float lk)) d.LookAheadTime = lk;
            d.AIConfigAsset = path.AIConfigAsset;
            return d;
        });
        if (Environment.GetEnvironmentVariable("PACE_TRACE") is { } tr) { var parts = tr.Split('-'); session.TraceFrom = int.Parse(parts[0]); session.TraceTo = int.Parse(parts[1]); }
        var learner = new ProfileLearner(session);
        var t = System.Diagnostics.Stopwatch.StartNew();
        learner.Learn(laps, output.Note);
        output.Figure($"{car}_reference_lap", learner.BestLap, "s");
        output.Figure("cpu_seconds", t.Elapsed.TotalSeconds, "s");
    }
}
