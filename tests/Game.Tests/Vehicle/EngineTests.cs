/*
 * Checks how pedals, boost, turbo, damage and the rev limiter shape engine speed and torque. Most
 * cases build a car with Car(), set gear, speed and the scripted control by hand, call car.Step()
 * and read the result, with one step lasting 0.02 s. Car() turns the automatic gearbox off so that
 * gears change only on command, unless a case turns it on again. One case runs the whole world
 * instead, because it needs wheels that really spin. World and control belong to the instance,
 * which xUnit creates anew for each case.
 */
namespace Drovik.Tests.Vehicle;

/// <summary>
/// The engine step on a frozen world: the car runs its own physics steps while the world stands
/// still, so the drive wheels turn at 0 rpm and the car's speed is whatever the test sets.
/// </summary>
public class EngineTests : IDisposable
{
    private readonly VehicleWorld world = new();
    private readonly ScriptedCarControl control = new();

    public void Dispose() => world.Dispose();

    private ProbeCar Car(Action<ProbeCar>? configure = null)
    {
        var car = TestCar.Spawn(world, Vector3.Zero, 0f, c =>
        {
            c.Gearbox.AutomaticGearBox = false;
            // Runs after the default, so a case can switch the automatic gearbox back on.
            configure?.Invoke(c);
        });
        car.CarControl = control;
        return car;
    }

    [Fact]
    public void FullThrottle_WithStillWheels_RevsIntoTheLimiter_HoldsThenRepeats()
    {
        // Probability 1 makes each cut backfire, which lets the two counts be compared exactly at
        // the end.
        var car = Car(c => c.Engine.ProbabilityBackfire = 1f);
        int backfires = 0;
        car.BackFireAction += () => backfires++;
        car.CurrentGear = 1;
        control.Acceleration = 1f;

        int cuts = 0;
        float peak = 0f;
        bool wasCut = false;
        for (int i = 0; i < 100; i++)
        {
            car.Step();
            peak = MathF.Max(peak, car.EngineRPM);
            if (car.InCutOff)
            {
                // Counts only the step on which a cut begins, so a hold lasting several steps is
                // one cut.
                if (!wasCut) cuts++;
                Assert.InRange(car.EngineRPM, 6400f, 6999f);
            }
            else if (wasCut)
            {
                // The hold ended at the target revs, and this step rose from there.
                Assert.Equal(6400f + (7000f - 6400f) * 0.3f, car.EngineRPM, 1);
            }
            wasCut = car.InCutOff;
        }

        Assert.InRange(cuts, 6, 12);
        Assert.Equal(cuts, backfires);
        Assert.True(peak < car.MaxRPM);
        // Confirms that the wheel stood still, so the revs did not come from it.
        Assert.Equal(0f, car.Collider(2).Rpm);
    }

    [Fact]
    public void LimiterBackfires_FollowTheirProbability()
    {
        var car = Car(c => c.Engine.ProbabilityBackfire = 0.2f);
        // A fixed seed makes the run repeatable, so the outcome cannot change from one run to the
        // next.
        car.BackfireRandom = new RandomSource(7);
        int backfires = 0;
        car.BackFireAction += () => backfires++;
        car.CurrentGear = 1;
        control.Acceleration = 1f;

        car.Steps(5000);

        // Takes one cut per nine steps or so: 5000 / 9 = 555 cuts, of which a fifth is 111, so 71
        // to 151 backfires pass.
        int cuts = 5000 / 9;
        Assert.InRange(backfires, cuts / 5 - 40, cuts / 5 + 40);
    }

    [Fact]
    public void HandBrakeInNeutral_PullsTheRevsToIdle_EvenOnThrottle()
    {
        var car = Car();
        control.Acceleration = 1f;
        car.Steps(50);
        // Makes sure the revs are high first; otherwise the fall to idle would show nothing.
        Assert.True(car.EngineRPM > 6000f);

        control.HandBrake = true;
        car.Steps(150);

        Assert.Equal(700f, car.TargetRPM);
        // The target is exactly 700, but the revs only approach it step by step, hence the
        // rounding to whole rpm.
        Assert.Equal(700f, car.EngineRPM, 0);
    }

