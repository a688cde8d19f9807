/*
 * Checks the generated tones, noise, envelopes, filters and loops by measuring the samples
 * themselves, without a mixer or a sound device. Exact comparisons are used where the result is
 * fixed by a seed or a formula, and ranges or ratios where only the character of the sound
 * matters. The filters change the array they are given, so tests that need the input again copy it
 * first.
 */
namespace Drovik.Tests.Audio;

public class AudioSynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void Tone_HasItsFrequency(Waveform shape)
    {
        var tone = AudioSynth.Tone(shape, 440f, 1f);
        int rises = 0;
        // Each cycle crosses zero upwards once, so one second at 440 Hz gives about 440 rises; a
        // crossing at either end of the array may be missed or added.
        for (int i = 1; i < tone.Length; i++)
            if (tone[i - 1] < 0f && tone[i] >= 0f) rises++;
        Assert.InRange(rises, 439, 441);
        Assert.InRange(tone.Max(), 0.99f, 1f);
    }

    [Fact]
    public void Noise_IsRepeatableBySeedAndNormalised()
    {
        var a = AudioSynth.Noise(NoiseColor.Pink, 0.5f, 0.7f, seed: 4);
        var b = AudioSynth.Noise(NoiseColor.Pink, 0.5f, 0.7f, seed: 4);
        var c = AudioSynth.Noise(NoiseColor.Pink, 0.5f, 0.7f, seed: 5);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(0.7f, a.Max(MathF.Abs), 4);
    }

    [Fact]
    public void RedderNoise_HasLessHighEnd()
    {
        // Dividing the summed steps by the summed level cancels loudness, so only the share of
        // fast change is compared. For 0, 1, 0, 1 the steps sum to 3 and the levels to 2, giving
        // 1.5.
        float Roughness(float[] x)
        {
            double diff = 0, level = 0;
            for (int i = 1; i < x.Length; i++) { diff += Math.Abs(x[i] - x[i - 1]); level += Math.Abs(x[i]); }
            return (float)(diff / level);
        }
        float white = Roughness(AudioSynth.Noise(NoiseColor.White, 1f));
        float pink = Roughness(AudioSynth.Noise(NoiseColor.Pink, 1f));
        float brown = Roughness(AudioSynth.Noise(NoiseColor.Brown, 1f));
        Assert.True(white > pink && pink > brown, $"white {white}, pink {pink}, brown {brown}");
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]   // half-way up the attack
    [InlineData(0.15f, 0.8f)]   // half-way down the decay to 0.6
    [InlineData(0.5f, 0.6f)]    // sustain
    [InlineData(0.9f, 0.3f)]    // half-way through the release
    [InlineData(1.0f, 0f)]
    public void Envelope_ShapesAttackDecaySustainRelease(float t, float gain)
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.6f, Release: 0.2f);
        // With a length of 1 the release starts at 1 - 0.2 = 0.8, so at 0.9 half of the 0.6
        // sustain is left, 0.3. At 0.15 half of the drop from 1 to 0.6 is done, giving 0.8.
        Assert.Equal(gain, env.GainAt(t, length: 1f), 4);
    }

    [Fact]
    public void Filters_PassTheirBandAndCutTheOther()
    {
        static float Rms(float[] x) => MathF.Sqrt(x.Sum(v => v * v) / x.Length);
        var low = AudioSynth.Tone(Waveform.Sine, 100f, 0.5f);
        var high = AudioSynth.Tone(Waveform.Sine, 8000f, 0.5f);
        var lowThroughLowPass = (float[])low.Clone();
        var highThroughLowPass = (float[])high.Clone();
        AudioSynth.LowPass(lowThroughLowPass, 500f);
        AudioSynth.LowPass(highThroughLowPass, 500f);
        Assert.True(Rms(lowThroughLowPass) > 0.9f * Rms(low));
        Assert.True(Rms(highThroughLowPass) < 0.1f * Rms(high));

        AudioSynth.HighPass(low, 2000f);
        AudioSynth.HighPass(high, 2000f);
        // The array now holds the filtered sound, so the level is compared with 0.7071, the RMS of
        // a full-scale sine.
        Assert.True(Rms(low) < 0.1f * 0.7071f);
        Assert.True(Rms(high) > 0.8f * 0.7071f);   // a one-pole filter: gentle near the cut-off
    }

    [Fact]
    public void SeamlessLoop_EndRunsIntoTheStartLikeTheOriginal()
    {
        // The extra 0.1 s is used up by the fade, which leaves a loop of one second.
        var raw = AudioSynth.Noise(NoiseColor.Brown, 1.1f, 1f, seed: 9);
        var loop = AudioSynth.MakeSeamlessLoop(raw, 0.1f);
        Assert.Equal(AudioSynth.FramesFor(1f), loop.Length);
        // Wrapping from the last sample to the first continues the original sound across the cut.
        Assert.Equal(raw[loop.Length - 1], loop[^1]);
        // Compared to two decimals only, because the fade need not reproduce this sample exactly.
        Assert.Equal(raw[loop.Length], loop[0], 2);
        // Past the fade the loop is the original.
        Assert.Equal(raw[AudioSynth.FramesFor(0.5f)], loop[AudioSynth.FramesFor(0.5f)]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoopFiltering_KeepsASeamlessLoopSeamless(bool highPass)
    {
        var loop = AudioSynth.MakeSeamlessLoop(AudioSynth.Noise(NoiseColor.Pink, 1.1f, 1f, seed: 3), 0.1f);
        if (highPass) AudioSynth.HighPass(loop, 3000f, loop: true);
        else AudioSynth.LowPass(loop, 200f, loop: true);
        float largestStep = 0f;
        for (int i = 1; i < loop.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(loop[i] - loop[i - 1]));
        // The step across the wrap may be no larger than the largest step inside the loop; a
        // bigger jump would be heard as a click on each repeat.
        Assert.True(MathF.Abs(loop[0] - loop[^1]) <= largestStep);
    }
}
