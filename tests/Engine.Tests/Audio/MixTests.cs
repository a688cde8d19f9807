/*
 * Checks the mixer's output sample by sample: silence, full scale, gain, resampling, compact clips
 * and allocation. The clips are chosen so that a mixed value gives away the gain or read position
 * behind it, and the source settings are changed between mixes on the same fixture.
 */
namespace Drovik.Tests.Audio;

public class MixTests
{
    [Fact]
    public void NothingPlaying_MixesSilence()
    {
        var f = new AudioFixture();
        var buffer = new float[512];
        // Filled with a non-zero level so the test shows that Mix overwrites the buffer, even with
        // nothing to play, and does not add to what was there.
        Array.Fill(buffer, 0.7f);
        f.Mixer.Mix(buffer, 256);
        Assert.All(buffer, x => Assert.Equal(0f, x));
    }

    [Fact]
    public void ManyLoudSources_StayWithinFullScale()
    {
        var f = new AudioFixture();
        var square = AudioSynth.ToClip("square", AudioSynth.Tone(Waveform.Square, 220f, 0.5f));
        for (int i = 0; i < 20; i++) f.Source(square, loop: true);
        var buffer = new float[2048];
        f.Mixer.Mix(buffer, 1024);
        Assert.All(buffer, x => Assert.InRange(x, -1f, 1f));
        // The sum has to reach full scale exactly; a mix merely turned down by the number of
        // sources could pass the range check above.
        Assert.Contains(buffer, x => x == 1f);
    }

    [Fact]
    public void VolumeMuteAndMaster_ScaleTheGain()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(1f, 0.5f), loop: true);
        s.Volume = 0.5f;
        f.Mixer.MasterVolume = 0.4f;
        Assert.Equal(0.5f * 0.5f * 0.4f, f.MixFirstFrame().Left, 4);
        // The voice's gain is 0.5 × 0.4 = 0.2, without the clip's level; the mixed sample above
        // includes it and is 0.1.
        Assert.Equal(0.2f, f.Mixer.Find(s)!.Value.Gain, 4);
        s.Mute = true;
        Assert.Equal(0f, f.Mixer.Find(s)!.Value.Gain);
    }

    [Fact]
    public void PitchedPlayback_ResamplesTheClip()
    {
        var f = new AudioFixture();
        // A ramp clip: sample i holds i / 1000, so the mixed value tells the read position.
        var ramp = new float[1000];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 1000f;
        var s = f.Source(AudioClip.Mono("ramp", ramp, 24000));
        var buffer = new float[20];
        f.Mixer.Mix(buffer, 10);
        // 24 kHz clip into a 48 kHz mix: half a clip frame per output frame.
        Assert.Equal(0.0005f, buffer[2], 5);
        s.Pitch = 3f;
        f.Mixer.Mix(buffer, 10);
        // The first ten frames moved the position to 5, worth 0.005. At pitch 3 each frame steps 3
        // × 0.5 = 1.5, so frame 1 reads position 6.5.
        Assert.Equal(0.005f + 0.0015f, buffer[2], 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ACompactClip_MixesAsItsFloats_InHalfTheMemory(int channels)
    {
        var f = new AudioFixture();
        var floats = new float[4800 * channels];
        for (int i = 0; i < floats.Length; i++) floats[i] = MathF.Sin(i * 0.01f) * 0.9f;
        var full = new AudioClip("full", floats, channels);
        var compact = AudioClip.Compact("compact", floats, channels);
        Assert.Equal(full.Frames, compact.Frames);
        Assert.Equal(full.SizeInBytes / 2, compact.SizeInBytes);
        // A compact clip keeps no floats, so its content has to be read through ReadSamples.
        Assert.Empty(compact.Samples);
        var a = f.Source(full, loop: true);
        var one = new float[2048];
        f.Mixer.Mix(one, 1024);
        // Without this the second mix would hold both clips and the comparison would fail.
        a.Stop();
        f.Source(compact, loop: true);
        var other = new float[2048];
        f.Mixer.Mix(other, 1024);
        // Within half a 16-bit step.
        for (int i = 0; i < one.Length; i++) Assert.Equal(one[i], other[i], 2e-5f);
        Assert.All(compact.ReadSamples().Zip(floats), p => Assert.Equal(p.Second, p.First, 2e-5f));
    }

    [Fact]
    public void MixingAllocatesNothing()
    {
        var f = new AudioFixture();
        var tone = AudioSynth.ToClip("tone", AudioSynth.Tone(Waveform.Saw, 110f, 0.5f));
        // Spread positions and full spatial blend bring the spatial path into the measurement, and
        // the one-shot below adds a second sound on one source.
        for (int i = 0; i < 16; i++) f.Source(tone, new Vector3(i, 0, 3), loop: true, spatialBlend: 1f);
        f.Source(tone).PlayOneShot(tone);
        var buffer = new float[2048];
        // Warms up first, so that one-time allocations fall outside the measured run.
        for (int i = 0; i < 300; i++) f.Mixer.Mix(buffer, 1024);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++) f.Mixer.Mix(buffer, 1024);
        }));
    }
}
