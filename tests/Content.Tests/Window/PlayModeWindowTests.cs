/*
 * Drives race, drift and pursuit sessions in this process and checks what the real renderer draws
 * of them by counting coloured pixels in regions of the frame. Each test opens a RaylibHost, saves
 * a PlaySetup before loading a scene, then alternates Fast, which simulates with a headless
 * renderer until a condition holds, with Shot, which steps the host and loads the picture. The
 * pixel checks run over the loaded pictures once the sessions have been played. B and AIPath are
 * reset through static calls before each test and again in Dispose.
 */
using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The game modes on screen, in this process: a race on "Circuit" is simulated headless at full speed
/// between pictures, so the start lights, the running race with positions and minimap, the results
/// table and the photo mode are each drawn by the real renderer.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class PlayModeWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and equal picture
    /// names cannot collide.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-window-tests", "modes-" + Guid.NewGuid().ToString("N"));

    public PlayModeWindowTests(ITestOutputHelper output)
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
    public void ARace_ShowsItsLightsPositionsMinimapResults_AndThePhotoModeHidesTheHud()
    {
        AppProcess.RequireDisplay();
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        // The setup has to be in storage before the scene loads, because the mode it holds decides
        // which session the test can find afterwards.
        new PlaySetup(PlayMode.Race, 1, 7, 7).Save(engine.Storage);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        var gpu = engine.Renderer;
        var headless = new HeadlessRenderer();

        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        var race = engine.FindObjectOfType<RaceSession>()!;
        race.PlayerOnAutopilot = true;
        // The phase is tested first, so LampsLit is asked only during the countdown, with race
        // time shifted by the countdown's length. The wait ends as soon as three lamps are lit,
        // which leaves the picture ahead of the start.
        Fast(engine, headless, gpu, () => race.Phase == SessionPhase.Countdown && race.Lights.LampsLit(race.RaceTime + race.Lights.CountdownLength) >= 3, 10f);
        var lights = Shot(host, "lights");
        Fast(engine, headless, gpu, () => race.RaceTime > 25f, 60f);
        var racing = Shot(host, "racing");
        Fast(engine, headless, gpu, () => race.Phase >= SessionPhase.PlayerFinished, 300f);
        // Fast has put the real renderer back by now; these frames give the results time to appear
        // before the picture.
        Run.Frames(engine, 30);
        var results = Shot(host, "results");
        var photo = engine.FindObjectOfType<PhotoMode>()!;
        Assert.True(photo.Open(null));
        var photoView = Shot(host, "photo");

        static bool Lit(Color32 c) => c.R > 200 && c.G < 80 && c.B < 80;
        static bool White(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;
        static bool Dot(Color32 c) => c.R > 200 && c.G > 160 && c.B < 80;
        Assert.True(lights.Count(0.33f, 0.05f, 0.67f, 0.2f, Lit) > 5000, "three red start lamps");
        Assert.True(racing.Count(0.33f, 0.05f, 0.67f, 0.2f, Lit) < 500, "the lamps are out once the race runs");
        Assert.True(racing.Count(0.8f, 0f, 1f, 0.35f, White) > 800, "the minimap's track");
        Assert.True(racing.Count(0.8f, 0f, 1f, 0.35f, Dot) > 20, "the player's dot on the minimap");
        Assert.True(racing.Count(0.01f, 0.06f, 0.22f, 0.24f, White) > 300, "the position and lap lines");
        Assert.True(results.Count(0.25f, 0.15f, 0.75f, 0.85f, White) > 3000, "the results table's text");
        // This check and the next reuse regions in which the race picture had to show more than
        // 300 white and more than 20 yellow pixels, so low counts here mean the elements were
        // hidden, not looked for in the wrong place.
        Assert.True(photoView.Count(0.01f, 0.06f, 0.22f, 0.24f, White) < 100, "the race lines hide in the photo mode");
        Assert.True(photoView.Count(0.8f, 0f, 1f, 0.35f, Dot) < 5, "the minimap hides in the photo mode");
        static bool Bright(Color32 c) => c.R > 150 && c.G > 150 && c.B > 150;
        Assert.True(photoView.Count(0.2f, 0.92f, 0.8f, 0.98f, Bright) > 300, "the photo mode's hints along the bottom");
        Assert.True(photoView.Count(0.01f, 0.015f, 0.17f, 0.065f, White) > 150, "the photo mode's title");
        photo.Close();
    }

    [SkippableFact]
    public void ADriftCombo_AndThePursuitClock_ShowOnScreen()
    {
        AppProcess.RequireDisplay();
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        var gpu = engine.Renderer;
        var headless = new HeadlessRenderer();

        new PlaySetup(PlayMode.Drift, 2, 3, 7).Save(engine.Storage);
        Assert.True(engine.Scenes.Load("DriftPark"));
        var drift = engine.FindObjectOfType<DriftSession>()!;
        Fast(engine, headless, gpu, () => drift.Phase == SessionPhase.Running, 20f);
        // The player throws the car into a hand-brake slide.
        var car = drift.PlayerCar!.Car;
        // Slide starts false, so the car first drives straight at full throttle and has speed by
        // the time the slide begins, after 3 seconds of race time.
        var slide = new SlideControl();
        car.CarControl = slide;
        Fast(engine, headless, gpu, () => drift.RaceTime > 3f, 10f);
        slide.Slide = true;
        Fast(engine, headless, gpu, () => drift.PlayerScorer!.ComboValue > 20f, 5f);
        var combo = Shot(host, "drift");

        // The second mode runs in the same engine and window, so its setup replaces the drift one
        // before the next load, and the session is looked up anew.
        new PlaySetup(PlayMode.Pursuit, 3, 7, 7).Save(engine.Storage);
        Assert.True(engine.Scenes.Load("Industrial"));
        var pursuit = engine.FindObjectOfType<PursuitSession>()!;
        Fast(engine, headless, gpu, () => pursuit.Running && pursuit.Rules.Elapsed > 5f, 20f);
        var chase = Shot(host, "pursuit");

        static bool Gold(Color32 c) => c.R > 200 && c.G > 150 && c.B < 90;
        static bool White(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;
        Assert.True(combo.Count(0.3f, 0.22f, 0.7f, 0.33f, Gold) > 400, "the combo's points in the middle");
        Assert.True(combo.Count(0.01f, 0.06f, 0.22f, 0.24f, White) > 300, "the score and lap lines");
        Assert.True(chase.Count(0.01f, 0.06f, 0.22f, 0.24f, White) > 300, "the pursuit clock and distance");
    }

    /// <summary>
    /// One flag switches both full steering and the hand brake while the throttle stays at 1, so
    /// the test can start the slide mid-run without swapping the control again.
    /// </summary>
    private sealed class SlideControl : ICarControl
    {
        public bool Slide;
        public float Acceleration => 1f;
        public float BrakeReverse => 0f;
        public float Horizontal => Slide ? 1f : 0f;
        public float Pitch => 0f;
        public bool HandBrake => Slide;
        public bool Boost => false;
    }

    // Simulates without drawing until the condition holds, then draws again.
    private static void Fast(Engine engine, IRenderer headless, IRenderer gpu, Func<bool> condition, float maxSeconds)
    {
        engine.Renderer = headless;
        try
        {
            // The assert sits inside the try so that the real renderer returns even when the time
            // limit is missed.
            Assert.True(Run.Until(engine, condition, maxSeconds), "the race did not get there in time");
        }
        finally
        {
            engine.Renderer = gpu;
        }
    }

    private Screenshot Shot(RaylibHost host, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        // The first step draws with the real renderer after a headless stretch. The capture is
        // then only requested, and the second step carries it out, so the picture exists only
        // after both.
        host.Step();
        host.Renderer!.CaptureNextFrame(path);
        host.Step();
        Assert.True(File.Exists(path), "no picture " + path);
        output.WriteLine(path);
        return Screenshot.Load(path);
    }
}
