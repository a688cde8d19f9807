using Xunit.Abstractions;

namespace Drovik.Tests.Audio;

/// <summary>
/// "Circuit" with the engine revving and the cars on the grid idling: the game's pause, the photo
/// mode and the replay viewer each silence every vehicle voice (below −60 dBFS RMS within a tenth
/// of a second), while the music, which ignores the pause, plays on; closing them brings the cars back.
/// </summary>
public class PausedVoicesTests : ContentEngineTest
{
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper output;

    public PausedVoicesTests(ITestOutputHelper output) => this.output = output;

    /// <summary>RMS in dBFS of the mix over <paramref name="seconds"/> of frames, with the music's bus muted or not.</summary>
    private double Level(float seconds, bool music)
    {
        var mixer = engine.Audio;
        mixer.MusicVolume = music ? 1f : 0f;
        int perTick = (int)(mixer.SampleRate * Frame);
        var block = new float[perTick * 2];
        double sum = 0;
        long count = 0;
        int ticks = (int)(seconds / Frame);
        for (int t = 0; t < ticks; t++)
        {
            Run.Frames(engine, 1, Frame);
            mixer.Mix(block, perTick);
            // The first tenth of a second may still fade.
            if (t < (int)(0.1f / Frame)) continue;
            foreach (float x in block) sum += x * (double)x;
            count += block.Length;
        }
        return 10 * Math.Log10(Math.Max(1e-20, sum / Math.Max(1, count)));
    }

    public static readonly TheoryData<string> Stills = new() { "pause", "photo", "replay" };

    [Theory]
    [MemberData(nameof(Stills))]
    public void VehicleVoices_FallSilent_AndTheMusicPlaysOn(string still)
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        engine.Audio.AttachOutput();
        device.Press(Key.Up);
        double driving = Level(1.5f, music: false);
        device.Release(Key.Up);

        Action close;
        switch (still)
        {
            case "pause":
                engine.Paused = true;
                close = () => engine.Paused = false;
                break;
            case "photo":
                var photo = engine.FindObjectOfType<PhotoMode>()!;
                Assert.True(photo.Open(null));
                close = photo.Close;
                break;
            default:
                var viewer = engine.FindObjectOfType<ReplayViewer>()!;
                Assert.True(viewer.Open());
                close = viewer.Close;
                break;
        }
        double held = Level(1f, music: false);
        double music = Level(0.5f, music: true);
        close();
        double after = Level(1f, music: false);
        output.WriteLine($"{still}: driving {driving:F1} dBFS, held {held:F1} dBFS, music while held {music:F1} dBFS, after {after:F1} dBFS");
        Assert.True(driving > -40, $"the cars should be heard before ({driving:F1} dBFS)");
        Assert.True(held < -60, $"vehicle voices at {held:F1} dBFS while held");
        Assert.True(music > -40, $"the music should play on ({music:F1} dBFS)");
        Assert.True(after > -40, $"the cars should be heard again ({after:F1} dBFS)");
    }
}
