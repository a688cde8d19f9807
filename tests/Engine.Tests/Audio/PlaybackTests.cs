/*
 * Checks the life of a voice: starting, advancing, looping, pausing, restarting and stopping.
 * Sources start through AudioFixture, and Seconds then moves the engine forward, which advances
 * playback as long as no output is attached; after AttachOutput only Mix does so. A source's clip
 * and its one-shots are separate voices, so tests compare VoiceCount with IsPlaying to tell which
 * of them has ended.
 */
namespace Drovik.Tests.Audio;

public class PlaybackTests
{
    [Fact]
    public void Clip_PlaysForItsLengthThenStops()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(1f));
        Assert.True(s.IsPlaying);
        f.Seconds(0.5f);
        Assert.Equal(0.5f, s.Time, 2);
        Assert.True(s.IsPlaying);
        // Brings the total to 1.02 s, just past the end of the 1 s clip, so the voice must be gone
        // from the mixer too.
        f.Seconds(0.52f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void LoopedClip_WrapsAndKeepsPlaying()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(0.3f), loop: true);
        f.Seconds(1f);
        Assert.True(s.IsPlaying);
        // 1 s into a 0.3 s loop is three full rounds and 0.1 s of the fourth.
        Assert.Equal(0.1f, s.Time, 2);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.25f)]
    public void Pitch_ScalesHowFastPlaybackAdvances(float pitch, float expectedTime)
    {
        var f = new AudioFixture();
        // The clip lasts 2 s so that the faster case, which reaches 1 s, does not run into its
        // end.
        var s = f.Source(AudioFixture.Level(2f));
        s.Pitch = pitch;
        f.Seconds(0.5f);
        Assert.Equal(expectedTime, s.Time, 2);
    }

    [Fact]
    public void Stop_EndsTheClipAndItsOneShots()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(1f), loop: true);
        s.PlayOneShot(AudioFixture.Level(1f));
        // One voice for the looping clip and one for the one-shot; Stop has to remove both.
        Assert.Equal(2, f.Mixer.VoiceCount);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, f.Mixer.VoiceCount);
        Assert.Equal(0f, f.MixFirstFrame().Left);
    }

    [Fact]
    public void PlayAgain_RestartsFromTheBeginning()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(1f));
        f.Seconds(0.6f);
        s.Play();
        Assert.Equal(0f, s.Time);
        // Still one voice: Play rewinds the running clip instead of laying a second copy over it.
        Assert.Equal(1, f.Mixer.VoiceCount);
    }

    [Fact]
    public void OneShot_PlaysOnTopAndEndsByItself()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(2f, level: 0.2f), loop: true);
        // The one-shot adds its level times the volume scale, 0.4 × 0.5 = 0.2, to the 0.2 of the
        // loop.
        s.PlayOneShot(AudioFixture.Level(0.1f, level: 0.4f), volumeScale: 0.5f);
        Assert.Equal(0.2f + 0.2f, f.MixFirstFrame().Left, 4);
        f.Seconds(0.2f);
        Assert.Equal(1, f.Mixer.VoiceCount);
        Assert.True(s.IsPlaying);
        Assert.Equal(0.2f, f.MixFirstFrame().Left, 4);
    }

    [Fact]
    public void ChangingTheClip_StopsTheOldOne()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(1f), loop: true);
        s.Clip = AudioFixture.Level(1f, 0.3f);
        Assert.False(s.IsPlaying);
        // Setting the clip only stops the source. It takes a new Play to hear the new clip.
        s.Play();
        Assert.Equal(0.3f, f.MixFirstFrame().Left, 4);
    }

    [Fact]
    public void PlayOnAwake_PlaysWhenEnabledAndDisablingStops()
    {
        var f = new AudioFixture();
        var o = new SceneObject("Radio");
        // The object is inactive while it is set up, so the source already has its clip when
        // activation enables it and starts playback.
        o.SetActive(false);
        f.Engine.AddRoot(o);
        var s = o.AddComponent<AudioSource>();
        s.Clip = AudioFixture.Level(1f);
        Assert.False(s.IsPlaying);
        o.SetActive(true);
        Assert.True(s.IsPlaying);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void PausedMixer_HoldsSourcesExceptThoseThatIgnorePause()
    {
        var f = new AudioFixture();
        var effect = f.Source(AudioFixture.Level(2f));
        var music = f.Source(AudioFixture.Level(2f));
        music.IgnorePause = true;
        f.Mixer.Paused = true;
        f.Seconds(0.5f);
        // Half a second passed for both sources, but the paused mixer left this one at its start.
        Assert.Equal(0f, effect.Time);
        Assert.True(effect.IsPlaying); // held, not stopped: nothing restarts it by mistake
        Assert.Equal(0.5f, music.Time, 2);
        Assert.DoesNotContain(f.Mixer.PlayingSources, p => p.Source == effect);
    }

    [Fact]
    public void PlaybackRunsInRealTime_WhateverTheTimeScale()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(2f));
        f.Engine.Time.TimeScale = 0.1f;
        f.Seconds(0.5f);
        // If playback followed the time scale, the source would stand at 0.05 s.
        Assert.Equal(0.5f, s.Time, 2);
    }

    [Fact]
    public void WithAnOutputAttached_OnlyMixingAdvancesPlayback()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(1f));
        s.Pitch = 2f;
        f.Mixer.AttachOutput();
        f.Seconds(0.5f);
        Assert.Equal(0f, s.Time);
        var buffer = new float[4800 * 2];
        f.Mixer.Mix(buffer, 4800);
        // 4800 frames at 48 kHz are 0.1 s, and pitch 2 doubles that to 0.2 s of the clip.
        Assert.Equal(0.2f, s.Time, 3);
    }
}
