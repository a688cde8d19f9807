/*
 * Checks the generated sounds as clips, without loading a scene: the seams of the loops, the
 * loudness and storage of the registered sounds, and the silence that stands in for a sound whose
 * builder throws. The first two tests get their clips from a new Engine, which knows the "Sounds/"
 * names once GameContent.Register has run. The failure test goes straight to SoundCache instead,
 * with a builder that throws.
 */
using Drovik.Content;

namespace Drovik.Tests.Audio;

public class SynthesizedSoundsTests
{
    public static TheoryData<string> Loops => new() { "EngineLoop", "TyreRoll", "TyreRollLoose", "TyreSkid", "Scrape", "Wind", "TurboWhistle", "BoostLoop" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_WrapWithoutAClick(string name)
    {
        var clip = Load(name);
        var s = clip.ReadSamples();
        // The step across the seam is no larger than the steps the sound takes anyway.
        float largestStep = 0f;
        // The last-to-first pair is not part of this maximum, so the seam is held against a limit
        // it did not help to set.
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"seam {MathF.Abs(s[0] - s[^1])}, largest step {largestStep}");
    }

    [Fact]
    public void EverySound_IsRegisteredAudibleAndWithinFullScale()
    {
        var engine = new Engine();
        GameContent.Register(engine);
        foreach (var name in new[] { "EngineLoop", "Impact", "HeavyImpact", "BlowOff", "Backfire", "Click", "GarageMusic", "RaceMusic" })
        {
            var clip = engine.Resources.Load<AudioClip>("Sounds/" + name);
            Assert.NotNull(clip);
            Assert.True(clip.Length > 0.03f, name);
            Assert.InRange(clip.ReadSamples().Max(MathF.Abs), 0.3f, 1f);
            // Kept in the smallest form the mixer plays: 16-bit, or made as it plays.
            Assert.True(clip.Pcm16 != null || clip.Stream != null, $"{name} is kept as floats");
            // Two bytes a frame is one 16-bit channel: 1000 frames may take 2000 bytes, and a
            // stereo 16-bit clip, at 4000, would fail.
            Assert.True(clip.SizeInBytes <= clip.Frames * 2L, name);
        }
    }

    [Fact]
    public void ASoundThatFailsToBuild_IsOneLineNamingIt_AndSilenceInItsPlace()
    {
        using var engine = new Engine();
        using var log = engine.Log.Capture();
        // The random name keeps the cache from answering with an entry made earlier in the same
        // process, which would leave the builder uncalled.
        var clip = SoundCache.Get("Broken" + Guid.NewGuid().ToString("N"), () => throw new InvalidOperationException("no samples"));
        Assert.True(clip.Frames > 0);
        Assert.All(clip.Samples, x => Assert.Equal(0f, x));
        Assert.Single(log.Errors, e => e.Contains(clip.Name) && e.Contains("no samples"));
        // Asked again, the same silence, no second line.
        Assert.Same(clip, SoundCache.Get(clip.Name, () => throw new InvalidOperationException("no samples")));
        Assert.Single(log.Errors);
    }

    private static AudioClip Load(string name)
    {
        var engine = new Engine();
        GameContent.Register(engine);
        return engine.Resources.Load<AudioClip>("Sounds/" + name)!;
    }
}