    [Fact]
    public void EngineAtHalfHealth_HalvesTheThrottle_NotTheBrake()
    {
        var car = Car(c =>
        {
            var block = new SceneObject("Engine block");
            block.Transform.SetParent(c.Transform);
            c.EngineDamageableObject = block.AddComponent<DamageableObject>();
        });
        // Damage of 50 scales the full throttle to 0.5, while the brake keeps its 0.8.
        car.EngineDamageableObject!.SetDamage(50f);
        control.Acceleration = 1f;
        control.BrakeReverse = 0.8f;

        car.Step();

        Assert.Equal(0.5f, car.CurrentAcceleration);
        Assert.Equal(0.8f, car.CurrentBrake);
    }

    [Fact]
    public void Boost_IsUsedUpAfterTwoSecondsHeld_AndNotRefilledByAReset()
    {
        var car = Car(c => c.Engine.EnableBoost = true);
        car.CurrentGear = 1;
        control.Boost = true;

        car.Step();
        Assert.True(car.InBoost);
        // The curve is read in thousands of rpm, so 3500 rpm is looked up as 3.5.
        float plain = car.Engine.MotorTorqueFromRpmCurve.Evaluate(car.EngineRPM * 0.001f);
        Assert.Equal(2f * plain, car.CurrentMotorTorque, 4);
        control.Boost = false;
        car.Step();
        Assert.False(car.InBoost);

        control.Boost = true;
        // The boost holds 2 s, or 100 steps of 0.02 s. One was spent above and the step with the
        // button up does not count, so 99 more empty it.
        car.Steps(99);
        Assert.Equal(0f, car.BoostAmount);
        car.Step();
        Assert.False(car.InBoost);

        // The button is still held, so a refill by the reset would show up as boost on the next
        // step.
        car.ResetVehicle();
        car.Step();
        Assert.Equal(0f, car.BoostAmount);
        Assert.False(car.InBoost);
    }

    [Fact]
    public void BlockedControl_SilencesThePedals_AndKeepsTheBoost()
    {
        var car = Car(c => c.Engine.EnableBoost = true);
        // The block is set before the pedals are pressed, and the steps must leave the full 2 s of
        // boost untouched.
        car.SetBlockControl(true);
        control.Acceleration = 1f;
        control.BrakeReverse = 1f;
        control.Boost = true;

        car.Steps(10);

        Assert.Equal(0f, car.CurrentAcceleration);
        Assert.Equal(0f, car.CurrentBrake);
        Assert.False(car.InBoost);
        Assert.Equal(2f, car.BoostAmount);
    }

    [Fact]
    public void Turbo_SpoolsUpUnderThrottle_AndDropsDuringAShift()
    {
        var car = Car(c => c.Engine.EnableTurbo = true);
        car.CurrentGear = 1;
        control.Acceleration = 1f;
        car.Steps(60);
        Assert.True(car.CurrentTurbo > 0.5f);
        // Kept before the shift, because the pressure is compared with itself five steps (0.1 s)
        // later.
        float spooled = car.CurrentTurbo;

        car.NextGear();
        car.Steps(5);

        Assert.True(car.CurrentTurbo < spooled * 0.5f);
    }

