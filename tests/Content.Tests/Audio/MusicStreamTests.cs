using Drovik.Content;
using Xunit.Abstractions;

namespace Drovik.Tests.Audio;

/// <summary>
/// The tunes made as they play: each one's whole length within one and two minutes, loud enough and
/// never past its ceiling; mixed through the engine (made bar by bar, a few seconds ahead, by the
/// mixer itself when nothing made them sooner) they are sample for sample the whole tune, and making
/// them as they play allocates nothing.
/// </summary>
public class MusicStreamTests
{
    private readonly ITestOutputHelper output;

    public MusicStreamTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<string> Tunes()
    {
        var data = new TheoryData<string>();
        foreach (var s in MusicLibrary.Garage.Concat(MusicLibrary.Race)) data.Add(s.Name);
        return data;
    }

    private static MusicStyle Style(string name) => MusicLibrary.Garage.Concat(MusicLibrary.Race).First(s => s.Name == name);

    [Theory]
    [MemberData(nameof(Tunes))]
    public void EveryTune_IsOneToTwoMinutes_LoudEnough_AndUnderItsCeiling(string name)
    {
        var clip = MusicLibrary.Track(Style(name));
        Assert.NotNull(clip.Stream);
        Assert.Empty(clip.Samples);
        Assert.InRange(clip.Length, 60f, 120f);
        var whole = new float[clip.Frames];
        Assert.Equal(clip.Frames, clip.Stream!.ReadAll(whole));
        float peak = whole.Max(MathF.Abs);
        double rms = Math.Sqrt(whole.Average(x => x * (double)x));
        output.WriteLine($"{name}: {clip.Length:F1} s, peak {peak:F3}, RMS {20 * Math.Log10(rms):F1} dBFS");
        Assert.All(whole, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(peak, 0.4f, MusicStream.Ceiling);
        Assert.True(rms > 0.05, $"RMS {rms:F3}");
        // The last bar rings out: the very end is silent, so the next tune follows without a click.
        Assert.True(MathF.Abs(whole[^1]) < 1e-3f);
    }

    [Fact]
    public void MixedAsItPlays_ATuneIsTheWholeTune_AndMakingItAllocatesNothing()
    {
        using var engine = new Engine();
        var clip = MusicLibrary.Track(MusicLibrary.Race[1]);
        var whole = new float[clip.Frames];
        clip.Stream!.ReadAll(whole);
        var source = engine.CreateObject("Music").AddComponent<AudioSource>();
        source.Bus = AudioBus.Music;
        source.Clip = clip;
        source.Play();
        engine.Audio.AttachOutput();

        // 24 kHz into the 48 kHz mix: every second output frame falls on a sample of the tune.
        var block = new float[2 * 4800];
        int checkedFrames = 0;
        for (int b = 0; b < 100; b++)   // 10 s, well past what the first look ahead made
        {
            engine.Audio.Mix(block, 4800);
            for (int i = 0; i < 4800; i += 2)
            {
                int at = (b * 4800 + i) / 2;
                Assert.Equal(whole[at], block[2 * i], 5);
                checkedFrames++;
            }
        }
        Assert.Equal(24000 * 10, checkedFrames);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int b = 0; b < 50; b++) engine.Audio.Mix(block, 4800);
        }));
    }
}
