using Drovik.Content;
using Drovik.Content.Tracks;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The tracks' daytime sky in the real renderer, looking at the sun: the sun's disc and the clouds show.</summary>
[Collection(OneWindow.Name)]
public class SkyWindowTests
{
    private const string Fixture = "SunFixture";
    private readonly ITestOutputHelper output;

    public SkyWindowTests(ITestOutputHelper output) => this.output = output;

    private static void BuildFixture(Engine engine)
    {
        var root = engine.CreateObject("Sky");
        TrackBuilder.AddSky(engine, root, TrackSky.Day);
        var sun = root.GetComponentInChildren<Light>()!;
        var toSun = -Vector3.Normalize(sun.Direction);
        SceneBuilder.MainCamera(engine, Vector3.Zero, toSun * 100f, 60f);
    }

    [SkippableFact]
    public void DaySky_ShowsTheSunDiscWhereTheSunIs_AndCloudsAroundIt()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        engine.Scenes.Register(Fixture, BuildFixture);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        engine.Scenes.Load(Fixture);
        string path = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"), "sun.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var shot = Screenshot.Take(host, path, 4);
        output.WriteLine(path);

        // The disc: a small, nearly white spot in the middle of the picture, nowhere else.
        int disc = shot.Count(0.45f, 0.42f, 0.55f, 0.58f, c => c.R > 245 && c.G > 240 && c.B > 220);
        int elsewhere = shot.Count(0f, 0f, 1f, 0.3f, c => c.R > 245 && c.G > 240 && c.B > 220);
        Assert.InRange(disc, 100, 3000);
        Assert.True(elsewhere < disc / 4, $"{elsewhere} sun-white pixels away from the sun");
        // Clouds: bright, nearly grey pixels in a sky that is otherwise clearly blue.
        int cloud = shot.Count(0f, 0f, 1f, 1f, c => c.R > 170 && c.B - c.R < 30);
        Assert.True(cloud > shot.Width * shot.Height / 50, $"only {cloud} cloud pixels");
        var clear = shot.Count(0f, 0f, 1f, 1f, c => c.B > c.R + 60);
        Assert.True(clear > shot.Width * shot.Height / 10, "no blue sky between the clouds");
    }
}
