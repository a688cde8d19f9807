/*
 * Runs the app once on the night track and saves two pictures from the bumper view, one with the
 * head lamps on and one after L is tapped. The same patch of road is averaged in both, and a patch
 * of sky confirms that it is night.
 */
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>"CircuitNight" seen from the bumper with the head lamps on and then switched off with L.</summary>
public class NightLampsWindowTests
{
    private readonly ITestOutputHelper output;

    public NightLampsWindowTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void AtNight_TheHeadLampsLightTheRoadAhead_UntilLSwitchesThemOff()
    {
        AppProcess.RequireDisplay();
        string dir = AppProcess.FreshFolder();
        string on = Path.Combine(dir, "on.png"), off = Path.Combine(dir, "off.png"), script = Path.Combine(dir, "night.txt");
        // The two taps of C change the view before the first picture. L follows 0.1 s after that
        // picture, and 0.8 s pass before the second.
        File.WriteAllText(script, $"""
            1.0 tap C
            1.3 tap C
            2.5 shot {on}
            2.6 tap L
            3.4 shot {off}
            3.5 quit
            """);
        var (code, text) = AppProcess.Run(TimeSpan.FromSeconds(240), "--scene", "CircuitNight", "--input-script", script, "--data-dir", dir);
        output.WriteLine(text);
        Assert.True(code == 0, $"exit code {code}");
        Assert.DoesNotContain(text.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.True(File.Exists(on) && File.Exists(off), "no screenshots written: " + text);
        output.WriteLine($"{on}\n{off}");

        // The road just ahead of the bumper, clear of the dashboard in the lower right.
        var lit = Screenshot.Load(on).Mean(0.35f, 0.6f, 0.65f, 0.85f);
        var dark = Screenshot.Load(off).Mean(0.35f, 0.6f, 0.65f, 0.85f);
        var sky = Screenshot.Load(on).Mean(0.4f, 0.1f, 0.6f, 0.25f);
        output.WriteLine($"road lit {lit}, dark {dark}, sky {sky}");
        // The three channels together must stay below 0.4, about 0.13 each; under a bright sky a
        // lit road would say nothing about the lamps.
        Assert.True(sky.R + sky.G + sky.B < 0.4f, $"the sky should be night-dark, was {sky}");
        Assert.True(lit.G > 0.25f, $"the lamps do not light the road ahead ({lit})");
        // The ratio ties the light to the lamps: with 0.30 lit, the dark road must average below
        // 0.10.
        Assert.True(lit.G > dark.G * 3f, $"the road is about as bright with the lamps off ({lit} on, {dark} off)");
    }
}
