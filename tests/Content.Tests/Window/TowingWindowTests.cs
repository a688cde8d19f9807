/*
 * Runs the game as a process of its own, steered by a timed input script, and judges it from
 * outside by its exit code, its output and the second screenshot. The chosen vehicle and the
 * script must be in the folder before the launch, because the run gets that folder as its data
 * directory.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The tow truck in "Industrial" couples the trailer parked behind its start and pulls it along the lane.</summary>
public class TowingWindowTests
{
    private readonly ITestOutputHelper output;

    public TowingWindowTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void TowTruck_CouplesTheParkedTrailer_AndPullsItAlongTheLane()
    {
        AppProcess.RequireDisplay();
        string dir = AppProcess.FreshFolder();
        ChosenVehicleSave.Seed(dir, Drovik.Content.Cars.TowTruckCar.Name);
        string parked = Path.Combine(dir, "parked.png"), towing = Path.Combine(dir, "towing.png"), script = Path.Combine(dir, "tow.txt");
        File.WriteAllText(script, $"""
            1.0 shot {parked}
            1.2 tap T
            2.5 press Up
            6.0 release Up
            6.5 shot {towing}
            6.6 quit
            """);
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(240), "--scene", "Industrial", "--input-script", script, "--data-dir", dir, "--frame-time", "0.02");
        output.WriteLine(text);
        Assert.True(code == 0, $"exit code {code}");
        // An error line fails the test even when the game exits with code 0.
        Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(File.Exists(parked) && File.Exists(towing), "no screenshots written: " + text);
        output.WriteLine($"{parked}\n{towing}");

        // Coupled, the camera frames the trailer's blue deck from behind it (not from inside its load).
        var shot = Screenshot.Load(towing);
        // Deck blue must lead red by more than 50: (40, 80, 120) counts, (100, 110, 140) does not.
        int deck = shot.Count(0.35f, 0.6f, 0.65f, 0.98f, c => c.B > c.R + 50 && c.B > 90 && c.B > c.G);
        // The counted window is 0.3 of the width by 0.38 of the height. At 1000 by 500 that is
        // about 57000 pixels, so some 1140 must be deck blue.
        int all = (int)(0.3f * shot.Width * 0.38f * shot.Height);
        output.WriteLine($"deck pixels {deck} of {all}");
        Assert.True(deck > all / 50, $"the trailer's deck is not seen behind the truck ({deck} of {all} pixels)");
    }
}
