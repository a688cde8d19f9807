/*
 * Checks the car's visual effects: wheel puffs, collision bursts, engine smoke and skid trails.
 * The tests call the effects component of an EffectsRig directly and read particles, active flags
 * or trail counts. Puffs and added bursts are requested with a template but appear in a separate
 * system, which Placed looks up. Bursts and trails depend on time, so those tests step the world
 * between calls.
 */
namespace Drovik.Tests.Effects;

public class VehicleEffectsTests : IDisposable
{
    private readonly EffectsRig rig = new();

    public void Dispose() => rig.Dispose();

    private static ParticleSystem Template(float size, float life)
    {
        var p = new SceneObject("Puff").AddComponent<ParticleSystem>();
        p.StartSize = size;
        p.StartLifetime = life;
        return p;
    }

    /// <summary>
    /// Speed counts as a share of 30 m/s, so 15 gives a factor of 0.5, and size 4 and life 2 become
    /// 2 and 1. At 3 m/s the factor is 0.1: size 0.4 is raised to 1, while the lifetime has no such
    /// floor and becomes 0.2.
    /// </summary>
    public static TheoryData<bool, bool, float, float, float, float> PuffCases => new()
    {
        // slipping, speed-dependent ground, vehicle speed m/s, random factor, expected size, expected lifetime (system: size 4, life 2)
        { false, true, 15f, 1f, 2f, 1f },       // rolling at 15 m/s: half size
        { false, true, 40f, 1f, 4f, 2f },       // beyond 30 m/s: full
        { true, true, 15f, 1f, 4f, 2f },        // slipping ignores the speed
        { false, false, 15f, 0.5f, 2f, 1f },    // a ground that ignores speed: only the random factor
        { false, true, 3f, 1f, 1f, 0.2f },      // tiny puffs keep size 1
    };

    [Theory]
    [MemberData(nameof(PuffCases))]
    public void WheelPuff_ScalesWithSpeedAndRandom_NeverBelowSize1(bool slipping, bool speedDependent, float speed, float r, float size, float life)
    {
        var ground = new GroundConfig { SpeedDependent = speedDependent };
        var template = Template(4f, 2f);
        // The ground is not set to depend on temperature, so the 0.3 passed here must not show in
        // the result.
        rig.Vfx.EmitWheelParticle(ground, template, slipping, r, wheelTemperature: 0.3f, speed, Vector3.Zero, Vector3.UnitX);

        var placed = rig.Vfx.Placed(template);
        Assert.NotSame(template, placed);
        var p = placed.GetParticle(0);
        Assert.Equal(size, p.StartSize, 3);
        Assert.Equal(life, p.Lifetime, 3);
        // The velocity is passed on as given; only size and lifetime are scaled.
        Assert.Equal(Vector3.UnitX, p.Velocity);
    }

    [Fact]
    public void SlidingOnAHotTyreGround_SmallSystem_StillGivesSize1()
    {
        var ground = new GroundConfig { TemperatureDependent = true };
        var template = Template(0.5f, 3f);
        rig.Vfx.EmitWheelParticle(ground, template, slipping: true, r: 1f, wheelTemperature: 0.5f, 20f, Vector3.Zero, Vector3.Zero);

        var p = rig.Vfx.Placed(template).GetParticle(0);
        // The system's own size of 0.5 is already under the floor of 1, so the floor must hold on
        // this path as well.
        Assert.Equal(1f, p.StartSize);
        Assert.Equal(1.5f, p.Lifetime, 3);     // temperature 0.5 halves the lifetime
    }

    [Fact]
    public void TwoImpacts005sApart_MakeOneBurst()
    {
        rig.Vfx.PlayCollisionParticles(rig.Car, rig.Hit(new Vector3(0f, 0f, -8f), Vector3.UnitZ));
        // The second impact falls inside the pause after a burst, so the count stays at one burst
        // of 7.
        rig.World.Seconds(0.04f);
        rig.Vfx.PlayCollisionParticles(rig.Car, rig.Hit(new Vector3(0f, 0f, -8f), Vector3.UnitZ));
        Assert.Equal(7, rig.Sparks.ParticleCount);

        rig.World.Seconds(0.1f);
        rig.Vfx.PlayCollisionParticles(rig.Car, rig.Hit(new Vector3(0f, 0f, -8f), Vector3.UnitZ));
        // About 0.14 s after the first burst a new one is allowed. The check asks for more than 7,
        // not exactly 14.
        Assert.True(rig.Sparks.ParticleCount > 7);
    }

    [Fact]
    public void SlowScrape_ShowsNoBursts()
    {
        // The scrape moves at only 0.5 m/s, too slow for sparks even though the motion lies wholly
        // along the normal.
        rig.Vfx.CollisionStay(rig.Car, rig.Hit(new Vector3(0.5f, 0f, 0f), Vector3.UnitX));
        Assert.Equal(0, rig.Sparks.ParticleCount);
    }

