using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The time trial on screen: two laps on "Circuit" are simulated headless at full speed, then on the
/// lap after the player waits at the line a moment, so the ghost of the first lap drives ahead of
/// the car, and the picture is taken once the first split against it shows.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class TimeTrialWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-window-tests", "trial-" + Guid.NewGuid().ToString("N"));

    public TimeTrialWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        B.Reset();
        AIPath.ResetRegistry();
    }

    [SkippableFact]
    public void TheGhostDrivesAheadOfThePlayer_AndTheSplitAgainstItShows()
    {
        AppProcess.RequireDisplay();
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        new PlaySetup(PlayMode.TimeTrial, 3, 7, 7).Save(engine.Storage);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        var gpu = engine.Renderer;
        var headless = new HeadlessRenderer();

        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        var trial = engine.FindObjectOfType<TimeTrialSession>()!;
        trial.PlayerOnAutopilot = true;
        // The first timed lap starts just after the standing start; the second, a flying lap, becomes the ghost.
        Fast(engine, headless, gpu, () => trial.Clock?.LapsCompleted >= 2 && trial.Ghost != null && trial.Ghost.LapTime == trial.Clock!.LastLapTime, 400f);
        // The player waits a moment at the line; the ghost goes on.
        var player = trial.PlayerCar!.Car;
        var driver = player.CarControl;
        player.CarControl = new Brakes();
        Fast(engine, headless, gpu, () => trial.Clock!.CurrentLapTime(trial.RaceTime) > 0.7f, 10f);
        player.CarControl = driver;
        Fast(engine, headless, gpu, () => trial.Clock!.SplitsPassed >= 1, 120f);
        Run.Frames(engine, 5);
        // The same frame twice, the world stopped: with the ghost and without it.
        Assert.True(trial.GhostObject!.ActiveSelf);
        engine.Time.TimeScale = 0f;
        var shot = Shot(host, "ghost");
        trial.Enabled = false;
        trial.GhostObject!.SetActive(false);
        var without = Shot(host, "no-ghost");

        output.WriteLine(trial.Hud!.Lines[3].Value);
        Assert.StartsWith("S1 ", trial.Hud!.Lines[3].Value);
        Assert.Contains("+", trial.Hud.Lines[3].Value);
        static bool White(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;
        Assert.True(shot.Count(0.01f, 0.06f, 0.22f, 0.3f, White) > 300, "the lap, clock, best and split lines");
        int changed = 0, bluer = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                Color32 a = shot.At(x, y), b = without.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30) continue;
                changed++;
                if (a.B - a.R > b.B - b.R) bluer++;
            }
        output.WriteLine($"{changed} pixels differ, {bluer} of them bluer with the ghost");
        Assert.True(changed > 300, $"the ghost car ahead: {changed} pixels differ");
        Assert.True(bluer > changed * 0.8f, $"the ghost is a pale blue: {bluer} of {changed} pixels bluer");
    }

    private sealed class Brakes : ICarControl
    {
        public float Acceleration => 0f;
        public float BrakeReverse => 1f;
        public float Horizontal => 0f;
        public float Pitch => 0f;
        public bool HandBrake => false;
        public bool Boost => false;
    }

    // Simulates without drawing until the condition holds, then draws again.
    private static void Fast(Engine engine, IRenderer headless, IRenderer gpu, Func<bool> condition, float maxSeconds)
    {
        engine.Renderer = headless;
        try
        {
            Assert.True(Run.Until(engine, condition, maxSeconds), "the trial did not get there in time");
        }
        finally
        {
            engine.Renderer = gpu;
        }
    }

    private Screenshot Shot(RaylibHost host, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        host.Step();
        host.Renderer!.CaptureNextFrame(path);
        host.Step();
        Assert.True(File.Exists(path), "no picture " + path);
        output.WriteLine(path);
        return Screenshot.Load(path);
    }
}
