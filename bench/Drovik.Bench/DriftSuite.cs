using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>A headless session on "DriftPark": three drift opponents and the player's car on a drift autopilot for two laps.</summary>
public sealed class DriftSuite : IQuickSuite
{
    public string Name => "drift";

    public void Run(FigureWriter output) => RaceSuite.RunRace(output, DriftPark.SceneName, laps: 2, maxSeconds: 300f);
}
