/*
 * Checks the car's sounds: tyres, impacts, scrapes, turbo, backfire and engine. Each test gets its
 * own SoundRig with a car, and calls the methods of CarSFX directly, passing slips, speeds and
 * often the time as arguments, so volumes can be worked out by hand. Tyre sound takes two steps:
 * CollectWheel for each wheel, then one UpdateGroundSources that turns the collected slips into
 * clip, volume and pitch. Impact and scrape tests hand in collision reports made by the rig
 * instead of waiting for a real crash.
 */
namespace Drovik.Tests.Audio;

public class VehicleSoundTests : IDisposable
{
    private readonly SoundRig rig = new();

    public void Dispose() => rig.Dispose();

    private AudioSource AsphaltSource => rig.Sfx.WheelSounds[rig.Asphalt].Source;

    /// <summary>One frame of tyre sound with the given wheels' slips on asphalt, long enough that the volume reaches its target.</summary>
    private void TyreFrame(float speedFactor, params float[] slips)
    {
        // All wheels have to be collected before the update, because the largest slip among them
        // decides. The volume moves at a rate of 10 per second, so 0.1 s covers the whole way in
        // one update.
        foreach (float s in slips) rig.Sfx.CollectWheel(rig.Asphalt, s);
        rig.Sfx.UpdateGroundSources(speedFactor, dt: 0.1f);
    }

    /// <summary>
    /// From 0.4 on the loudness is the slip itself, cut to 1 as for 1.7. Below that the rolling
    /// clip plays at the speed factor, 0.6 here, so 0.39 is louder than 0.4.
    /// </summary>
    public static TheoryData<float, bool, float> SlipCases => new()
    {
        // largest slip of four wheels, skid clip expected, loudness
        { 0.5f, true, 0.5f },
        { 0.4f, true, 0.4f },
        { 0.39f, false, 0.6f },
        { 0f, false, 0.6f },
        { 1.7f, true, 1f },
    };

    [Theory]
    [MemberData(nameof(SlipCases))]
    public void GroundSource_SwitchesToTheSkidClipFromSlip04(float slip, bool skid, float loudness)
    {
        TyreFrame(0.6f, 0f, 0f, 0f, slip);

        Assert.Same(skid ? rig.Skid : rig.Roll, AsphaltSource.Clip);
        Assert.Equal(loudness, AsphaltSource.Volume, 3);
        // Pitch rises with loudness: a slip of 0.5 gives 0.7 + 0.25 = 0.95.
        Assert.Equal(0.7f + 0.5f * loudness, AsphaltSource.Pitch, 3);
        Assert.True(AsphaltSource.IsPlaying);
    }

    [Fact]
    public void GroundSource_ReturnsToTheRollingClip_WhenEverySlipFallsBelow04()
    {
        TyreFrame(0.6f, 0f, 0f, 0f, 0.5f);
        // The largest slip is now 0.35. This works only if each update forgets the slips collected
        // before it; otherwise the earlier 0.5 would keep the skid clip on.
        TyreFrame(0.6f, 0.1f, 0.2f, 0.3f, 0.35f);

        Assert.Same(rig.Roll, AsphaltSource.Clip);
        Assert.Equal(0.6f, AsphaltSource.Volume, 3);
    }

    [Fact]
    public void StationaryCar_FadesItsTyresAtRateTen_ThenStopsThem()
    {
        TyreFrame(1f, 0f, 0f, 0f, 0f);
        Assert.Equal(1f, AsphaltSource.Volume, 3);

        foreach (float s in new[] { 0f, 0f, 0f, 0f }) rig.Sfx.CollectWheel(rig.Asphalt, s);
        // One update of 0.02 s at rate 10 covers 10 × 0.02 = 0.2 of the way to silence, so the
        // volume drops from 1 to 0.8.
        rig.Sfx.UpdateGroundSources(0f, dt: 0.02f);
        Assert.Equal(0.8f, AsphaltSource.Volume, 3);

        int frames = 1;
        while (AsphaltSource.IsPlaying && frames < 200)
        {
            TyreFrameNoWheels(0.02f);
            frames++;
        }
        Assert.False(AsphaltSource.IsPlaying);
        Assert.InRange(frames, 20, 40);   // 0.8^n below a thousandth: about 31 frames
    }