    [Fact]
    public void NoControlSource_Coasts_AndDropsToNeutralOnceStanding()
    {
        var car = Car(c => c.Gearbox.AutomaticGearBox = true);
        car.CarControl = null;
        car.CurrentGear = 3;
        // At 5 m/s the car counts as rolling, so losing its control source must not drop it into
        // neutral yet.
        car.RB.Velocity = new Vector3(0f, 0f, 5f);

        car.Step();
        Assert.Equal(0f, car.CurrentAcceleration);
        Assert.Equal(0f, car.CurrentBrake);
        Assert.NotEqual(0, car.CurrentGear);

        // A downshift may be under way; the gearbox acts once it is over.
        car.RB.Velocity = Vector3.Zero;
        // Fifteen steps are 0.3 s, enough to outlast a downshift of 0.2 s before neutral is
        // checked.
        car.Steps(15);
        Assert.Equal(0, car.CurrentGear);
    }

    [Fact]
    public void DestroyedControlSource_CountsAsNone()
    {
        var car = Car();
        var source = car.Object.AddComponent<ComponentControl>();
        source.Acceleration = 1f;
        car.CarControl = source;
        car.Step();
        Assert.Equal(1f, car.CurrentAcceleration);

        // The car still holds a reference to the component after this, so a plain null check would
        // not be enough to notice that it is gone.
        world.Engine.DestroyImmediate(source);
        car.Step();

        Assert.Equal(0f, car.CurrentAcceleration);
    }

    [Fact]
    public void Reset_InThirdGear_GoesToNeutralAtIdle()
    {
        var car = Car();
        control.Acceleration = 1f;
        car.CurrentGear = 3;
        car.Steps(20);
        var gears = new List<int>();
        // Subscribed after third gear is set, so the list holds only what the reset announces.
        car.OnChangeGearAction += gears.Add;

        car.ResetVehicle();

        Assert.Equal(new[] { 0 }, gears);
        // Checked without another step: the reset sets the revs to idle itself and does not let
        // them drift there.
        Assert.Equal(700f, car.EngineRPM);
    }

