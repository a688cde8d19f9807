/*
 * Drives the player's car on Circuit through a simulated keyboard, one fixed frame at a time, and
 * pulls the matching slice of sound from the mixer after each frame. Because game and mixer
 * advance together, a tick number also gives a position in the sound, which lets the tests set
 * spectra against the revs and wheel slip of the same moment. One test measures the idling car on
 * the grid; the other uses Record for a full drive and reads its engine note and its slide from
 * separate stretches.
 */
using Drovik.Content.Cars;
using Xunit.Abstractions;

namespace Drovik.Tests.Audio;

/// <summary>
/// Ten seconds of "Circuit" driven by script and mixed through the engine's mixer into a WAV, as a
/// sound device would pull it: the engine note's firing frequency follows the revs, and a hand-brake
/// slide squeals.
/// </summary>
public class CircuitRecordingTests : ContentEngineTest
{
    private const float Frame = 1f / 60f;
    private readonly ITestOutputHelper output;

    public CircuitRecordingTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Rpm, Sliding and Bangs hold one entry per tick and Mono holds FramesPerTick samples per
    /// tick, so tick t starts at sample t * FramesPerTick.
    /// </summary>
    private sealed record Recording(float[] Mono, float[] Rpm, bool[] Sliding, bool[] Bangs, int Rate, int FramesPerTick);

