using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>"Circuit" from the grid in the rain, at dusk and at night, as the garage's Mode panel leaves them in the save.</summary>
public class WeatherWindowTests
{
    private readonly ITestOutputHelper output;

    public WeatherWindowTests(ITestOutputHelper output) => this.output = output;

    private Screenshot Drive(string name, string key, int choice)
    {
        string dir = AppProcess.FreshFolder();
        using (var store = new SqliteKeyValueStore(DataFolder.StorePath(dir), new EngineLog())) store.SetInt(key, choice);
        string png = Path.Combine(dir, name + ".png");
        var (code, log) = AppProcess.Run(TimeSpan.FromSeconds(120), "--scene", "Circuit", "--frames", "75", "--screenshot", png, "--data-dir", dir);
        output.WriteLine(log);
        output.WriteLine(png);
        Assert.True(code == 0, $"exit code {code}: {log}");
        Assert.DoesNotContain(log.Split('\n'), line => line.StartsWith("error: ", StringComparison.Ordinal));
        return Screenshot.Load(png);
    }

    [SkippableFact]
    public void RainDuskAndNight_AreDrawn()
    {
        AppProcess.RequireDisplay();
        var rain = Drive("rain", SaveKeys.Weather, 3);
        var sky = rain.Mean(0.3f, 0.1f, 0.7f, 0.3f);
        Assert.True(MathF.Abs(sky.R - sky.B) < 0.08f && sky.B < 0.7f, $"the rain sky is {sky}, not a grey deck");
        // Drops: light grey streaks over the grass left of the road (the grass itself has next to no blue).
        Assert.True(rain.Count(0.02f, 0.46f, 0.22f, 0.62f, c => c.B >= 64 && c.R >= 60) > 500, "no rain drops over the grass");

        var dusk = Drive("dusk", SaveKeys.TimeOfDay, 3);
        var glow = dusk.Mean(0.3f, 0.28f, 0.7f, 0.36f);
        Assert.True(glow.R > glow.B + 0.05f, $"the dusk horizon is {glow}, not warm");

        var night = Drive("night", SaveKeys.TimeOfDay, 4);
        var dark = night.Mean(0.3f, 0.05f, 0.7f, 0.3f);
        Assert.True(dark.R + dark.G + dark.B < 0.45f, $"the night sky is {dark}");
        // The head lamps of the car behind light the road and the player's car.
        Assert.True(night.Count(0.35f, 0.45f, 0.65f, 0.8f, c => c.R > 200) > 2000, "no lamp light at night");
    }
}
