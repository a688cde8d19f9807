namespace Drovik.Tests.Audio;

/// <summary>
/// A clip made as it plays: what plays is what the stream makes, in order, whether or not anything
/// made it ahead; a producer that fails goes silent with one error line naming it and the mix goes
/// on; a restarted stream plays from its start.
/// </summary>
public class AudioStreamTests
{
    /// <summary>Frame i holds i ÷ 100000 (so a mixed value tells which frame played), pushed 1000 at a time; throws at <paramref name="failAt"/>.</summary>
    private sealed class Ramp(int frames, int failAt = int.MaxValue) : AudioStream("ramp", frames, 48000, 48000)
    {
        private readonly float[] chunk = new float[1000];
        private int next;

        protected override int LongestPush => chunk.Length;

        protected override void Reset() => next = 0;

        protected override bool ProduceNext()
        {
            if (next >= Frames) return false;
            if (next >= failAt) throw new InvalidOperationException("out of notes");
            for (int i = 0; i < chunk.Length; i++) chunk[i] = (next + i) / 100000f;
            Push(chunk);
            next += chunk.Length;
            return next < Frames;
        }
    }

    private static (AudioFixture, AudioSource) Playing(AudioStream stream)
    {
        var f = new AudioFixture();
        f.Mixer.AttachOutput();
        var s = f.Source(new AudioClip(stream));
        return (f, s);
    }

    [Fact]
    public void WhatPlays_IsTheStreamInOrder_PastWhatWasMadeAhead_ToItsEnd()
    {
        var (f, s) = Playing(new Ramp(96000));
        var buffer = new float[2 * 4800];
        for (int b = 0; b < 20; b++)
        {
            f.Mixer.Mix(buffer, 4800);
            for (int i = 0; i < 4800; i += 997) Assert.Equal((b * 4800 + i) / 100000f, buffer[2 * i], 5);
        }
        Assert.False(s.IsPlaying);   // 2 s long: it ended and its voice went
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void APlayAgain_StartsFromTheBeginning()
    {
        var (f, s) = Playing(new Ramp(96000));
        var buffer = new float[2 * 4800];
        for (int b = 0; b < 5; b++) f.Mixer.Mix(buffer, 4800);
        s.Play();
        f.Mixer.Mix(buffer, 4800);
        Assert.Equal(0f, buffer[0], 5);
        Assert.Equal(100 / 100000f, buffer[200], 5);
    }

    [Fact]
    public void AProducerThatFails_GoesSilentWithOneLine_AndTheMixGoesOn()
    {
        var (f, s) = Playing(new Ramp(96000, failAt: 30000));
        var other = f.Source(AudioFixture.Level(3f, 0.25f), loop: true);
        using var log = f.Engine.Log.Capture();
        var buffer = new float[2 * 4800];
        for (int b = 0; b < 15; b++) f.Mixer.Mix(buffer, 4800);
        Assert.Equal(0.25f, buffer[0], 5);   // the ramp is silent past its failure; the level goes on
        Assert.Single(log.Errors, e => e.Contains("'ramp'") && e.Contains("out of notes"));
    }
}