    private Recording Record(float seconds, string wavPath)
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 1, Frame);
        var car = GameController.Instance!.PlayerCar1!;
        // The music would bury the engine's low orders; this recording is about the car.
        if (MusicPlayer.instance is { } music) music.Source!.Mute = true;
        var mixer = engine.Audio;
        mixer.AttachOutput();
        // Whole sample frames per tick: 800 at a rate of 48 kHz. The buffer takes twice that, as
        // left and right are interleaved.
        int rate = mixer.SampleRate, perTick = (int)(rate * Frame);
        int ticks = (int)(seconds / Frame);
        var stereo = new float[ticks * perTick * 2];
        var rpm = new float[ticks];
        var sliding = new bool[ticks];
        var bangs = new bool[ticks];
        var effects = car.GetComponentInChildren<CarSFX>()!.OtherEffectsSource!;
        for (int t = 0; t < ticks; t++)
        {
            float now = t * Frame;
            // Keys change before the frame is run, so that same frame sees them. Up is never
            // released: the car is still under throttle when the turn and hand brake begin at 6.5
            // s.
            if (t == (int)(0.3f / Frame)) device.Press(Key.Up);
            if (t == (int)(6.5f / Frame)) { device.Press(Key.Right); device.Press(Key.Space); }
            if (t == (int)(8.5f / Frame)) { device.Release(Key.Space); device.Release(Key.Right); }
            Run.Frames(engine, 1, Frame);
            // Each tick fills its own slice, right after its frame, which keeps the sound in step
            // with the values stored below.
            mixer.Mix(stereo.AsSpan(t * perTick * 2, perTick * 2), perTick);
            rpm[t] = car.EngineRPM;
            sliding[t] = car.Wheels.Any(w => w.SlipNormalized >= VehicleSFX.SlipSoundThreshold);
            bangs[t] = effects.IsPlaying;
        }
        WavWriter.Write(wavPath, stereo, rate);
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (stereo[2 * i] + stereo[2 * i + 1]);
        return new Recording(mono, rpm, sliding, bangs, rate, perTick);
    }

    [Fact]
    public void OnTheGrid_TheIdlingCarsSpeakAbove80Hz()
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 1, Frame);
        var mixer = engine.Audio;
        mixer.MusicVolume = 0f;
        mixer.AttachOutput();
        int perTick = (int)(mixer.SampleRate * Frame);
        var stereo = new float[(int)(3f / Frame) * perTick * 2];
        for (int t = 0; t < stereo.Length / (perTick * 2); t++)
        {
            Run.Frames(engine, 1, Frame);
            mixer.Mix(stereo.AsSpan(t * perTick * 2, perTick * 2), perTick);
        }
        var car = GameController.Instance!.PlayerCar1!;
        var mono = new float[65536];
        // Only the last 65536 frames are analysed, about 1.4 s at 48 kHz, which leaves out the
        // start of the scene; a power of two also needs no zero padding in the FFT.
        int from = stereo.Length / 2 - mono.Length;
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (stereo[2 * (from + i)] + stereo[2 * (from + i) + 1]);
        var spectrum = new FrequencyContent(mono, mixer.SampleRate);
        double below = spectrum.Energy(1f, 80f), above = spectrum.Energy(80f, 20000f);
        output.WriteLine($"idle at {car.EngineRPM:F0} rpm: above 80 Hz {above / below:F1}× the energy below");
        // Checked first in the verdict, since the energy ratio says something about idling only if
        // the revs stayed within 30% of the minimum.
        Assert.True(car.EngineRPM < car.MinRPM * 1.3f, $"the car should idle ({car.EngineRPM:F0} rpm)");
        Assert.True(above >= 4 * below, $"above 80 Hz only {above / below:F2}× the energy below");
    }

    [Fact]
    public void EngineNote_FollowsTheRevs_AndAHandBrakeSlideSqueals()
    {
        string dir = Path.Combine(Path.GetTempPath(), "drovik-audio-tests");
        Directory.CreateDirectory(dir);
        string wav = Path.Combine(dir, "circuit-" + Guid.NewGuid().ToString("N") + ".wav");
        var r = Record(10f, wav);
        output.WriteLine(wav);
        int cylinders = S14Car.Definition().Voice.Cylinders;

        // Windows of 0.17 s while accelerating; those spanning a gear change (revs not steady) or a
        // backfire or blow-off (a bang, not the note) are left out.
        const int window = 8192;
        var checkedWindows = new List<(float Rpm, float Hz)>();
        // The range begins after the throttle goes down at 0.3 s and stops short of the slide at
        // 6.5 s; successive windows overlap by half.
        for (int start = (int)(1f * r.Rate); start + window < 6.4f * r.Rate; start += window / 2)
        {
            int t0 = start / r.FramesPerTick, t1 = (start + window) / r.FramesPerTick;
            float lo = float.MaxValue, hi = 0f, sum = 0f;
            bool bang = false;
            for (int t = t0; t < t1; t++) { lo = MathF.Min(lo, r.Rpm[t]); hi = MathF.Max(hi, r.Rpm[t]); sum += r.Rpm[t]; bang |= r.Bangs[t]; }
            // Revs may spread by 6% within a window: 3000 to 3150 rpm is kept, 3000 to 3300 is
            // skipped.
            if (hi > lo * 1.06f || bang) continue;
            float rpm = sum / (t1 - t0);
            // A four-stroke cylinder fires once in two turns, hence rpm / 60 * cylinders / 2; four
            // cylinders at 6000 rpm give 200 Hz.
            float expected = rpm * cylinders / 120f;
            float measured = new FrequencyContent(r.Mono.AsSpan(start, window), r.Rate).Fundamental(20f, 700f);
            output.WriteLine($"{start / (float)r.Rate:F2} s: {rpm:F0} rpm, firing {expected:F1} Hz, heard {measured:F1} Hz");
            Assert.InRange(measured, expected * 0.95f, expected * 1.05f);
            checkedWindows.Add((rpm, measured));
        }
        // Without this count, a drive in which every window was skipped would pass with no note
        // checked.
        Assert.True(checkedWindows.Count >= 4, $"only {checkedWindows.Count} steady windows");
        var slowest = checkedWindows.MinBy(w => w.Rpm);
        var fastest = checkedWindows.MaxBy(w => w.Rpm);
        Assert.True(fastest.Rpm > slowest.Rpm * 1.3f, "the drive should cover a range of revs");
        Assert.True(fastest.Hz > slowest.Hz * 1.3f, "the note rises with the revs");

        // The squeal band (rubber on asphalt) before the slide and during it.
        int slideFrame = Array.FindIndex(r.Sliding, (int)(6.5f / Frame), s => s);
        Assert.True(slideFrame > 0, "the hand brake should make the rear wheels slide");
        var before = new FrequencyContent(r.Mono.AsSpan((int)(5.3f * r.Rate), 32768), r.Rate).Energy(600f, 2400f);
        // Measuring starts a quarter of a second into the slide. Both spans have 32768 samples,
        // since Energy is a plain sum that grows with the length analysed.
        int during = slideFrame * r.FramesPerTick + r.Rate / 4;
        var slide = new FrequencyContent(r.Mono.AsSpan(during, 32768), r.Rate).Energy(600f, 2400f);
        output.WriteLine($"squeal band before {before:E2}, during the slide {slide:E2}");
        Assert.True(slide > 3 * before, $"no skid burst: {slide:E2} against {before:E2} before");
        File.Delete(wav);   // kept only when something above failed, to listen to
    }
}
