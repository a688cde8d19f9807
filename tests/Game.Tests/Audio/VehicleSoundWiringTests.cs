/*
 * Checks a car's sounds from two sides: wired to a car in a stepped world, and the pool of impact
 * voices alone on a bare engine. The wiring tests build their own rig, set the controls, velocity
 * or a collision report, step the world and compare the audio sources with the car's state in the
 * same frame. Several then destroy the sound component and repeat the stimulus to see that silence
 * follows. The voice tests count objects by name, so they depend on the name the pool gives its
 * sources.
 */
namespace Drovik.Tests.Audio;

/// <summary>
/// The car's sounds as the running game drives them, frame by frame, rather than through their
/// entry points: the hits the car reports, its tyres over the ground, its turbo, boost, backfires and
/// the engine's two layers, and what the sound component leaves when it goes (the component alone: its
/// sources stay on their object).
/// </summary>
public sealed class VehicleSoundWiringTests
{
    private static readonly AudioClip Bang = SoundRig.Clip("Bang", 0.05f);

    /// <summary>
    /// The callback runs while the car is being set up, after the sound component has been added
    /// and before the rig's first 0.6 s are simulated, so the extra sources are in place when the
    /// sounds start. A backfire probability of 1 takes chance out of the tests.
    /// </summary>
    private static SoundRig Rig(bool turbo = false, bool boost = false, bool offLoad = false, bool camera = true) => new(car =>
    {
        car.Engine.EnableTurbo = turbo;
        car.Engine.EnableBoost = boost;
        car.Engine.ProbabilityBackfire = 1f;
        var sfx = car.GetComponentInChildren<CarSFX>(includeInactive: true)!;
        sfx.TurboSource = SoundRig.Source(sfx.Object, SoundRig.Clip("Whistle"), play: true);
        sfx.BoostSource = SoundRig.Source(sfx.Object, SoundRig.Clip("Boost"), play: true);
        sfx.BackFireClips.Add(Bang);
        if (offLoad) sfx.EngineOffLoadSource = SoundRig.Source(sfx.Object, SoundRig.Clip("Engine Off Load"), play: true);
    }, camera);

    /// <summary>
    /// Clips are compared by reference, so the caller must pass the same instance that the rig was
    /// given.
    /// </summary>
    private static int Playing(SoundRig rig, AudioClip clip) => rig.Engine.Audio.PlayingSources.Count(p => p.Clip == clip);

    [Fact]
    public void AHitTheCarReports_SoundsAtItsPoint_AndNoLongerOnceTheSoundsAreGone()
    {
        using var rig = Rig();
        rig.Car.OnForwardedCollisionEnter(rig.Hit(new Vector3(0f, 0f, -12f), Vector3.UnitZ));
        Assert.Equal(1, rig.OneShots());

        rig.Engine.Destroy(rig.Sfx);
        // The knock clip lasts 1 s, so after 2 s the first hit has faded out and a count above
        // zero could come just from the second report.
        rig.World.Seconds(2f);
        rig.Car.OnForwardedCollisionEnter(rig.Hit(new Vector3(0f, 0f, -12f), Vector3.UnitZ));
        Assert.Equal(0, rig.OneShots());
    }