    /// <summary>
    /// Despite the name it reports one wheel, with zero slip, so the ground still counts as touched
    /// and the fade comes from the speed factor of 0.
    /// </summary>
    private void TyreFrameNoWheels(float dt)
    {
        rig.Sfx.CollectWheel(rig.Asphalt, 0f);
        rig.Sfx.UpdateGroundSources(0f, dt);
    }

    [Fact]
    public void GroundWithoutClips_StaysSilent_AndSaysSoOnce()
    {
        var bare = new GroundConfig { Caption = "Bare" };
        using var log = rig.Engine.Log.Capture();
        for (int i = 0; i < 10; i++)
        {
            // Slip and speed are both high, so only the missing clips can keep this ground silent.
            // Ten rounds show that the error is logged once and not at each update.
            rig.Sfx.CollectWheel(bare, 0.9f);
            rig.Sfx.UpdateGroundSources(1f, 0.1f);
        }
        var source = rig.Sfx.WheelSounds[bare].Source;
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
        Assert.Single(log.Errors, e => e.Contains("'Bare'"));
    }

    [Fact]
    public void TwoImpacts005sApart_PlayOneSound()
    {
        rig.Sfx.PlayCollisionSound(rig.Car, rig.Hit(new Vector3(0f, 0f, -10f), Vector3.UnitZ));
        // 0.04 s falls inside the pause between impacts, so the second hit is dropped. After a
        // further 0.1 s the third one is heard.
        rig.World.Seconds(0.04f);
        rig.Sfx.PlayCollisionSound(rig.Car, rig.Hit(new Vector3(0f, 0f, -10f), Vector3.UnitZ));
        Assert.Equal(1, rig.OneShots());

        rig.World.Seconds(0.1f);
        rig.Sfx.PlayCollisionSound(rig.Car, rig.Hit(new Vector3(0f, 0f, -10f), Vector3.UnitZ));
        // The knock clip lasts 1 s, so the first one-shot is still playing and the count of 2
        // means two sounds since the start.
        Assert.Equal(2, rig.OneShots());
    }

    [Fact]
    public void GlancingContact_Scrapes_InsteadOfKnocking()
    {
        rig.Car.RB.Velocity = new Vector3(0f, 0f, 10f);
        rig.World.Seconds(0.04f);
        // Sliding along a wall whose normal is +x: the approach has a cosine of 0.1 with the normal.
        var v = Vector3.Normalize(new Vector3(0.1f, 0f, 0.995f)) * 10f;
        rig.Sfx.PlayCollisionSound(rig.Car, rig.Hit(v, Vector3.UnitX));

        // The small cosine makes this a slide along the wall, so no knock is played. The friction
        // source for the default scrape clip starts instead.
        Assert.Equal(0, rig.OneShots());
        Assert.True(rig.Sfx.FrictionSounds[rig.Scrape].Source.IsPlaying);
        Assert.Same(rig.Scrape, rig.Sfx.CurrentFrictionClip);
    }

    /// <summary>
    /// Volume is speed over divider, cut to 1. With no upper bound the divider is 20, and 30 / 20 =
    /// 1.5 becomes 1. A bound of 100 is held to 40, which gives 0.75 again.
    /// </summary>
    public static TheoryData<float, float, float> DividerCases => new()
    {
        // event bounds (min, max) for a 30 m/s head-on impact; expected volume
        { 20f, float.PositiveInfinity, 1f },    // unbounded: the default divider 20
        { 10f, 40f, 0.75f },                    // its upper bound: 30 / 40
        { 0f, 100f, 0.75f },                    // the divider never exceeds 40
    };

    [Theory]
    [MemberData(nameof(DividerCases))]
    public void ImpactVolume_IsSpeedOverTheEventsDivider(float min, float max, float volume)
    {
        var bang = SoundRig.Clip("Bang");
        // Layers are given as a bit mask, so 1 << 3 matches the layer 3 that Hit puts on the
        // ground box.
        rig.Sfx.CollisionEvents.Add(new ColissionEvent(bang, 1 << 3, min, max));
        rig.Sfx.PlayCollisionSound(rig.Car, rig.Hit(new Vector3(0f, 0f, -30f), Vector3.UnitZ, layer: 3));

        var played = Assert.Single(rig.Engine.Audio.PlayingSources, p => p.Clip == bang);
        Assert.Equal(volume, played.Source.Volume, 3);
    }

