using Drovik.Content;
using System.Diagnostics;
using Drovik.Platform.Raylib;
using Drovik.Tests.Audio;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The game as the sound server hears it: the real window and sound device in this process, its own
/// stream recorded with parec (not the sink, which other tests play into at the same time). On "Circuit" in free roam: the grid idling (the effects
/// alone) has at least 4× the energy above 80 Hz as below; paused, the vehicle voices are under
/// −60 dBFS RMS; at a steady 100 km/h down "TestTrack"'s straight the music's band (500 Hz – 8 kHz)
/// stands over the effects' by <see cref="MixAtSpeedTests.MusicMarginDb"/> dB over a round of the
/// tune (each bus heard alone in turn, the ducking following both); then 60 s of a race with 8
/// cars on "Circuit", and in the whole run the device never ran short of samples. Skipped, not passed, without a display or a sound server.
/// </summary>
[Collection(OneWindow.Name)]
public sealed class SoundRecordingWindowTests : IDisposable
{
    private readonly ITestOutputHelper output;

    public SoundRecordingWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        B.Reset();
        AIPath.ResetRegistry();
    }

    public void Dispose()
    {
        B.Reset();
        AIPath.ResetRegistry();
    }

    /// <summary>Real-time frames for <paramref name="seconds"/> of wall time, with <paramref name="each"/> before every frame.</summary>
    private static void RunFor(RaylibHost host, float seconds, Action? each = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            each?.Invoke();
            Assert.True(host.Step(), "the window closed");
        }
    }

    /// <summary>The stretch recorded while <paramref name="run"/> ran, less its first 0.4 s (what was mixed before it, still on its way out).</summary>
    private static float[] Recorded(MonitorRecording recording, Action run)
    {
        int from = recording.Mark();
        run();
        return recording.Mono(from + (int)(0.4f * MonitorRecording.Rate), recording.Mark());
    }

    private static double RmsDb(float[] mono)
    {
        double sum = 0;
        foreach (float x in mono) sum += x * (double)x;
        return 10 * Math.Log10(Math.Max(1e-20, sum / Math.Max(1, mono.Length)));
    }

    [SkippableFact]
    public void OnCircuit_IdleSpeaksAbove80Hz_PausedIsSilent_TheMusicStandsOverTheEngine_AndARaceNeverRunsShort()
    {
        AppProcess.RequireDisplay();
        Skip.IfNot(SoundServer.Running(), "no sound server (pactl info failed)");
        Skip.IfNot(SoundServer.Succeeds("parec", "--version"), "no parec to record the sound server with");
        using var engine = new Engine();
        GameContent.Register(engine);
        using var log = engine.Log.Capture();
        new PlaySetup(PlayMode.FreeRoam, 1, 7, 7).Save(engine.Storage);
        using var host = new RaylibHost(engine) { TargetFps = 60 };
        host.Open();
        Skip.IfNot(log.Contains("[Audio] Sound device open"), "the sound device did not open");
        var stream = MonitorRecording.OwnStream();
        Skip.If(stream == null, "the sound server lists no stream of this process");
        using var recording = new MonitorRecording(stream!.Value, maxSeconds: 300f);
        var mixer = engine.Audio;

        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        // The first sound after the sink wakes can take a few seconds to come through; from then on
        // the recording keeps pace with the game.
        var wake = Stopwatch.StartNew();
        while (RmsDb(recording.Mono(Math.Max(0, recording.Mark() - 12000), recording.Mark())) < -60)
        {
            Skip.If(wake.Elapsed.TotalSeconds > 15, "the sound server passed nothing on for 15 s");
            Assert.True(host.Step(), "the window closed");
        }
        RunFor(host, 1.5f);
        var car = GameController.Instance!.PlayerCar1!;

        // The grid idling, the effects alone.
        mixer.Solo = AudioBus.Effects;
        float topRevs = 0f;
        var idle = Recorded(recording, () => RunFor(host, 3f, () => topRevs = MathF.Max(topRevs, car.EngineRPM)));
        Assert.True(topRevs < car.MinRPM * 1.3f, $"the car should idle ({topRevs:F0} rpm)");
        var idleSpectrum = new FrequencyContent(idle, MonitorRecording.Rate);
        double above = idleSpectrum.Energy(80f, 20000f), below = idleSpectrum.Energy(1f, 80f);
        output.WriteLine($"idle: {RmsDb(idle):F1} dBFS, above 80 Hz {above / below:F1}× the energy below");
        Assert.True(RmsDb(idle) > -50, "the idling cars should be heard");
        Assert.True(above >= 4 * below, $"at idle only {above / below:F2}× the energy above 80 Hz as below");

        // Paused: the vehicle voices stand silent. The pause reaches the mixer with the next frame; on a
        // busy machine a frame can outlast the recording's lead-in, so a few frames and half a second
        // pass before the stretch that is measured.
        engine.Paused = true;
        for (int frame = 0; frame < 3; frame++) Assert.True(host.Step(), "the window closed");
        RunFor(host, 0.5f);
        var paused = Recorded(recording, () => RunFor(host, 2f));
        engine.Paused = false;
        output.WriteLine($"paused: vehicle voices {RmsDb(paused):F1} dBFS RMS");
        Assert.True(RmsDb(paused) < -60, $"vehicle voices at {RmsDb(paused):F1} dBFS while paused");

        // A steady 100 km/h down the proving ground's straight, the race music going on: over a round of
        // the tune's sections the music's band stands over the effects', each bus heard alone in turn.
        mixer.Solo = null;
        Assert.True(engine.Scenes.Load(Drovik.Content.Scenes.TestTrack.SceneName));
        host.Step();
        var cruise = new StraightCruise(GameController.Instance!.PlayerCar1!);
        // Up to speed in game time: on a busy machine a frame covers at most a tenth of a second of it,
        // so the wall clock says nothing about how far the car has got.
        float steadySince = -1f;
        var climb = Stopwatch.StartNew();
        while (steadySince < 0f || engine.Time.Elapsed - steadySince < 2f)
        {
            Assert.True(climb.Elapsed.TotalSeconds < 180, $"the car did not settle at {StraightCruise.Kmh} km/h ({cruise.Speed:F0} km/h)");
            cruise.Steer();
            Assert.True(host.Step(), "the window closed");
            bool steady = MathF.Abs(cruise.Speed - StraightCruise.Kmh) < 3f;
            if (!steady) steadySince = -1f;
            else if (steadySince < 0f) steadySince = (float)engine.Time.Elapsed;
        }
        var music = new List<float>();
        var effects = new List<float>();
        float slowest = float.MaxValue, fastest = 0f;
        for (int block = 0; block < 2 * MixAtSpeedTests.SecondsEach / MixAtSpeedTests.BlockSeconds; block++)
        {
            mixer.Solo = block % 2 == 0 ? AudioBus.Music : AudioBus.Effects;
            var part = Recorded(recording, () => RunFor(host, MixAtSpeedTests.BlockSeconds, () =>
            {
                cruise.Steer();
                (slowest, fastest) = (MathF.Min(slowest, cruise.Speed), MathF.Max(fastest, cruise.Speed));
            }));
            (block % 2 == 0 ? music : effects).AddRange(part);
        }
        mixer.Solo = null;
        output.WriteLine($"cruise between {slowest:F0} and {fastest:F0} km/h");
        Assert.InRange(slowest, 94f, 106f);
        Assert.InRange(fastest, 94f, 106f);
        var (margin, engineBand) = MixAtSpeedTests.Margins(music.ToArray(), effects.ToArray(), MonitorRecording.Rate);
        output.WriteLine($"100 km/h: music over effects by {margin:F1} dB in 500–8000 Hz, effects over music by {engineBand:F1} dB in 160–640 Hz");
        Assert.True(margin >= MixAtSpeedTests.MusicMarginDb, $"the music's band only {margin:F1} dB over the effects'");

        // A race with 8 cars, the player's car on its driver.
        new PlaySetup(PlayMode.Race, 2, 7, 7).Save(engine.Storage);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        var race = engine.FindObjectOfType<RaceSession>()!;
        race.PlayerOnAutopilot = true;
        int frames = host.FramesRun;
        var racing = Recorded(recording, () => RunFor(host, 60f));
        int cars = engine.FindObjectsOfType<CarController>().Length;
        output.WriteLine($"race: {cars} cars, {(host.FramesRun - frames) / 60.0:F1} frames a second, {RmsDb(racing):F1} dBFS, {racing.Length / (float)MonitorRecording.Rate:F1} s recorded");
        Assert.True(cars >= 8, $"{cars} cars in the race");
        Assert.True(racing.Length > 50 * MonitorRecording.Rate, "the race should be recorded");

        host.Dispose();
        var shortfalls = log.Infos.Where(l => l.Contains("ran short of samples")).ToList();
        foreach (var line in shortfalls) output.WriteLine(line);
        Assert.Empty(shortfalls);
    }
}
