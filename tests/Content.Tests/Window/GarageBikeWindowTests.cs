/*
 * Starts the app as a separate process on a fresh data folder, whose save is seeded first, and
 * drives it with a timed input script. The run is judged from outside, by its exit code, its log
 * lines and the two picture files it leaves; what the pictures show is not examined.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The garage with the motorbike chosen: it stands on the turntable and its tuning pages open without an error line.</summary>
public class GarageBikeWindowTests
{
    private readonly ITestOutputHelper output;

    public GarageBikeWindowTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void Garage_ShowsTheChosenBike_AndOpensItsTuningPages_WithoutAnError()
    {
        AppProcess.RequireDisplay();
        string dir = AppProcess.FreshFolder();
        ChosenVehicleSave.Seed(dir, Drovik.Content.Cars.MotorbikeCar.Name);
        string shot = Path.Combine(dir, "garage.png"), paint = Path.Combine(dir, "paint.png"), script = Path.Combine(dir, "garage.txt");
        // Escape leaves one tuning page before the next is clicked. No Escape follows Paint, so
        // the second picture is taken with that page still chosen.
        File.WriteAllText(script, $"""
            2.0 shot {shot}
            2.2 click Tuning
            2.6 click Body kit
            3.2 tap Escape
            3.6 click Performance
            4.2 tap Escape
            4.6 click Suspension
            5.2 tap Escape
            5.6 click Paint
            6.2 shot {paint}
            6.3 quit
            """);
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(240), "--scene", "Garage", "--input-script", script, "--data-dir", dir, "--frame-time", "0.02");
        output.WriteLine(text);
        Assert.True(code == 0, $"exit code {code}");
        Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(File.Exists(shot) && File.Exists(paint), "no screenshot written: " + text);
        output.WriteLine($"{shot}\n{paint}");
    }
}