    public static TheoryData<int, float, string> ClipChoiceCases => new()
    {
        // layer, speed, expected clip: the first matching row wins, the upper bound is exclusive
        { 3, 5f, "Low" },
        { 3, 10f, "High" },
        { 4, 5f, "Other" },
        { 5, 5f, "Knock" },     // no row for the layer: the default clip
    };

    [Theory]
    [MemberData(nameof(ClipChoiceCases))]
    public void ImpactClip_IsTheFirstRowOfTheLayerAndBand(int layer, float speed, string expected)
    {
        // Low and Other both match layer 3 at 5 m/s, and Low wins by standing first. At exactly 10
        // m/s Low no longer matches and High does, so the order of the rows is part of the setup.
        rig.Sfx.CollisionEvents.Add(new ColissionEvent(SoundRig.Clip("Low"), 1 << 3, 0f, 10f));
        rig.Sfx.CollisionEvents.Add(new ColissionEvent(SoundRig.Clip("High"), 1 << 3, 10f, float.PositiveInfinity));
        rig.Sfx.CollisionEvents.Add(new ColissionEvent(SoundRig.Clip("Other"), (1 << 3) | (1 << 4), 0f, float.PositiveInfinity));

        Assert.Equal(expected, rig.Sfx.GetClipForCollision(layer, speed, out _)!.Name);
    }

    [Fact]
    public void Scrape_StartsAtSpeedLoudness_AndIsSilentAfterItsWindow()
    {
        rig.Car.RB.Velocity = new Vector3(0f, 0f, 15f);
        rig.World.Seconds(0.04f);
        var hit = rig.Hit(new Vector3(0f, 0f, 15f), Vector3.UnitX);
        rig.Sfx.PlayCollisionStayAction(rig.Car, hit);
        var source = rig.Sfx.FrictionSounds[rig.Scrape].Source;
        // Taken right after the contact without running a frame, so the times passed below count
        // from the moment of the scrape.
        float t0 = (float)rig.Engine.Time.Elapsed;

        rig.Sfx.UpdateFrictionSounds(0.5f, t0);
        Assert.Equal(0.5f, source.Volume, 3);
        // The loudness fades in a straight line over a window of 0.5 s: after 0.25 s half is left,
        // 0.5 × 0.5 = 0.25. Just past the window the source is stopped, not only muted.
        rig.Sfx.UpdateFrictionSounds(0.5f, t0 + 0.25f);
        Assert.Equal(0.25f, source.Volume, 3);
        Assert.True(source.IsPlaying);
        rig.Sfx.UpdateFrictionSounds(0.5f, t0 + 0.51f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
    }

    [Fact]
    public void SlowCar_DoesNotScrape()
    {
        // The contact has the same wall normal as in the scrape test but slides at only 0.5 m/s,
        // too slow to start the friction source.
        rig.Sfx.PlayCollisionStayAction(rig.Car, rig.Hit(new Vector3(0f, 0f, 0.5f), Vector3.UnitX));
        Assert.False(rig.Sfx.FrictionSounds[rig.Scrape].Source.IsPlaying);
    }
}

public class CarSoundTests : IDisposable
{
    /// <summary>
    /// At 5 s the clip outlasts the 4 s run of the repeat test, so the number of playing copies
    /// only grows.
    /// </summary>
    private readonly AudioClip blowOff = SoundRig.Clip("BlowOff", 5f);
    private readonly SoundRig rig;