    [Fact]
    public void ACarStartsInNeutral_WithTheEngineStopped_AndSpinsUpToIdle()
    {
        var car = Car();
        Assert.Equal(0, car.CurrentGear);
        Assert.Equal(0f, car.EngineRPM);

        car.Steps(100);

        Assert.Equal(700f, car.EngineRPM, 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void EngineLoad_IsTheRevGapShare_TimesTheThrottle(float throttle)
    {
        // From a stopped engine the first step's target (idle at least) is more than 300 rpm away: a full gap.
        var car = Car();
        control.Acceleration = throttle;

        car.Step();

        // The gap share is capped at 1. A gap of at least 700 rpm against 300 gives 1, so load
        // equals throttle: 1 × 0.25 = 0.25.
        Assert.Equal(throttle, car.EngineLoad, 4);
    }

    [Theory]
    [InlineData(true, -1, 0f, 1f)]
    [InlineData(false, -1, 1f, 0f)]
    [InlineData(true, 1, 1f, 0f)]
    [InlineData(false, 1, 1f, 0f)]
    public void Pedals_SwapOnlyInReverseUnderTheAutomaticGearbox(bool automatic, int gear, float throttle, float brake)
    {
        // Both conditions are needed for the swap: reverse under a manual gearbox keeps the
        // throttle as throttle, and so does first gear under the automatic.
        var car = Car(c => c.Gearbox.AutomaticGearBox = automatic);
        car.CurrentGear = gear;
        control.Acceleration = 1f;
        control.BrakeReverse = 0f;

        car.Step();

        Assert.Equal(throttle, car.CurrentAcceleration);
        Assert.Equal(brake, car.CurrentBrake);
    }

    [Fact]
    public void Turbo_AddsItsShareOfTorque_InProportionToThePressure()
    {
        var car = Car(c =>
        {
            c.Engine.EnableTurbo = true;
            c.Engine.TurboAdditionalTorque = 0.5f;
        });
        car.CurrentGear = 1;
        control.Acceleration = 1f;
        car.Steps(60);
        // The lower bound matters: with no pressure the torque check below would pass even if the
        // turbo added nothing.
        Assert.InRange(car.CurrentTurbo, 0.3f, 1f);

        float plain = car.Engine.MotorTorqueFromRpmCurve.Evaluate(car.EngineRPM * 0.001f);
        // At a pressure of 0.4, for example, the factor is 1 + 0.5 × 0.4 = 1.2.
        Assert.Equal(plain * (1f + 0.5f * car.CurrentTurbo), car.CurrentMotorTorque, 4);
    }

    [Fact]
    public void Upshifts_MayBackfire_Downshifts_Never()
    {
        var car = Car(c => c.Engine.ProbabilityBackfire = 1f);
        int backfires = 0;
        car.BackFireAction += () => backfires++;
        car.CurrentGear = 1;

        car.NextGear();
        // The backfire comes from the shift command itself, before any step has run.
        Assert.Equal(1, backfires);
        // One second lets the shift finish; a command given during a shift is ignored.
        car.Steps(50);
        car.PrevGear();
        Assert.Equal(1, backfires);

        car.Engine.ProbabilityBackfire = 0f;
        car.Steps(50);
        car.NextGear();
        Assert.Equal(1, backfires);
    }

    [Fact]
    public void GearChanges_AreAnnouncedOnce_AndSettingTheSameGearSaysNothing()
    {
        var car = Car();
        var gears = new List<int>();
        car.OnChangeGearAction += gears.Add;
        // The ratio list begins with reverse and neutral, so gear g sits at index g + 1 and the
        // highest gear is Length - 2.
        int top = car.AllGearsRatio.Length - 2;

        car.CurrentGear = 0;
        car.CurrentGear = 2;
        car.CurrentGear = 2;
        // Out-of-range gears are clamped: 99 becomes the top gear and -5 becomes reverse. Setting
        // the same gear again right after each must then stay silent.
        car.CurrentGear = 99;
        car.CurrentGear = top;
        car.CurrentGear = -5;
        car.CurrentGear = -1;

        Assert.Equal(new[] { 2, top, -1 }, gears);
    }

    [Fact]
    public void ADeadDriveWheel_NoLongerTurnsTheEngine()
    {
        // In the air, with the world running: the throttle spins the rear wheels, which set the revs.
        var car = TestCar.Spawn(world, new Vector3(0f, 30f, 0f), 0f, c =>
        {
            c.Gearbox.AutomaticGearBox = false;
            // Without gravity the car stays aloft at 30 m, so no ground contact holds the wheels
            // back.
            c.GetComponent<RigidBody>()!.UseGravity = false;
        });
        car.CarControl = control;
        car.CurrentGear = 1;
        control.Acceleration = 0.3f;
        world.Steps(15);
        var dead = car.Wheel(2);
        var live = car.Wheel(3);
        // Killed before the throttle rises from 0.3 to 1, so that the two wheels' speeds drift
        // apart.
        dead.Kill();
        control.Acceleration = 1f;
        world.Steps(10);

        // Index 2 is first gear, after reverse and neutral.
        float ratio = MathF.Abs(car.AllGearsRatio[2]);
        Assert.True(MathF.Abs(live.RPM - dead.RPM) > 50f, $"the wheels turn alike ({live.RPM} and {dead.RPM} rpm): the test shows nothing");
        float expected = Math.Clamp(MathF.Abs(live.RPM) * ratio, car.MinRPM, car.MaxRPM);
        // If the dead wheel still counted, its different speed would pull the target away from the
        // live wheel's figure.
        Assert.InRange(car.TargetRPM, expected * 0.98f, expected * 1.02f);
    }

    /// <summary>
    /// A control source that is also a component, so the engine can destroy it while the car still
    /// refers to it.
    /// </summary>
    private sealed class ComponentControl : Behaviour, ICarControl
    {
        public float Acceleration { get; set; }

        public float BrakeReverse { get; set; }

        public float Horizontal { get; set; }

        public float Pitch { get; set; }

        public bool HandBrake { get; set; }

        public bool Boost { get; set; }
    }
}
