/*
 * Mixes clips of a constant level, so that a sample read from the output gives the gain directly,
 * and compares it with the volumes, pause, ducking and solo that were set. Tests build an
 * AudioFixture, add sources and call MixBlock, apart from one that feeds a Ducker by hand and one
 * that splits the mix into Publish and Render. Fades, ducking gain and play positions carry over
 * from block to block, so the number and order of mixes in a test is part of what it checks.
 */
namespace Drovik.Tests.Audio;

/// <summary>
/// The mix's groups and what stands still: the effects and music volumes, the game's pause holding
/// every sound that does not ignore it (without a click), the ducking of loud effects under music,
/// and the hand-over to a renderer on another thread.
/// </summary>
public class MixBusTests
{
    /// <summary>
    /// The buffer holds left and right in turn: [0] is the first left sample, [^2] the last left
    /// and [^1] the last right. The default 256 frames last about 5.3 ms at 48 kHz.
    /// </summary>
    private static float[] MixBlock(AudioFixture f, int frames = 256)
    {
        var buffer = new float[frames * 2];
        f.Mixer.Mix(buffer, frames);
        return buffer;
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.25f, 0.5f)]
    [InlineData(1f, 0.2f, 0.5f, 0.1f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void EachBusHasItsOwnVolume(float effectsVolume, float musicVolume, float effectLevel, float musicLevel)
    {
        var f = new AudioFixture();
        // With ducking on, the music would lower the effects and the expected sums would not hold.
        f.Mixer.DuckingEnabled = false;
        var effect = f.Source(AudioFixture.Level(1f, 0.5f), loop: true);
        var music = f.Source(AudioFixture.Level(1f, 0.5f), loop: true);
        music.Bus = AudioBus.Music;
        f.Mixer.EffectsVolume = effectsVolume;
        f.Mixer.MusicVolume = musicVolume;
        // Gain leaves out the clip's own level, hence the factor 0.5. In the second row the effect
        // gives 1 × 0.5 and the music 0.2 × 0.5, and the mix is their sum, 0.6.
        Assert.Equal(effectLevel, f.Mixer.Find(effect)!.Value.Gain * 0.5f, 4);
        Assert.Equal(musicLevel, f.Mixer.Find(music)!.Value.Gain * 0.5f, 4);
        Assert.Equal(effectLevel + musicLevel, MixBlock(f)[0], 4);
    }

    /// <summary>
    /// NaN has to come out as full volume; an ordinary clamp would hand it through, as comparisons
    /// with NaN are false.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void BusVolumes_StayWithinZeroToOne(float set, float expected)
    {
        var f = new AudioFixture();
        f.Mixer.EffectsVolume = set;
        f.Mixer.MusicVolume = set;
        Assert.Equal(expected, f.Mixer.EffectsVolume);
        Assert.Equal(expected, f.Mixer.MusicVolume);
    }

    [Fact]
    public void GamePause_FadesEffectsOutInOneBlock_HoldsThem_AndFadesThemBackIn()
    {
        var f = new AudioFixture();
        var effect = f.Source(AudioFixture.Level(1f, 0.5f), loop: true);
        var music = f.Source(AudioFixture.Level(1f, 0.25f), loop: true);
        // The music plays on through the pause, so 0.25 is the floor the mix falls to once the
        // effect is silent.
        music.IgnorePause = true;
        music.Bus = AudioBus.Music;
        f.Mixer.DuckingEnabled = false;
        // This block gives the effect a gain to fade from; a source first mixed during the pause
        // starts at silence instead.
        MixBlock(f);
        float before = effect.Time;

        f.Engine.Paused = true;
        var fading = MixBlock(f);
        // From the level it had down to nothing, a ramp rather than a step: no click.
        Assert.InRange(fading[0], 0.74f, 0.75f);
        Assert.Equal(0.25f, fading[^2], 3);
        // Steps by two to follow the left channel alone; the small allowance is for rounding.
        for (int i = 2; i < fading.Length; i += 2) Assert.True(fading[i] <= fading[i - 2] + 1e-6f);
        var held = MixBlock(f);
        Assert.All(held, x => Assert.Equal(0.25f, x, 5));
        float heldAt = effect.Time;
        MixBlock(f);
        Assert.Equal(heldAt, effect.Time);
        // The position still moves on after the pause is set, because the fading block plays the
        // clip; only then does it stand still.
        Assert.True(heldAt > before);
        Assert.True(effect.IsPlaying);

        f.Engine.Paused = false;
        var back = MixBlock(f);
        Assert.InRange(back[0], 0.25f, 0.26f);
        Assert.Equal(0.75f, back[^2], 3);
    }

    [Fact]
    public void SourcesStartedDuringThePause_StayHeldUntilItEnds()
    {
        var f = new AudioFixture();
        f.Engine.Paused = true;
        var effect = f.Source(AudioFixture.Level(1f, 0.5f));
        // Exactly zero from the first sample: the source has not been heard yet, so there is
        // nothing to fade out.
        Assert.All(MixBlock(f), x => Assert.Equal(0f, x));
        f.Engine.Paused = false;
        // Read at the block's end, where the fade back in has reached the full level.
        Assert.Equal(0.5f, MixBlock(f)[^2], 3);
        Assert.True(effect.IsPlaying);
    }

    [Theory]
    // effects RMS (dBFS), music playing, ducking on → expected gain range
    [InlineData(-40f, true, true, 1f, 1f)]      // quiet effects pass
    [InlineData(-10f, true, true, 0.35f, 0.36f)] // 20 dB over the threshold: the 9 dB cap (2.5:1 would give 12)
    [InlineData(-20f, true, true, 0.50f, 0.51f)] // 10 dB over at 2.5:1: 6 dB down
    [InlineData(-10f, false, true, 1f, 1f)]     // no music: nothing to keep audible
    [InlineData(-10f, true, false, 1f, 1f)]     // switched off
    public void Ducking_PullsLoudEffectsUnderPlayingMusic(float effectsDb, bool music, bool enabled, float low, float high)
    {
        var d = new Ducker();
        // Decibels to amplitude: -20 gives 10^(-1) = 0.1. The RMS of a constant signal is its
        // level, so this is also what the ducker measures.
        float level = MathF.Pow(10f, effectsDb / 20f);
        var fx = new float[512];
        Array.Fill(fx, level);
        var tune = new float[512];
        // The ducker learns whether music plays from these samples alone; silence stands for no
        // music.
        if (music) Array.Fill(tune, 0.1f);
        float gain = 1f;
        // The gain moves gradually, so it is given 400 blocks, about 2.1 s, to settle.
        for (int i = 0; i < 400; i++) gain = d.Process(fx, tune, 256, 48000, enabled);
        // At 2.5:1 the cut is 0.6 of the excess: 10 dB over gives 6 dB, a gain of 0.501. 20 dB
        // over would give 12, but the cap of 9 dB leaves 0.355.
        Assert.InRange(gain, low, high);
    }

    [Fact]
    public void Ducking_ActsOnTheMixedEffects_AndLetsGoAfterThem()
    {
        var f = new AudioFixture();
        var loud = f.Source(AudioFixture.Level(1f, 0.3f), loop: true);
        var music = f.Source(AudioFixture.Level(1f, 0.1f), loop: true);
        music.Bus = AudioBus.Music;
        for (int i = 0; i < 200; i++) MixBlock(f);
        Assert.InRange(f.Mixer.DuckingGain, 0.35f, 0.9f);
        float mixed = MixBlock(f)[0];
        // Only the effects are scaled by the ducking gain; the music comes through at its full
        // 0.1.
        Assert.Equal(0.3f * f.Mixer.DuckingGain + 0.1f, mixed, 2);
        loud.Stop();
        // About 4.3 s without effects, enough for the gain to climb back to nearly 1.
        for (int i = 0; i < 800; i++) MixBlock(f);
        Assert.True(f.Mixer.DuckingGain > 0.99f);
    }

    [Fact]
    public void ASoloBus_IsHeardAlone_WhileTheDuckingStillHearsBoth()
    {
        var f = new AudioFixture();
        f.Source(AudioFixture.Level(1f, 0.3f), loop: true);
        var music = f.Source(AudioFixture.Level(1f, 0.1f), loop: true);
        music.Bus = AudioBus.Music;
        f.Mixer.Solo = AudioBus.Music;
        for (int i = 0; i < 100; i++) Assert.Equal(0.1f, MixBlock(f)[^1], 4);
        // The gain has dropped although the effects can't be heard, so the ducker must measure
        // them before the solo removes them.
        Assert.True(f.Mixer.DuckingGain < 0.9f);
        f.Mixer.Solo = AudioBus.Effects;
        Assert.Equal(0.3f * f.Mixer.DuckingGain, MixBlock(f)[^1], 2);
        f.Mixer.Solo = null;
        Assert.Equal(0.3f * f.Mixer.DuckingGain + 0.1f, MixBlock(f)[^1], 2);
    }

    [Fact]
    public void ARendererOnAnotherThread_HearsWhatWasPublished_AndReportsBack()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(0.1f, 0.5f));
        f.Mixer.AttachOutput();
        f.Mixer.Publish();
        s.Volume = 0.2f;   // not published yet: the renderer does not hear it
        var buffer = new float[512];
        var t = new Thread(() => f.Mixer.Render(buffer, 256));
        t.Start();
        // Waiting for the thread makes the result certain before the buffer is read.
        t.Join();
        Assert.Equal(0.5f, buffer[0], 4);
        // This publish works both ways: it brings the renderer's position back to the source and
        // sends out the volume of 0.2, heard below as 0.5 × 0.2 = 0.1.
        f.Mixer.Publish();
        Assert.Equal(256f / 48000f, s.Time, 4);
        f.Mixer.Render(buffer, 256);
        Assert.Equal(0.1f, buffer[^2], 4);

        // The clip (0.1 s) runs out on the renderer; the next publish lets its voice go.
        var rest = new float[9600];
        // The clip has 4800 frames and 512 are already played, so 4800 more run past its end.
        f.Mixer.Render(rest, 4800);
        Assert.Equal(1, f.Mixer.VoiceCount);
        f.Mixer.Publish();
        Assert.Equal(0, f.Mixer.VoiceCount);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void ASeek_ReachesTheRenderer()
    {
        var f = new AudioFixture();
        var ramp = new float[48000];
        // Each sample holds its own time in seconds, so the mixed value tells the position: after
        // the seek to 0.5 the first sample is 24000 / 48000.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 48000f;
        var s = f.Source(AudioClip.Mono("ramp", ramp));
        f.Mixer.AttachOutput();
        // Gets the voice going first, so the seek has to reach one that is already playing.
        MixBlock(f);
        s.Time = 0.5f;
        Assert.Equal(0.5f, MixBlock(f)[0], 3);
        Assert.Equal(0.5f + 256f / 48000f, s.Time, 3);
    }
}