    /// <summary>
    /// The rig is built here and not in a field initializer because the callback uses the instance
    /// field blowOff. It runs while the car is still being put together, hence the search through
    /// inactive objects.
    /// </summary>
    public CarSoundTests() => rig = new SoundRig(car =>
    {
        var sfx = car.GetComponentInChildren<CarSFX>(includeInactive: true)!;
        sfx.TurboSource = SoundRig.Source(sfx.Object, SoundRig.Clip("Whistle"), play: true);
        sfx.TurboBlowOffClip = blowOff;
    });

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Counts playing copies, so overlapping plays of one clip add up.
    /// </summary>
    private int Playing(AudioClip clip) => rig.Engine.Audio.PlayingSources.Count(p => p.Clip == clip);

    [Fact]
    public void BlowOffs_RepeatAtMostOnceASecond_WhileLiftingAtHighPressure()
    {
        var times = new List<float>();
        for (float t = 0f; t < 4.05f; t += 0.05f)
        {
            int before = Playing(blowOff);
            // The time is passed in, so the engine's clock stands still here. A rise in the number
            // of copies marks a new blow-off at t.
            rig.Sfx.UpdateTurbo(turbo: 0.8f, acceleration: 0f, changingGear: false, realNow: t);
            if (Playing(blowOff) > before) times.Add(t);
        }
        // Steps of 0.05 s and a pause that must exceed 1 s put the blow-offs about 1.05 s apart:
        // four at 0, 1.05, 2.1 and 3.15, or three if none falls at 0.
        Assert.InRange(times.Count, 3, 4);
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] > 1f, $"blow-offs at {times[i - 1]} and {times[i]}");
        Assert.Equal(0.8f * rig.Sfx.MaxBlowOffVolume, rig.Engine.Audio.PlayingSources.First(p => p.Clip == blowOff).Gain, 3);
    }

    public static TheoryData<float, float, bool, bool> BlowOffCases => new()
    {
        // pressure, throttle, shifting, blows off
        { 0.8f, 0f, false, true },
        { 0.8f, 1f, false, false },     // still on the throttle
        { 0.8f, 1f, true, true },       // a gear change lets the pressure go
        { 0.2f, 0f, false, false },     // not enough pressure
    };

    [Theory]
    [MemberData(nameof(BlowOffCases))]
    public void BlowOff_NeedsPressureAndALift(float turbo, float throttle, bool shifting, bool expected)
    {
        // A time of 5 s is far enough from zero that the pause between blow-offs cannot hide the
        // result.
        rig.Sfx.UpdateTurbo(turbo, throttle, shifting, realNow: 5f);
        Assert.Equal(expected, Playing(blowOff) == 1);
        // The whistle follows the pressure alone, whether or not a blow-off is heard.
        Assert.Equal(turbo * rig.Sfx.MaxTurboVolume, rig.Sfx.TurboSource!.Volume, 3);
    }

    [Fact]
    public void Backfire_OfAOneClipList_AlwaysPlaysThatClip_OfTwo_Both()
    {
        var bang = SoundRig.Clip("Bang");
        rig.Sfx.BackFireClips.Add(bang);
        for (int i = 0; i < 5; i++) rig.Sfx.OnBackFire();
        Assert.Equal(5, Playing(bang));

        var pop = SoundRig.Clip("Pop");
        rig.Sfx.BackFireClips.Add(pop);
        // A fixed seed makes the picks the same in each run. Of 40 picks about 20 should fall on
        // each clip, and 10 to 30 leaves room for chance.
        rig.Sfx.BackFireRandom = new RandomSource(7);
        for (int i = 0; i < 40; i++) rig.Sfx.OnBackFire();
        Assert.InRange(Playing(pop), 10, 30);
        // The five bangs from the first part are still playing, since no time has passed, so they
        // are taken off.
        Assert.InRange(Playing(bang) - 5, 10, 30);
    }

    [Fact]
    public void EnginePitch_FollowsTheRevsBetweenItsBounds()
    {
        // At minimum revs the blend between the bounds is 0.5 + 0 × (2 − 0.5) = 0.5, so the pitch
        // sits on the lower one.
        rig.Sfx.MinEnginePitch = 0.5f;
        rig.Sfx.MaxEnginePitch = 2f;
        // The resting car idles at its minimum revs.
        Assert.Equal(0.5f, rig.Sfx.EnginePitch, 3);
        Assert.Equal(0.5f, rig.Sfx.EngineSource!.Pitch, 3);
    }
}
