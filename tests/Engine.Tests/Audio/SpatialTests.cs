/*
 * Checks how the position of a source relative to the listener becomes gain and pan. Most tests
 * place a source with a given spatial blend and read what the mixer reports through Find, or the
 * left and right samples of the first mixed frame. The fixture's listener hears from the origin
 * unless another listener is enabled after it, so a source's distance is normally its coordinate.
 */
namespace Drovik.Tests.Audio;

public class SpatialTests
{
    [Theory]
    [InlineData(AudioRolloff.Logarithmic, 0.5f, 1f)]
    [InlineData(AudioRolloff.Logarithmic, 10f, 0.1f)]
    [InlineData(AudioRolloff.Logarithmic, 1000f, 1f / 500f)]  // stops falling at the maximum distance
    [InlineData(AudioRolloff.Linear, 250.5f, 0.5f)]
    [InlineData(AudioRolloff.Linear, 600f, 0f)]
    public void Gain_FallsWithDistanceByTheRolloff(AudioRolloff rolloff, float distance, float expected)
    {
        var f = new AudioFixture();
        // The source lies on the z axis, so only distance varies. The expected values fit a
        // minimum distance of 1 and a maximum of 500: logarithmic gain is 1 / distance between
        // them, and linear gain at 250.5 is (500 − 250.5) / 499 = 0.5.
        var s = f.Source(AudioFixture.Level(1f), new Vector3(0, 0, distance), spatialBlend: 1f);
        s.Rolloff = rolloff;
        var heard = f.Mixer.Find(s)!.Value;
        Assert.Equal(expected, heard.Gain, 4);
        Assert.Equal(distance, heard.Distance, 3);
    }

    [Fact]
    public void HalfSpatial_BlendsFlatAndAttenuatedGain()
    {
        var f = new AudioFixture();
        var s = f.Source(AudioFixture.Level(1f), new Vector3(0, 0, 10), spatialBlend: 0.5f);
        // The flat half keeps its full 0.5; the spatial half is attenuated to 0.5 × 1/10, which
        // gives 0.55 together.
        Assert.Equal(0.5f + 0.5f * 0.1f, f.Mixer.Find(s)!.Value.Gain, 4);
    }

    [Theory]
    [InlineData(-5f, 0f, true)]    // on the listener's left
    [InlineData(5f, 0f, false)]    // on its right
    [InlineData(5f, 180f, true)]   // on its right in the world, but it faces the other way
    public void Pan_FollowsTheSideRelativeToTheListener(float x, float listenerYaw, bool louderLeft)
    {
        var f = new AudioFixture();
        f.Listener.Transform.Rotation = Rotations.Euler(0, listenerYaw, 0);
        f.Source(AudioFixture.Level(1f), new Vector3(x, 0, 0), spatialBlend: 1f);
        var (left, right) = f.MixFirstFrame();
        Assert.True(louderLeft ? left > right : right > left, $"left {left}, right {right}");
        // A fully spatial source directly to one side is silent in the far ear, not merely quieter
        // there.
        Assert.Equal(0f, louderLeft ? right : left, 4);
    }

    [Fact]
    public void FlatSource_UsesItsStereoPanOnly()
    {
        var f = new AudioFixture();
        // Far to the left on purpose: if position counted without spatial blend, the left side
        // would be louder and both sides attenuated.
        var s = f.Source(AudioFixture.Level(1f, 0.5f), new Vector3(-50, 0, 0));
        s.PanStereo = 0.5f;
        var (left, right) = f.MixFirstFrame();
        // Panning right by 0.5 halves the left side, 0.5 × (1 − 0.5), and leaves the right side at
        // the clip's level.
        Assert.Equal(0.25f, left, 4);
        Assert.Equal(0.5f, right, 4);
    }

    [Fact]
    public void PlayClipAtPoint_IsAttenuatedAndRemovesItselfWhenDone()
    {
        var f = new AudioFixture();
        var s = AudioSource.PlayClipAtPoint(f.Engine, AudioFixture.Level(0.3f), new Vector3(10, 0, 0), 0.8f)!;
        var heard = f.Mixer.Find(s)!.Value;
        // Volume 0.8 × 1/10 for the distance of 10.
        Assert.Equal(0.08f, heard.Gain, 4);
        Assert.True(heard.Pan > 0.99f);
        // Taken while the clip still plays, so the object can be asked afterwards whether it is
        // alive.
        var emitter = s.Object;
        // 0.06 s longer than the clip, which leaves time for the object to be removed after the
        // sound ends.
        f.Seconds(0.36f);
        Assert.False(emitter.IsAlive());
        Assert.Equal(0, f.Mixer.VoiceCount);
    }

    [Fact]
    public void WithTwoListeners_TheLastEnabledHears()
    {
        var f = new AudioFixture();
        var second = f.Engine.CreateObject("Ears2");
        second.Transform.Position = new Vector3(0, 0, 100);
        second.AddComponent<AudioListener>();
        var s = f.Source(AudioFixture.Level(1f), new Vector3(0, 0, 90), spatialBlend: 1f);
        // The second listener is 10 away from the source and the first one 90, so the gain tells
        // which of them hears.
        Assert.Equal(0.1f, f.Mixer.Find(s)!.Value.Gain, 4);
        second.SetActive(false);
        Assert.Equal(1f / 90f, f.Mixer.Find(s)!.Value.Gain, 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AListenerWhoseObjectIsBeingDestroyed_CountsAsGone(bool replacedFirst)
    {
        // A car being replaced (its destruction waits for the end of the frame) and the new one
        // with its own listener: the new one hears at once, and nobody is told of two listeners.
        var f = new AudioFixture();
        f.Engine.Tick(0.02f);
        using var log = f.Engine.Log.Capture();
        var oldCar = f.Engine.CreateObject("Old car");
        oldCar.Transform.Position = new Vector3(0, 0, 50);
        var fresh = f.Engine.CreateObject("New car");
        fresh.Transform.Position = new Vector3(0, 0, 100);
        // Switches off the fixture's own listener so that only the two cars compete.
        f.Listener.Enabled = false;
        var oldEars = oldCar.AddComponent<AudioListener>();
        var s = f.Source(AudioFixture.Level(1f), new Vector3(0, 0, 90), spatialBlend: 1f);

        if (replacedFirst)
        {
            // The old car's listener was enabled last (two live listeners then: that one is told).
            fresh.AddComponent<AudioListener>();
            oldEars.Enabled = false;
            // Switching off and on makes the old listener the last enabled one. A mixer that went
            // by that order alone would keep choosing it after Destroy.
            oldEars.Enabled = true;
            log.Clear();
            f.Engine.Destroy(oldCar);
        }
        else
        {
            // No frame runs between this and the checks, so the old car is still waiting to be
            // destroyed when the new listener appears.
            f.Engine.Destroy(oldCar);
            fresh.AddComponent<AudioListener>();
        }
        Assert.Same(fresh, f.Mixer.Listener?.Object);
        // The new car is 10 from the source and the old one 40, so hearing through the old one
        // would give 0.025.
        Assert.Equal(0.1f, f.Mixer.Find(s)!.Value.Gain, 4);
        Assert.DoesNotContain(log.Infos, m => m.Contains("audio listeners are enabled"));
    }
}
