using Xunit.Abstractions;

namespace Drovik.Tests.Audio;

/// <summary>
/// The mix at a steady 100 km/h on "Circuit" (the cars around driving, the race music playing):
/// the music's band (500 Hz – 8 kHz: lead, arpeggio, pad, the drums' snap) stands at least 3 dB over
/// the effects' there, with the effects ducked under it, while the engine still owns its own band
/// (160–640 Hz). Each bus is heard alone in alternate quarter seconds (the ducking follows both all
/// along), so both are measured in the same stretch of the drive and the tune.
/// </summary>
public class MixAtSpeedTests : ContentEngineTest
{
    private const float Frame = 1f / 60f;
    public const double MusicMarginDb = 3.0;
    private readonly ITestOutputHelper output;

    public MixAtSpeedTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void AtASteady100kmh_TheMusicStandsOverTheEffectsInItsBand_AndTheEngineInIts()
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 1, Frame);
        var car = GameController.Instance!.PlayerCar1!;
        var control = new ScriptedCarControl();
        car.CarControl = control;
        var mixer = engine.Audio;
        mixer.AttachOutput();
        int perTick = (int)(mixer.SampleRate * Frame);
        var block = new float[perTick * 2];
        var music = new List<float>();
        var effects = new List<float>();
        float slowest = float.MaxValue, fastest = 0f, duck = 1f;
        for (int t = 0; t < (int)(14f / Frame); t++)
        {
            float v = car.CurrentSpeed;
            control.Acceleration = Math.Clamp((27.8f - v) * 0.4f + 0.25f, 0f, 1f);
            bool measuring = t * Frame > 9f;
            mixer.Solo = measuring ? ((t / 15) % 2 == 0 ? AudioBus.Music : AudioBus.Effects) : null;
            Run.Frames(engine, 1, Frame);
            mixer.Mix(block, perTick);
            if (!measuring) continue;
            (slowest, fastest, duck) = (MathF.Min(slowest, v), MathF.Max(fastest, v), MathF.Min(duck, mixer.DuckingGain));
            var into = mixer.Solo == AudioBus.Music ? music : effects;
            for (int i = 0; i < perTick; i++) into.Add(0.5f * (block[2 * i] + block[2 * i + 1]));
        }
        Assert.InRange(slowest * 3.6f, 97f, 103f);
        Assert.InRange(fastest * 3.6f, 97f, 103f);

        var m = new FrequencyContent(music.Take(65536).ToArray(), mixer.SampleRate);
        var e = new FrequencyContent(effects.Take(65536).ToArray(), mixer.SampleRate);
        double musicBand = 10 * Math.Log10(m.Energy(500f, 8000f) / e.Energy(500f, 8000f));
        double engineBand = 10 * Math.Log10(e.Energy(160f, 640f) / m.Energy(160f, 640f));
        output.WriteLine($"at {fastest * 3.6f:F0} km/h, effects ducked to {20 * Math.Log10(duck):F1} dB: music over effects by {musicBand:F1} dB in 500–8000 Hz; effects over music by {engineBand:F1} dB in 160–640 Hz");
        Assert.True(musicBand >= MusicMarginDb, $"the music's band only {musicBand:F1} dB over the effects'");
        Assert.True(engineBand > 0, $"the engine's band {engineBand:F1} dB against the music");
    }
}