    [Fact]
    public void ACarNoCameraSees_MakesNoImpactSound()
    {
        using var rig = Rig(camera: false);
        rig.Car.OnForwardedCollisionEnter(rig.Hit(new Vector3(0f, 0f, -12f), Vector3.UnitZ));
        Assert.Equal(0, rig.OneShots());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void RollingTyres_SoundWithTheSpeed_ButNotFromDeadWheels(bool wheelsDead, bool audible)
    {
        using var rig = Rig();
        if (wheelsDead)
            foreach (var wheel in rig.Car.Wheels) wheel.Kill();
        for (int i = 0; i < 30; i++)
        {
            // The velocity is set again before each step, so drag or dead wheels cannot slow the
            // car below 15 m/s.
            rig.Car.RB.Velocity = rig.Car.Transform.Forward * 15f;
            rig.World.Steps(1);
        }
        // A ground without an entry yields null, which fails the pattern below; dead wheels
        // therefore pass with no source, a stopped one or a quiet one.
        var source = rig.Sfx.WheelSounds.TryGetValue(rig.Asphalt, out var data) ? data.Source : null;
        Assert.Equal(audible, source is { IsPlaying: true, Volume: > 0.3f });
        if (audible) Assert.Same(rig.Roll, source!.Clip);
    }

    [Fact]
    public void WhenTheSoundsGo_EveryTyreAndScrapeSourceStops()
    {
        using var rig = Rig();
        for (int i = 0; i < 30; i++)
        {
            rig.Car.RB.Velocity = rig.Car.Transform.Forward * 15f;
            rig.Sfx.PlayFrictionSound(rig.Hit(new Vector3(3f, 0f, 0f), Vector3.UnitX), 3f);
            rig.World.Steps(1);
        }
        // Both kinds must be heard first, or the check after the destruction would pass on a rig
        // that had made no sound at all.
        Assert.Contains(rig.Sfx.WheelSounds.Values, w => w.Source.IsPlaying);
        Assert.Contains(rig.Sfx.FrictionSounds.Values, f => f.Source.IsPlaying);

        rig.Engine.Destroy(rig.Sfx);
        rig.World.Steps(1);
        Assert.DoesNotContain(rig.Engine.Audio.PlayingSources, p => p.Clip == rig.Roll || p.Clip == rig.Scrape);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheWhistle_IsStoppedOnACarWithoutATurbo_AndFollowsThePressureOnOneWithIt(bool turbo)
    {
        using var rig = Rig(turbo: turbo);
        var whistle = rig.Sfx.TurboSource!;
        // The source is set to play on awake, so silence on the car without a turbo means that the
        // sound component stopped it.
        Assert.Equal(turbo, whistle.IsPlaying);
        rig.Car.CarControl = new ScriptedCarControl { Acceleration = 1f };
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.World.Steps(1);
            if (!turbo) continue;
            Assert.Equal(rig.Car.CurrentTurbo * rig.Sfx.MaxTurboVolume, whistle.Volume, 4);
            highest = MathF.Max(highest, whistle.Volume);
        }
        // The peak guards against a pressure that stays at zero, where the volume would match in
        // each frame without a whistle being heard.
        if (turbo) Assert.True(highest > 0.1f, $"loudest whistle {highest}");
        else Assert.False(whistle.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBoostLoop_PlaysWhileTheCarBoosts_OnACarThatHasBoost(bool boost)
    {
        using var rig = Rig(boost: boost);
        var loop = rig.Sfx.BoostSource!;
        var control = new ScriptedCarControl { Acceleration = 1f, Boost = true };
        rig.Car.CarControl = control;
        int boosting = 0;
        for (int i = 0; i < 40; i++)
        {
            rig.World.Steps(1);
            Assert.True(loop.IsPlaying == (boost && rig.Car.InBoost), $"frame {i}: in boost {rig.Car.InBoost}, loop playing {loop.IsPlaying}");
            if (rig.Car.InBoost) boosting++;
        }
        // Works in both directions: with boost more than 10 of the 40 frames must be boosting,
        // without it no more than 10 may be.
        Assert.Equal(boost, boosting > 10);
        // The car holds this same control object, so changing it here releases the boost.
        control.Boost = false;
        rig.World.Steps(2);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void TheCarsBackfires_Bang_UntilTheSoundsAreGone()
    {
        using var rig = Rig();
        int backfires = 0;
        rig.Car.BackFireAction += () => backfires++;
        // Revved in neutral: the engine runs into its limiter again and again.
        rig.Car.Gearbox.AutomaticGearBox = false;
        rig.Car.CurrentGear = 0;
        rig.Car.CarControl = new ScriptedCarControl { Acceleration = 1f };
        int bangs = 0;
        for (int i = 0; i < 100; i++)
        {
            int before = backfires;
            rig.World.Steps(1);
            // A step adds at most one to the count however many backfires it held, so the equality
            // below also needs them to come one per step.
            if (backfires > before) bangs += Playing(rig, Bang) > 0 ? 1 : 0;
        }
        Assert.True(backfires > 2, $"{backfires} backfires");
        Assert.Equal(backfires, bangs);

        rig.Engine.Destroy(rig.Sfx);
        rig.World.Steps(5);
        int after = backfires, heard = 0;
        for (int i = 0; i < 60; i++)
        {
            int before = backfires;
            rig.World.Steps(1);
            if (backfires > before) heard += Playing(rig, Bang);
        }
        // The engine must go on backfiring after the component is gone; otherwise zero bangs would
        // prove nothing.
        Assert.True(backfires > after);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void TheEnginesTwoLayers_ShareItsLoudnessByTheLoad_AtEqualPower()
    {
        using var rig = Rig(offLoad: true);
        var sfx = rig.Sfx;
        var control = new ScriptedCarControl();
        rig.Car.Gearbox.AutomaticGearBox = false;
        rig.Car.CurrentGear = 0;
        rig.Car.CarControl = control;
        float onLoadAtThrottle = 0f;
        for (int i = 0; i < 120; i++)
        {
            control.Acceleration = i < 60 ? 1f : 0f;
            rig.World.Steps(1);
            float on = sfx.EngineSource!.Volume, off = sfx.EngineOffLoadSource!.Volume;
            float loudness = sfx.EngineVolume * (rig.Car.InCutOff ? sfx.CutOffVolume : 1f);
            // Equal power means that the squares of the two volumes add up to the square of the
            // loudness: at loudness 1, two layers of about 0.707 give 0.5 + 0.5 = 1. A plain sum
            // would fail here.
            Assert.True(MathF.Abs(loudness * loudness - (on * on + off * off)) < 1e-4f, $"frame {i}: layers {on} and {off} for a loudness of {loudness}");
            Assert.Equal(sfx.EngineSource.Pitch, sfx.EngineOffLoadSource.Pitch);
            // Frame 59 is the last one on the throttle; the lifted share is read after the loop,
            // 60 frames later.
            if (i == 59) onLoadAtThrottle = sfx.LoadMix;
        }
        // On the throttle the on-load layer leads; lifted, the off-load one.
        Assert.True(onLoadAtThrottle >= 0.7f, $"on-load share {onLoadAtThrottle} on the throttle");
        Assert.True(sfx.LoadMix < 0.3f, $"on-load share {sfx.LoadMix} lifted");
    }
}

/// <summary>The four reusable voices of a vehicle's impacts.</summary>
public sealed class ImpactVoicesTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Counts silent voices too, so it shows how many objects exist rather than how many sound.
    /// </summary>
    private int Objects() => engine.FindObjectsOfType<AudioSource>().Count(s => s.Object.Name == "One shot audio");

    [Fact]
    public void FourVoicesSoundAtTheirPoints_AFifthImpactPlaysAtItsPointAsWell_AndEndedVoicesAreReused()
    {
        var voices = new ImpactVoices(engine);
        var knock = SoundRig.Clip("Knock", 0.2f);
        Assert.Equal(ImpactVoices.Count, Objects());
        // Five plays are one more than the pool holds, so the last needs an object of its own. If
        // the pool grew to five, this loop would no longer reach that case and would need another
        // play.
        for (int i = 0; i < 5; i++) voices.Play(engine, knock, new Vector3(i, 0f, 0f), 0.5f);
        var playing = engine.FindObjectsOfType<AudioSource>().Where(s => s.IsPlaying && s.Clip == knock).ToList();
        Assert.Equal(5, playing.Count);
        Assert.Equal(5, playing.Select(s => s.Transform.Position.X).Distinct().Count());

        // The knock lasts 0.2 s, so after 0.5 s the sounds have ended and the extra object must be
        // gone, leaving the pool's own.
        Run.Seconds(engine, 0.5f);
        Assert.Equal(ImpactVoices.Count, Objects());
        voices.Play(engine, knock, new Vector3(9f, 0f, 0f), 0.5f);
        Assert.Equal(ImpactVoices.Count, Objects());

        voices.Release(engine);
        Run.Frames(engine, 1);
        Assert.Equal(0, Objects());
    }
}
