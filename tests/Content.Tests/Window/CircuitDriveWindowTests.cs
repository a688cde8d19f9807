using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The built app under a (virtual) display drives "Circuit" for ten seconds of scripted input and
/// saves a frame from the close chase view and one from the bumper view. The bumper frame is taken a
/// second after the camera switch: later, with seven opponents around, a knock into the barrier
/// could fill it with wall instead of road and sky.
/// </summary>
public class CircuitDriveWindowTests
{
    private readonly ITestOutputHelper output;

    public CircuitDriveWindowTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void TenSecondsOfDriving_ShowTheCarFromBehind_ThenTheRoadFromTheBumper()
    {
        AppProcess.RequireDisplay();
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", "circuit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string chase = Path.Combine(dir, "chase.png"), bumper = Path.Combine(dir, "bumper.png"), last = Path.Combine(dir, "last.png");
        string script = Path.Combine(dir, "drive.txt");
        File.WriteAllText(script, $"""
            0.3 press Up
            3.5 press Right
            3.8 release Right
            4.0 press Left
            4.3 release Left
            5.0 shot {chase}
            5.3 tap C
            5.6 tap C
            6.6 shot {bumper}
            8.5 press LeftShift
            10.0 quit
            """);

        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(240), "--scene", "Circuit", "--input-script", script, "--screenshot", last, "--data-dir", dir);
        output.WriteLine(text);
        Assert.True(code == 0, $"exit code {code}");
        // The game's own error lines start with "error: " (the sound library's start-up chatter does not).
        Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains("Player for S14 is initialized", text);

        Assert.True(File.Exists(chase) && File.Exists(bumper), "no screenshots written: " + text);
        var behind = Screenshot.Load(chase);
        var front = Screenshot.Load(bumper);
        output.WriteLine($"{chase}\n{bumper}");
        Assert.Equal((1280, 720), (behind.Width, behind.Height));
        int coloursBehind = behind.DistinctColours(), coloursFront = front.DistinctColours();
        Assert.True(coloursBehind > 300 && coloursFront > 300, $"a frame is nearly flat ({coloursBehind}, {coloursFront} colours)");

        static bool Paint(Color32 c) => c.R > 110 && c.R > c.G * 2.2f && c.R > c.B * 2.2f;
        int carBehind = behind.Count(0.3f, 0.35f, 0.7f, 0.8f, Paint);
        // From the bumper the car's own bonnet would fill the bottom of the picture; opponents ahead
        // (their red tail lamps included) stand higher up.
        int carFront = front.Count(0.3f, 0.82f, 0.7f, 1f, Paint);
        Assert.True(carBehind > 6000, $"the chase view should show the red car ahead ({carBehind} paint pixels)");
        output.WriteLine($"paint pixels: chase {carBehind}, bumper {carFront}");
        // Ahead of the bumper there may be a computer-driven car or the red-and-white barrier, never the
        // car's own body filling the middle of the frame.
        Assert.True(carFront < carBehind / 3, $"the bumper view should not show the car's body ({carFront} paint pixels)");

        foreach (var shot in new[] { behind, front })
        {
            var sky = shot.Mean(0f, 0.05f, 1f, 0.2f);
            Assert.True(sky.B > sky.R + 0.1f, $"blue sky expected at the top, was {sky}");
            // The rev gauge's face and white marks in the bottom-right corner.
            Assert.True(shot.Count(0.78f, 0.62f, 0.96f, 0.95f, c => c.R < 40 && c.G < 40 && c.B < 45) > 8000, "no dark gauge face");
            Assert.True(shot.Count(0.78f, 0.62f, 0.96f, 0.95f, c => c.R > 220 && c.G > 220 && c.B > 220) > 300, "no white gauge marks or speed");
        }
    }
}
