/*
 * Records a crash in a simulated race and checks that the replay viewer can show it. The race runs
 * headless first; HardestStop then searches the recording for the moment to seek to, and the real
 * renderer returns for the pause menu and the viewer. Two pictures of the same paused instant,
 * with and without the car, are compared pixel by pixel to prove that the car is in view. Dispose
 * repeats the static resets made at the start of the test.
 */
using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The replay viewer on screen: on "Circuit" the player's car runs flat out into the barrier at the
/// first bend; the viewer opens from the pause menu, goes to the hardest impact of the recording and
/// shows it paused from the trackside camera.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class ReplayWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-window-tests", "replay-" + Guid.NewGuid().ToString("N"));

    public ReplayWindowTests(ITestOutputHelper output)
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
    public void TheViewerShowsACrashPausedFromTheTrackside()
    {
        AppProcess.RequireDisplay();
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        new PlaySetup(PlayMode.Race, 1, 3, 7).Save(engine.Storage);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        var gpu = engine.Renderer;
        // Stays in place until the crash has been recorded; the real renderer must be back before
        // the menu and the pictures.
        engine.Renderer = new HeadlessRenderer();

        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        var race = engine.FindObjectOfType<RaceSession>()!;
        race.PlayerOnAutopilot = true; // its driver is then swapped for one that only goes flat out
        Assert.True(Run.Until(engine, () => race.Phase == SessionPhase.Running, 20f));
        var car = race.PlayerCar!.Car;
        car.CarControl = new FlatOut();
        Assert.True(Run.Until(engine, () => race.RaceTime > 25f, 40f));

        var viewer = engine.FindObjectOfType<ReplayViewer>()!;
        var buffer = viewer.Recorder!.Buffer!;
        // The same slot number finds the car in the recording, picks it as the watched car and
        // fetches its copy in the viewer.
        int slot = viewer.Recorder.SlotOf(car);
        float crash = HardestStop(buffer, slot, out float drop);
        output.WriteLine($"hardest stop at {crash:0.00} s: {drop:0.0} m/s lost in a frame");
        Assert.True(drop > 5f, $"the car hit something ({drop} m/s lost)");

        // From the pause menu, as a player would.
        engine.Renderer = gpu;
        engine.FindObjectOfType<CarSpawner>()!.PauseTheGame();
        Run.Frames(engine, 2);
        // Single throws unless exactly one button carries this name, so a missing or doubled menu
        // entry fails the test here.
        var press = engine.FindObjectsOfType<Button>().Single(b => b.Object.Name == "Replay");
        press.OnClick.Invoke();
        Run.Frames(engine, 2);
        Assert.True(viewer.IsOpen);
        while (viewer.Watched != slot) viewer.NextCar();
        viewer.CameraKind = ReplayCameraKind.Trackside;
        viewer.Seek(crash);
        Run.Frames(engine, 3);
        // The two pictures below are only comparable while playback stands still; otherwise
        // movement would count as changed pixels.
        Assert.False(viewer.Playing);
        var shot = Shot(host, "replay-crash");
        // Hiding the renderers of the viewer's copy takes the car out of the second picture and
        // leaves the rest of the view as it was.
        var parts = viewer.CopyOf(slot)!.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in parts) r.Enabled = false;
        var without = Shot(host, "replay-no-car");
        foreach (var r in parts) r.Enabled = true;

        Assert.StartsWith("REPLAY  ||", viewer.StatusLabel!.Value);
        Assert.EndsWith("Trackside", viewer.StatusLabel.Value);
        int changed = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                Color32 a = shot.At(x, y), b = without.At(x, y);
                // Sums the differences of the three channels, so slight shading changes drop out:
                // (120, 40, 40) against (100, 35, 36) gives 20 + 5 + 4 = 29 and is not counted.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) >= 30) changed++;
            }
        output.WriteLine($"{changed} pixels are the crashed car");
        Assert.True(changed > 800, $"the car is in view: {changed} pixels");
        static bool White(Color32 c) => c.R > 200 && c.G > 200 && c.B > 200;
        Assert.True(shot.Count(0.2f, 0f, 0.8f, 0.08f, White) > 300, "the replay's status along the top");
        Assert.True(shot.Count(0.05f, 0.93f, 0.95f, 1f, White) > 300, "the keys along the bottom");
        viewer.Close();
    }

    // The instant a car lost most speed from one frame to the next.
    private static float HardestStop(ReplayBuffer buffer, int slot, out float drop)
    {
        // With lastSpeed at 0 the first measured pair cannot register a loss. Speeds of 30, 31 and
        // 12 m/s give a drop of 19 at the third one's time. A recording without any loss returns 0
        // with a drop of 0, which the caller's check for more than 5 rejects.
        drop = 0f;
        float at = 0f, lastSpeed = 0f;
        for (int f = 1; f < buffer.Count; f++)
        {
            if (!buffer.IsPresent(f, slot) || !buffer.IsPresent(f - 1, slot)) continue;
            buffer.Pose(f - 1, slot, out var p0, out _);
            buffer.Pose(f, slot, out var p1, out _);
            // Speed comes from recorded positions: 0.5 m covered between frames 0.02 s apart is 25
            // m/s.
            float speed = Vector3.Distance(p0, p1) / (buffer.TimeOf(f) - buffer.TimeOf(f - 1));
            if (lastSpeed - speed > drop)
            {
                drop = lastSpeed - speed;
                at = buffer.TimeOf(f);
            }
            lastSpeed = speed;
        }
        return at;
    }

    /// <summary>
    /// Full throttle and boost with no steering or braking, so the car cannot follow a bend and
    /// runs into the barrier.
    /// </summary>
    private sealed class FlatOut : ICarControl
    {
        public float Acceleration => 1f;
        public float BrakeReverse => 0f;
        public float Horizontal => 0f;
        public float Pitch => 0f;
        public bool HandBrake => false;
        public bool Boost => true;
    }

    private Screenshot Shot(RaylibHost host, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        // CaptureNextFrame only places the request; the step after it produces the picture, which
        // is why the host steps twice.
        host.Step();
        host.Renderer!.CaptureNextFrame(path);
        host.Step();
        Assert.True(File.Exists(path), "no picture " + path);
        output.WriteLine(path);
        return Screenshot.Load(path);
    }
}