    [Fact]
    public void ImpactBurst_ChosenByLayerAndHeadOnStrength()
    {
        var heavy = Template(1f, 1f);
        rig.Vfx.CollisionParticlesList.Add(new CollissionParticles(heavy, 1 << 0, 10f, float.PositiveInfinity));

        // 20 m/s meeting the surface at a cosine of 0.6: a head-on part of 12, enough for the heavy burst.
        var v = new Vector3(16f, 0f, -12f);
        // The lower bound is inclusive: 10 picks the heavy burst and 9.9 falls back to the
        // default. Layer 5 is outside the mask 1 << 0, so even 30 gets the default there.
        Assert.Same(heavy, rig.Vfx.GetParticlesForCollision(0, 10f));
        Assert.Same(rig.Sparks, rig.Vfx.GetParticlesForCollision(0, 9.9f));
        Assert.Same(rig.Sparks, rig.Vfx.GetParticlesForCollision(5, 30f));
        rig.Vfx.PlayCollisionParticles(rig.Car, rig.Hit(v, Vector3.UnitZ));
        Assert.True(rig.Vfx.Placed(heavy).ParticleCount > 0);
    }

    /// <summary>
    /// The 0.75 and 0.25 limits are inclusive. The first smoke gives way once the second starts,
    /// but the third joins the second instead of replacing it, so two are on at 0.25 and below.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> HealthCases => new()
    {
        // engine health, smoke 75, smoke 50, smoke 25
        { 0.8f, false, false, false },
        { 0.75f, true, false, false },
        { 0.6f, true, false, false },
        { 0.4f, false, true, false },
        { 0.25f, false, true, true },
        { 0.2f, false, true, true },
    };

    [Theory]
    [MemberData(nameof(HealthCases))]
    public void EngineSmoke_FollowsTheEnginesHealth(float health, bool s75, bool s50, bool s25)
    {
        // Turns the wanted share into a blow: for 0.75 it takes a quarter of the starting health.
        rig.EnginePart.SetDamage(rig.EnginePart.InitHealth * (1f - health));

        Assert.Equal(health, rig.EnginePart.HealthPercent, 3);
        Assert.Equal(s75, rig.Vfx.EngineHealth75Particles!.ActiveSelf);
        Assert.Equal(s50, rig.Vfx.EngineHealth50Particles!.ActiveSelf);
        Assert.Equal(s25, rig.Vfx.EngineHealth25Particles!.ActiveSelf);
    }

    [Fact]
    public void Reset_ReleasesEveryTrail_MarksFadeInPlace_ThenReturnToThePool()
    {
        // The car stands still, so its own frames release trails: the skid is laid by hand between frames.
        foreach (var w in rig.Car.Wheels) rig.Vfx.UpdateTrail(w, hasSlip: true);
        foreach (var w in rig.Car.Wheels) rig.Vfx.UpdateTrail(w, hasSlip: true);
        // Copies the trails into a list, because the reset sets the entries in ActiveTrails to
        // null and the test still has to follow the same trails.
        var laid = rig.Vfx.ActiveTrails.Values.ToList();
        Assert.All(laid, Assert.NotNull);
        Assert.Equal(4, laid.Distinct().Count());
        int made = rig.Vfx.TrailsMade;
        var where = laid[0]!.Transform.Position;

        rig.Car.ResetVehicle();
        Assert.All(rig.Vfx.ActiveTrails.Values, Assert.Null);
        // Release does not return a trail to the pool at once; the four count as fading until
        // their marks are gone.
        Assert.Equal(4, rig.Vfx.FadingTrails);
        rig.World.Seconds(1f);
        Assert.Equal(where, laid[0]!.Transform.Position);   // the mark stays where it was laid
        // One second into a two-second fade the trails are still held.
        Assert.Equal(4, rig.Vfx.FadingTrails);

        rig.World.Seconds(1.2f);   // past the trail's 2 s fade
        Assert.Equal(0, rig.Vfx.FadingTrails);
        // The points must be gone before reuse, or the next skid would drag the old mark along.
        Assert.All(laid, t => Assert.Equal(0, t!.PointCount));

        // The next skid reuses a pooled trail.
        rig.Vfx.UpdateTrail(rig.Car.Wheels[0], hasSlip: true);
        Assert.Equal(made, rig.Vfx.TrailsMade);
    }

    [Fact]
    public void EffectsNode_LivesOutsideTheVehicle()
    {
        // A node without a parent does not follow the car, so marks and particles beneath it stay
        // where they were made.
        var node = rig.Vfx.ParentForEffects!;
        Assert.Equal("Effects for TestCar", node.Name, ignoreCase: false);
        Assert.Null(node.Transform.Parent);
    }
}
