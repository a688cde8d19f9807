/*
 * Runs CarVFX on a spawned test car and checks, mostly one simulated frame at a time, that its
 * particles, smoke objects and skid trails follow the car's state. The constructor builds the car
 * with an engine part, the effects and their systems, adds a camera and lets 0.6 seconds pass. The
 * tests then push the car through a scripted control, engine damage, a set velocity or a hand-made
 * collision, and read the outcome from the shared `vfx`. xUnit makes a new instance for each test
 * case, so no counts or trails carry over, and Dispose ends that case's world.
 */
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Effects;

/// <summary>
/// A car's effects as the running game drives them, frame by frame: skid marks behind sliding wheels,
/// exhaust, boost flames and backfire bursts from the engine, engine smoke by its health, and bursts
/// from the hits the car reports. The test car with its own long-lived systems (every emission counts).
/// </summary>
public sealed class CarEffectsWiringTests : IDisposable
{
    private readonly VehicleWorld world = new();
    private readonly ProbeCar car;
    private readonly CarVFX vfx;

    public CarEffectsWiringTests()
    {
        car = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            c.Engine.EnableBoost = true;
            // A probability of 1 takes chance out of the backfires, and the manual gearbox leaves
            // the car in the gear a test sets.
            c.Engine.ProbabilityBackfire = 1f;
            c.Gearbox.AutomaticGearBox = false;
            var engine = new SceneObject("Engine");
            engine.Transform.SetParent(c.Transform, keepWorldPose: false);
            c.EngineDamageableObject = engine.AddComponent<DamageableObject>();
            var o = new SceneObject("Effects");
            o.Transform.SetParent(c.Transform, keepWorldPose: false);
            var fx = o.AddComponent<CarVFX>();
            var trail = new SceneObject("Skid Mark").AddComponent<TrailRenderer>();
            trail.FadeTime = 1f;
            fx.TrailRef = trail;
            fx.ExhaustParticles.Add(System(o, "Exhaust"));
            fx.BoostParticles.Add(System(o, "Flame"));
            fx.BackFireParticles.Add(System(o, "Bang"));
            var sparks = System(o, "Sparks");
            // The hit test expects exactly this many sparks, so the two numbers must change
            // together.
            sparks.Object.AddComponent<ParticleBurst>().Count = 5;
            fx.DefaultCollisionParticles = sparks;
            // The smokes are plain objects without particle systems, because the tests read
            // nothing from them but whether they are active.
            foreach (var name in new[] { "Smoke 75", "Smoke 50", "Smoke 25" })
            {
                var smoke = new SceneObject(name);
                smoke.Transform.SetParent(o.Transform, keepWorldPose: false);
                if (name == "Smoke 75") fx.EngineHealth75Particles = smoke;
                else if (name == "Smoke 50") fx.EngineHealth50Particles = smoke;
                else fx.EngineHealth25Particles = smoke;
            }
        });
        vfx = car.GetComponentInChildren<CarVFX>()!;
        world.Engine.CreateObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 2f, -12f);
        world.Seconds(0.6f);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Makes a system whose ParticleCount works as an emission counter: with a rate of 0 it emits
    /// nothing by itself, and the 1000 second lifetime and large cap keep particles from expiring
    /// or being refused during a test. A shorter lifetime would make the before and after
    /// differences wrong.
    /// </summary>
    private static ParticleSystem System(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var p = o.AddComponent<ParticleSystem>();
        p.StartLifetime = 1000f;
        p.MaxParticles = 100_000;
        p.EmissionRate = 0f;
        return p;
    }

    [Fact]
    public void EngineSmoke_IsOffOnAFreshCar()
    {
        Assert.False(vfx.EngineHealth75Particles!.ActiveSelf || vfx.EngineHealth50Particles!.ActiveSelf || vfx.EngineHealth25Particles!.ActiveSelf);
    }

    /// <summary>
    /// The limits are inclusive: 0.75 lights the first smoke and 0.76 does not. At 0.5 the second
    /// smoke replaces the first, but at 0.25 the third joins the second, which stays on.
    /// </summary>
    [Theory]
    [InlineData(0.76f, false, false, false)]
    [InlineData(0.75f, true, false, false)]
    [InlineData(0.51f, true, false, false)]
    [InlineData(0.5f, false, true, false)]
    [InlineData(0.26f, false, true, false)]
    [InlineData(0.25f, false, true, true)]
    public void EngineSmoke_ThickensAtThreeQuartersAHalfAndAQuarter_OfTheEnginesHealth(float health, bool s75, bool s50, bool s25)
    {
        var part = car.EngineDamageableObject!;
        // Health 0.75 becomes damage of a quarter of InitHealth. No frame runs before the check,
        // so the smoke has to switch during the SetDamage call itself.
        part.SetDamage(part.InitHealth * (1f - health));
        Assert.Equal((s75, s50, s25), (vfx.EngineHealth75Particles!.ActiveSelf, vfx.EngineHealth50Particles!.ActiveSelf, vfx.EngineHealth25Particles!.ActiveSelf));
    }

    [Fact]
    public void TheExhaust_PuffsEveryFrameTheEngineWorks_AndNotAtIdle()
    {
        var exhaust = vfx.ExhaustParticles[0];
        var control = new ScriptedCarControl();
        car.CarControl = control;
        car.CurrentGear = 0;
        int idle = exhaust.ParticleCount;
        world.Steps(10);
        // Compared with the count taken before the steps, since the constructor's 0.6 seconds may
        // already have left puffs in the system.
        Assert.Equal(idle, exhaust.ParticleCount);

        control.Acceleration = 1f;
        for (int i = 0; i < 20; i++)
        {
            int before = exhaust.ParticleCount;
            world.Steps(1);
            // The load is read after the step and compared with the same threshold the effects
            // use: one puff in a frame at or above it, none below.
            Assert.Equal(car.EngineLoad >= CarVFX.ExhaustLoad ? 1 : 0, exhaust.ParticleCount - before);
        }
        // Without this the loop would also pass if the load never reached the threshold and no
        // puff came at all.
        Assert.True(exhaust.ParticleCount - idle > 5);
    }

    [Fact]
    public void BoostFlames_BurnWhileBoostingOnTheThrottle_AndEachBackfireBangs()
    {
        var flame = vfx.BoostParticles[0];
        var bang = vfx.BackFireParticles[0];
        int backfires = 0;
        // Counts the backfires from the car's own event, independently of the effects that are
        // being checked.
        car.BackFireAction += () => backfires++;
        var control = new ScriptedCarControl { Boost = true };
        car.CarControl = control;
        car.CurrentGear = 0;
        int boostingLifted = 0;
        for (int i = 0; i < 60; i++)
        {
            // Boost held off the throttle first: no flames without throttle.
            control.Acceleration = i < 15 ? 0f : 1f;
            int before = flame.ParticleCount;
            world.Steps(1);
            // Boost and throttle are both needed for a flame, and a frame with both adds exactly
            // one particle.
            Assert.Equal(car.InBoost && car.CurrentAcceleration > 0f ? 1 : 0, flame.ParticleCount - before);
            if (car.InBoost && car.CurrentAcceleration == 0f) boostingLifted++;
        }
        // Proves that the frames off the throttle really had boost active; otherwise the absence
        // of flames there would show nothing.
        Assert.True(boostingLifted > 5, $"{boostingLifted} frames boosting off the throttle");
        Assert.True(flame.ParticleCount > 10);
        Assert.True(backfires > 2);
        // The bang count is a total and not a difference, so this also requires that nothing
        // backfired before the handler above was attached.
        Assert.Equal(backfires, bang.ParticleCount);
    }

    [Fact]
    public void AHitTheCarReports_Bursts_AndNoLongerOnceTheEffectsAreGone()
    {
        var hit = new Collision(world.Ground!.GetComponent<Collider>()!, new Vector3(0f, 0f, -8f), new ContactPoint { Point = new Vector3(0f, 0.5f, 2f), Normal = Vector3.UnitZ });
        var sparks = vfx.Placed(vfx.DefaultCollisionParticles!);
        car.OnForwardedCollisionEnter(hit);
        // Read straight after the call with no frame in between, so the burst must be emitted
        // inside the car's hit notification.
        Assert.Equal(5, sparks.ParticleCount);

        world.Engine.Destroy(vfx);
        world.Seconds(0.5f);
        // Sums over all systems still in the world, so a late burst shows up wherever it lands.
        // The half second before it lets the destruction take effect ahead of this baseline.
        int live = world.Engine.FindObjectsOfType<ParticleSystem>().Sum(p => p.ParticleCount);
        car.OnForwardedCollisionEnter(hit);
        world.Steps(1);
        Assert.Equal(live, world.Engine.FindObjectsOfType<ParticleSystem>().Sum(p => p.ParticleCount));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SlidingWheels_LaySkidMarksAtTheirContact_WhichFadeAndReturnToThePool(bool firstWheelDead)
    {
        var dead = firstWheelDead ? car.Wheels[0] : null;
        dead?.Kill();
        world.Steps(2);
        // The dictionary may keep a wheel's key with a null value, so "no trail" means null here
        // and not a missing entry.
        Assert.All(vfx.ActiveTrails.Values, Assert.Null);

        car.RB.Velocity = car.Transform.Right * 12f;
        int laid = 0;
        for (int frame = 0; frame < 10; frame++)
        {
            world.Steps(1);
            foreach (var wheel in car.Wheels)
            {
                vfx.ActiveTrails.TryGetValue(wheel, out var trail);
                // Slip on either axis is enough, but a wheel in the air or a dead one must have no
                // trail even if it reports slip.
                bool slipping = (wheel.HasForwardSlip || wheel.HasSideSlip) && wheel.IsGrounded && !wheel.IsDead;
                Assert.True(slipping == (trail != null), $"frame {frame}, {wheel.Object.Name}: slipping {slipping}, trail {trail != null}");
                if (trail == null) continue;
                laid++;
                var view = wheel.WheelView != null ? wheel.WheelView : wheel.Transform;
                // The contact lies one radius below the wheel's centre along its up axis, raised
                // by the offset. With a radius of 0.3 and an offset of 0.05, for example, the
                // trail would sit 0.25 below the centre.
                var contact = view.Position + wheel.Transform.Up * (VehicleVFX.OffsetHitHeightForTrail - wheel.Radius);
                Assert.True(Vector3.Distance(contact, trail.Transform.Position) < 1e-4f, $"{wheel.Object.Name}: trail at {trail.Transform.Position}, contact {contact}");
            }
        }
        // Counts one per wheel and frame with a trail, so the comparisons above cannot pass merely
        // because nothing slid.
        Assert.True(laid > 10, $"{laid} wheel-frames of skid marks");
        if (dead != null) Assert.False(vfx.ActiveTrails.TryGetValue(dead, out var t) && t != null);

        // The slide ends: the marks are let go, fade where they are, and come back to the pool.
        car.RB.Velocity = Vector3.Zero;
        car.RB.AngularVelocity = Vector3.Zero;
        Assert.True(Run.Until(world.Engine, () => vfx.ActiveTrails.Values.All(v => v == null), 3f), "the wheels kept laying marks");
        // Has to come right after the wait, while the released trails are still within their one
        // second fade.
        Assert.True(vfx.FadingTrails > 0);
        // Longer than the FadeTime of 1 second set in the constructor, so the last released trail
        // has time to finish.
        world.Seconds(1.2f);
        Assert.Equal(0, vfx.FadingTrails);
        // As many free trails as were ever made means that none was lost on the way back.
        Assert.Equal(vfx.TrailsMade, vfx.FreeTrails.Count);
    }
}
