using Drovik.Content;
using Drovik.Content.Cars;
using Xunit.Abstractions;

namespace Drovik.Tests.Audio;

/// <summary>
/// Every car's engine layers: the energy sits above 80 Hz (what small speakers play), with a sub
/// layer at most 12 dB under it, the note's firing frequency is where the revs put it, and each
/// loop runs into itself without a click.
/// </summary>
public class EngineVoiceTests
{
    private readonly ITestOutputHelper output;

    public EngineVoiceTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Cars()
    {
        var data = new TheoryData<string>();
        foreach (var make in CarTemplatesModule.Cars) data.Add(make().Name);
        return data;
    }

    private static CarDefinition Car(string name) => CarTemplatesModule.Cars.Select(m => m()).First(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Cars))]
    public void EveryLayer_SpeaksAbove80Hz_WithTheSubLayerAtLeast12dBUnder(string name)
    {
        var car = Car(name);
        foreach (int rpm in EngineVoice.LayerRpms(car.Engine.MinRPM, car.Engine.MaxRPM))
            foreach (bool onLoad in new[] { true, false })
            {
                var clip = EngineSound.Layer(car.Voice, rpm, onLoad);
                var samples = clip.ReadSamples();
                var spectrum = new FrequencyContent(samples, clip.SampleRate);
                double sub = spectrum.Energy(1f, 80f), body = spectrum.Energy(80f, 12000f);
                double db = 10 * Math.Log10(sub / body);
                output.WriteLine($"{clip.Name}: sub {db:F1} dB under the rest");
                Assert.True(db <= -12.0, $"{clip.Name}: sub layer {db:F1} dB");
                // The firing frequency: the strongest harmonic series is the firing orders (below 80 Hz at idle too).
                float firing = car.Voice.FiringHz(rpm);
                float heard = spectrum.Fundamental(firing * 0.7f, firing * 1.4f);
                Assert.InRange(heard, firing * 0.97f, firing * 1.03f);
                var s = samples;
                float largestStep = 0f;
                for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
                Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{clip.Name}: seam {MathF.Abs(s[0] - s[^1])}");
                Assert.InRange(s.Max(MathF.Abs), 0.5f, 0.81f);
            }
    }

    [Fact]
    public void AnIdlingFour_KeepsARumbleUnderItsNote()
    {
        // The four's idle fundamental is under 30 Hz: it stays, as a layer at most 14 dB under the rest.
        var clip = EngineSound.Layer(S14Car.Definition().Voice, 720, onLoad: true);
        var spectrum = new FrequencyContent(clip.ReadSamples(), clip.SampleRate);
        double db = 10 * Math.Log10(spectrum.Energy(1f, 80f) / spectrum.Energy(80f, 12000f));
        Assert.InRange(db, -18.0, -12.0);
    }

    [Theory]
    // idle, top → the layers' revs
    [InlineData(800f, 7400f, new[] { 720, 1800, 3600, 7200 })]
    [InlineData(850f, 7600f, new[] { 960, 1800, 3600, 7680 })]
    [InlineData(1000f, 1200f, new[] { 960, 1200, 1440 })]   // a narrow range is widened to 1.5× idle; layers that land on the same revs are one
    [InlineData(0f, -5f, new[] { 360, 480 })]   // nonsense: a short, still playable set from 300 rpm
    public void LayerRevs_SpreadOverTheRange_AsLoopableRevs(float idle, float top, int[] expected)
    {
        var layers = EngineVoice.LayerRpms(idle, top);
        output.WriteLine(string.Join(", ", layers));
        Assert.All(layers, r => Assert.True(EngineSound.IsLayerRpm(r), $"{r} rpm"));
        Assert.Equal(layers.OrderBy(r => r).Distinct(), layers);
        Assert.Equal(expected, layers);
    }

    [Fact]
    public void RevsThatDoNotLoop_AreRefused()
    {
        Assert.False(EngineSound.IsLayerRpm(1000));
        Assert.False(EngineSound.IsLayerRpm(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineSound.Layer(new EngineVoice(), 1000, onLoad: true));
    }
}
