/*
 * Checks how StepProfile adds up time per ProfileSection, first through hand-made Enter and Leave
 * pairs and then through Engine.Tick. Spin makes sure that a section entered around it has a time
 * above zero, so the tests can compare without relying on how fast the machine is. The engine test
 * uses two behaviours that do the same work and differ only in type, since the type decides which
 * section their time goes to.
 */
using System.Diagnostics;

namespace Drovik.Tests.Time;

public class StepProfileTests
{
    private sealed class Slow : Behaviour
    {
        protected internal override void FixedUpdate() => Spin();
    }

    private sealed class Slower : Behaviour
    {
        protected internal override void FixedUpdate() => Spin();
    }

    /// <summary>Waits until the clock has moved on, so a section that contains it has counted something.</summary>
    private static void Spin()
    {
        // Passing a single tick of the clock is enough, and keeps the wait as short as can be
        // measured.
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetTimestamp() == start) { }
    }

    private static double Total(StepProfile profile) =>
        Enum.GetValues<ProfileSection>().Sum(profile.Seconds);

    [Fact]
    public void Off_CountsNothing_AndAllocatesNothing()
    {
        var profile = new StepProfile();
        long allocated = 0;
        // Only the second round's figure is kept; the first absorbs whatever is allocated once on
        // first use.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                profile.Enter(ProfileSection.Solver);
                profile.Enter(ProfileSection.Events);
                Spin();
                profile.Leave();
                profile.Leave();
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, allocated);
        Assert.Equal(0.0, Total(profile));
    }

    [Fact]
    public void AnInnerSection_PausesTheOuterOne()
    {
        var profile = new StepProfile { Enabled = true };
        profile.Enter(ProfileSection.Solver);
        profile.Enter(ProfileSection.WheelSubsteps);
        Spin();
        profile.Leave();
        double outerBefore = profile.Seconds(ProfileSection.Solver);
        double inner = profile.Seconds(ProfileSection.WheelSubsteps);
        // The inner section is closed by now, so this wait must go to Solver and lift it above
        // outerBefore.
        Spin();
        profile.Leave();
        Assert.True(inner > 0);
        Assert.True(profile.Seconds(ProfileSection.Solver) > outerBefore);
        // An unmatched leave is ignored.
        profile.Leave();
        Assert.Equal(inner, profile.Seconds(ProfileSection.WheelSubsteps));
    }

    [Fact]
    public void Move_TakesNoMoreThanTheSectionHolds()
    {
        var profile = new StepProfile { Enabled = true };
        profile.Enter(ProfileSection.PhysicsOther);
        Spin();
        profile.Leave();
        double held = profile.Seconds(ProfileSection.PhysicsOther);
        // Asks for ten times what is there: if 2 ms are held and 20 ms asked for, 2 ms move and
        // the source ends at zero, not below it.
        profile.Move(ProfileSection.PhysicsOther, ProfileSection.Solver, held * 10);
        Assert.Equal(0.0, profile.Seconds(ProfileSection.PhysicsOther));
        Assert.Equal(held, profile.Seconds(ProfileSection.Solver), 12);
        // NaN fails every ordered comparison, so it can slip past a simple limit; it must move
        // nothing.
        profile.Move(ProfileSection.Solver, ProfileSection.Events, double.NaN);
        Assert.Equal(0.0, profile.Seconds(ProfileSection.Events));
    }

    [Fact]
    public void StepHooks_CountUnderTheSectionOfTheirClosestClaimedType()
    {
        using var engine = new Engine();
        var o = new SceneObject("timed");
        o.AddComponent<Slow>();
        o.AddComponent<Slower>();
        engine.Add(o);
        var profile = engine.Profile;
        profile.Claim(typeof(Behaviour), ProfileSection.Vehicles);
        profile.Claim(typeof(Slower), ProfileSection.Drivers);
        // Slower has a claim of its own, which beats that of its base; Slow falls back to the
        // claim on Behaviour; string has neither and gets the section passed in.
        Assert.Equal(ProfileSection.Drivers, profile.SectionOf(typeof(Slower), ProfileSection.StepHooks));
        Assert.Equal(ProfileSection.Vehicles, profile.SectionOf(typeof(Slow), ProfileSection.StepHooks));
        Assert.Equal(ProfileSection.Events, profile.SectionOf(typeof(string), ProfileSection.Events));
        // Ticked while the profile is off, so the counts below must be 2 and not 3.
        engine.Tick(0.02f);
        profile.Enabled = true;
        engine.Tick(0.02f);
        engine.Tick(0.02f);
        profile.Enabled = false;
        Assert.Equal(2, profile.Steps);
        Assert.Equal(2, profile.Frames);
        Assert.True(profile.Seconds(ProfileSection.Drivers) > 0);
        Assert.True(profile.Seconds(ProfileSection.Vehicles) > 0);
        profile.Reset();
        Assert.Equal(0.0, Total(profile));
        Assert.Equal(0, profile.Steps);
    }
}
