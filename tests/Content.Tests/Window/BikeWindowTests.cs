using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The motorbike in "Industrial": standing with the rider's foot down, then leaning into a right turn.</summary>
public class BikeWindowTests
{
    private readonly ITestOutputHelper output;

    public BikeWindowTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void Bike_StandsOnTheRidersFoot_ThenLeansIntoATurn()
    {
        AppProcess.RequireDisplay();
        string dir = AppProcess.FreshFolder();
        ChosenVehicleSave.Seed(dir, Drovik.Content.Cars.MotorbikeCar.Name);
        string standing = Path.Combine(dir, "standing.png"), leaning = Path.Combine(dir, "leaning.png"), script = Path.Combine(dir, "bike.txt");
        File.WriteAllText(script, $"""
            1.0 shot {standing}
            1.1 press Up
            3.6 release Up
            3.6 press Right
            4.4 shot {leaning}
            4.5 quit
            """);
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(240), "--scene", "Industrial", "--input-script", script, "--data-dir", dir, "--frame-time", "0.02");
        output.WriteLine(text);
        Assert.True(code == 0, $"exit code {code}");
        Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(File.Exists(standing) && File.Exists(leaning), "no screenshots written: " + text);
        output.WriteLine($"{standing}\n{leaning}");

        // The rider's red helmet stands over the bike's blue paint when upright, and right of it leaning into a right turn.
        float upright = HelmetOverPaint(Screenshot.Load(standing)), leant = HelmetOverPaint(Screenshot.Load(leaning));
        output.WriteLine($"helmet right of the paint: standing {upright:0.0} px, turning {leant:0.0} px");
        Assert.InRange(upright, -8f, 8f);
        Assert.True(leant > 10f, $"the bike does not lean into the right turn (helmet {leant:0.0} px right of the paint)");
    }

    /// <summary>How far (pixels) the centre of the helmet's red lies right of the centre of the bike's blue, in the middle of the picture.</summary>
    private static float HelmetOverPaint(Screenshot shot)
    {
        double redX = 0, blueX = 0;
        int reds = 0, blues = 0;
        for (int y = (int)(shot.Height * 0.3f); y < shot.Height * 0.8f; y++)
            for (int x = (int)(shot.Width * 0.3f); x < shot.Width * 0.7f; x++)
            {
                var c = shot.At(x, y);
                if (c.R > 150 && c.G < 70 && c.B < 70) { redX += x; reds++; }
                else if (c.B > 140 && c.R < 80 && c.G > 50 && c.G < 170) { blueX += x; blues++; }
            }
        Assert.True(reds > 20 && blues > 20, $"no rider or bike in the middle of {shot.Path} ({reds} red, {blues} blue pixels)");
        return (float)(redX / reds - blueX / blues);
    }
}
