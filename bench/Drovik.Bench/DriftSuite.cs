using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// A headless session on "DriftPark": three drift opponents and the player's car on a drift autopilot for
/// two laps; per car the share of corner time above the drift angle (corners judged on the drivers' path
/// and on the track's centre line), the spins per lap and the laps done.
/// </summary>
public sealed class DriftSuite : IQuickSuite
{
    public string Name => "drift";

    public void Run(FigureWriter output)
    {
        Session(output, "", slideTechnique: true);
        // The same session with the path rules alone steering and pedalling through the bends.
        output.Note("the drift opponents without their slide technique:");
        Session(output, "path_rules_only_", slideTechnique: false);
    }

    private static void Session(FigureWriter output, string prefix, bool slideTechnique) => RaceSuite.RunRace(output, DriftPark.SceneName, laps: 2, maxSeconds: 300f, prepare: runner =>
    {
        runner.Track = DriftPark.Layout.Centreline;
        foreach (var c in runner.Cars)
            if (c.Driver is DriftAIControl drift) drift.Config.SlideTechnique = slideTechnique;
    }, report: runner =>
    {
        foreach (var c in runner.Cars)
        {
            string name = prefix + (c.IsPlayer ? "player_" : "") + c.Name.Replace(' ', '_');
            output.Figure($"{name}_corner_time_above_{RaceRunner.DriftAngle:0}deg", c.DriftShare, "%");
            output.Figure($"{name}_track_corner_time_above_{RaceRunner.DriftAngle:0}deg", c.TrackDriftShare, "%");
            output.Figure($"{name}_spins_per_lap", c.LapTimes.Count > 0 ? (float)c.SpinOuts / c.LapTimes.Count : c.SpinOuts, "");
            output.Figure($"{name}_laps", c.LapTimes.Count, "");
        }
    });
}
