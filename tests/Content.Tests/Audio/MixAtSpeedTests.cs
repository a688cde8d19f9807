using Xunit.Abstractions;

namespace Drovik.Tests.Audio;

/// <summary>
/// The mix at a steady 100 km/h down "TestTrack"'s straight with the race music playing: over a
/// whole round of the tune's sections (groove, theme, variation, break) the music's band (500 Hz –
/// 8 kHz: lead, arpeggio, pad, the drums' snap) stands at least <see cref="MusicMarginDb"/> dB over
/// the effects' there, the effects ducked under it, while the engine still owns its own band
/// (160–640 Hz). Each bus is heard alone in alternate two-second blocks (the ducking follows both
/// all along), so both are measured through the same stretch of the drive and the tune.
/// </summary>
public class MixAtSpeedTests : ContentEngineTest
{
    private const float Frame = 1f / 60f;
    public const double MusicMarginDb = 3.0;
    /// <summary>Seconds of each bus measured: a round of the longest race tune's four sections.</summary>
    public const float SecondsEach = 32f;
    public const float BlockSeconds = 2f;
    private readonly ITestOutputHelper output;

    public MixAtSpeedTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void AtASteady100kmh_TheMusicStandsOverTheEffectsInItsBand_AndTheEngineInIts()
    {
        // The driving scenes start the race music; the music player goes on into the proving ground.
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 1, Frame);
        Assert.True(engine.Scenes.Load(Drovik.Content.Scenes.TestTrack.SceneName));
        Run.Frames(engine, 1, Frame);
        var cruise = new StraightCruise(GameController.Instance!.PlayerCar1!);
        var mixer = engine.Audio;
        mixer.AttachOutput();
        int perTick = (int)(mixer.SampleRate * Frame);
        var block = new float[perTick * 2];
        void Tick()
        {
            cruise.Steer();
            Run.Frames(engine, 1, Frame);
            mixer.Mix(block, perTick);
        }
        for (int t = 0; t < (int)(10f / Frame); t++) Tick();

        var music = new List<float>();
        var effects = new List<float>();
        float slowest = float.MaxValue, fastest = 0f, duck = 1f;
        int blockTicks = (int)(BlockSeconds / Frame);
        for (int b = 0; b < 2 * SecondsEach / BlockSeconds; b++)
        {
            mixer.Solo = b % 2 == 0 ? AudioBus.Music : AudioBus.Effects;
            var into = b % 2 == 0 ? music : effects;
            for (int t = 0; t < blockTicks; t++)
            {
                Tick();
                (slowest, fastest, duck) = (MathF.Min(slowest, cruise.Speed), MathF.Max(fastest, cruise.Speed), MathF.Min(duck, mixer.DuckingGain));
                for (int i = 0; i < perTick; i++) into.Add(0.5f * (block[2 * i] + block[2 * i + 1]));
            }
        }
        Assert.InRange(slowest, 97f, 103f);
        Assert.InRange(fastest, 97f, 103f);

        var (musicBand, engineBand) = Margins(music.ToArray(), effects.ToArray(), mixer.SampleRate);
        output.WriteLine($"{slowest:F0}–{fastest:F0} km/h, effects ducked to {20 * Math.Log10(duck):F1} dB: music over effects by {musicBand:F1} dB in 500–8000 Hz; effects over music by {engineBand:F1} dB in 160–640 Hz");
        Assert.True(musicBand >= MusicMarginDb, $"the music's band only {musicBand:F1} dB over the effects'");
        Assert.True(engineBand > 0, $"the engine's band {engineBand:F1} dB against the music");
    }

    /// <summary>The music's band over the effects' and the engine's band over the music's, dB, from the two buses heard alone (energy per second over every second).</summary>
    public static (double MusicBand, double EngineBand) Margins(float[] music, float[] effects, int rate)
    {
        double Band(float[] x, float lo, float hi)
        {
            double sum = 0;
            for (int at = 0; at + rate <= x.Length; at += rate) sum += new FrequencyContent(x.AsSpan(at, rate), rate).Energy(lo, hi);
            return sum;
        }
        return (10 * Math.Log10(Band(music, 500f, 8000f) / Band(effects, 500f, 8000f)),
                10 * Math.Log10(Band(effects, 160f, 640f) / Band(music, 160f, 640f)));
    }
}
