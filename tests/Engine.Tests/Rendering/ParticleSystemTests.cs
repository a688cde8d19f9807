/*
 * Checks the particle system's storage, motion, over-life values and emission. Most tests call
 * Emit or EmitBurst and then step Simulate by hand, so the time that passes is exactly known; the
 * rate test instead runs engine frames. Particles are read back by index, with index 0 the oldest
 * one alive, and several tests depend on that order.
 */
namespace Drovik.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Gives a stopped system, so that nothing is emitted at a rate and the particles counted are
    /// those a test asks for. A test that wants the rate calls Play itself. The small default
    /// capacity of 8 is raised or lowered where the ring matters.
    /// </summary>
    private static ParticleSystem System(Engine engine, int max = 8)
    {
        var o = engine.CreateObject("Smoke");
        var ps = o.AddComponent<ParticleSystem>();
        ps.MaxParticles = max;
        ps.PlayOnAwake = false;
        ps.Stop();
        return ps;
    }

    [Fact]
    public void EmittedParticle_MovesWithItsVelocity_AndDiesAtTheEndOfItsLife()
    {
        var engine = new Engine();
        var ps = System(engine);
        ps.Emit(new Vector3(1, 2, 3), new Vector3(0, 0, 2), 0.5f, 1f, new Color32(10, 20, 30, 255));

        // Half a second at 2 m/s moves z from 3 to 4. The next step brings the age to 1.01 s, just
        // past the lifetime of 1 s.
        ps.Simulate(0.5f);
        Assert.Equal(1, ps.ParticleCount);
        ref readonly var p = ref ps.GetParticle(0);
        Assert.Equal(new Vector3(1, 2, 4), p.Position);
        Assert.Equal(new Color32(10, 20, 30, 255), p.StartColor);

        ps.Simulate(0.51f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void FullRing_ReplacesTheOldestParticle()
    {
        var engine = new Engine();
        var ps = System(engine, max: 3);
        // Five particles at x = 0 to 4 go into three places: 3 replaces 0 and 4 replaces 1. The
        // survivors read 2, 3, 4 from oldest to newest.
        for (int i = 0; i < 5; i++) ps.Emit(new Vector3(i, 0, 0), Vector3.Zero, 1f, 10f, default);

        Assert.Equal(3, ps.ParticleCount);
        Assert.Equal(2f, ps.GetParticle(0).Position.X);
        Assert.Equal(4f, ps.GetParticle(2).Position.X);
    }

    [Fact]
    public void DeadParticles_LeaveTheSurvivorsInOrder()
    {
        var engine = new Engine();
        var ps = System(engine, max: 4);
        ps.Emit(new Vector3(0, 0, 0), Vector3.Zero, 1f, 5f, default);
        ps.Emit(new Vector3(1, 0, 0), Vector3.Zero, 1f, 0.1f, default);
        ps.Emit(new Vector3(2, 0, 0), Vector3.Zero, 1f, 5f, default);
        // Only the particle at x = 1, with 0.1 s to live, dies here. That frees one of the four
        // places, so the two emitted next fill the system without pushing out x = 0. A gap left in
        // the middle would show up as a wrong order or count.
        ps.Simulate(0.2f);
        ps.Emit(new Vector3(3, 0, 0), Vector3.Zero, 1f, 5f, default);
        ps.Emit(new Vector3(4, 0, 0), Vector3.Zero, 1f, 5f, default);

        Assert.Equal(4, ps.ParticleCount);
        var xs = new float[4];
        for (int i = 0; i < 4; i++) xs[i] = ps.GetParticle(i).Position.X;
        Assert.Equal(new[] { 0f, 2f, 3f, 4f }, xs);
    }

    [Fact]
    public void GravityPullsDown_NegativeGravityLifts_DragSlows()
    {
        var engine = new Engine();
        var falling = System(engine);
        falling.GravityModifier = 1f;
        falling.Emit(Vector3.Zero, Vector3.Zero, 1f, 10f, default);
        var rising = System(engine);
        rising.GravityModifier = -0.5f;
        rising.Emit(Vector3.Zero, Vector3.Zero, 1f, 10f, default);
        var dragged = System(engine);
        dragged.Drag = 2f;
        dragged.Emit(Vector3.Zero, new Vector3(10, 0, 0), 1f, 10f, default);

        for (int i = 0; i < 10; i++)
        {
            falling.Simulate(0.1f);
            rising.Simulate(0.1f);
            dragged.Simulate(0.1f);
        }

        // One second of free fall from rest gives about −9.81 m/s.
        Assert.InRange(falling.GetParticle(0).Velocity.Y, -9.9f, -9.7f);
        Assert.True(rising.GetParticle(0).Position.Y > 0f);
        // Drag must decay exponentially: 10·e^(−2) ≈ 1.35 m/s after 1 s. Simply subtracting drag ·
        // dt of the speed in ten steps would give 10·0.8^10 ≈ 1.07 and miss the tolerance.
        Assert.InRange(dragged.GetParticle(0).Velocity.X, 10f * MathF.Exp(-2f) - 0.01f, 10f * MathF.Exp(-2f) + 0.01f);
    }

    /// <summary>
    /// The expected speed is wind + (start − wind)·e^(−drag·t). For a start at 10 m/s this is 2 +
    /// 8·0.135 ≈ 3.08, and from rest 2 − 2·0.135 ≈ 1.73.
    /// </summary>
    public static TheoryData<float, float, float> WindCases => new()
    {
        // drag, start speed along x, speed after 1 s in a 2 m/s breeze along x
        { 2f, 0f, 2f - 2f * MathF.Exp(-2f) },      // still smoke is carried off toward the breeze
        { 2f, 10f, 2f + 8f * MathF.Exp(-2f) },     // a fast puff slows to the breeze, not to a stop
        { 0f, 0f, 0f },                            // without drag the air does not touch it
    };

    [Theory]
    [MemberData(nameof(WindCases))]
    public void Drag_PullsParticles_TowardTheWind(float drag, float startSpeed, float after)
    {
        var engine = new Engine();
        var ps = System(engine);
        ps.Drag = drag;
        ps.Wind = new Vector3(2f, 0f, 0f);
        ps.Emit(Vector3.Zero, new Vector3(startSpeed, 0f, 0f), 1f, 10f, default);
        for (int i = 0; i < 10; i++) ps.Simulate(0.1f);
        var v = ps.GetParticle(0).Velocity;
        Assert.InRange(v.X, after - 0.01f, after + 0.01f);
        Assert.Equal(0f, v.Y);
    }

    [Fact]
    public void SizeAndColour_FollowTheirOverLifeValues()
    {
        var engine = new Engine();
        var ps = System(engine);
        ps.EndSizeMultiplier = 3f;
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.Emit(Vector3.Zero, Vector3.Zero, 2f, 2f, new Color32(255, 255, 255, 255));
        // Half of the 2 s lifetime. The size multiplier is then midway between 1 and 3, so 2 · 2 =
        // 4, and alpha is midway between 1 and 0.
        ps.Simulate(1f);
        ref readonly var p = ref ps.GetParticle(0);
        Assert.Equal(4f, ps.CurrentSize(p), 3);
        Assert.Equal(0.5f, ps.CurrentColor(p).A, 3);
    }

    [Fact]
    public void Playing_EmitsAtTheRate_StoppingEmitsNoMore()
    {
        var engine = new Engine();
        var ps = System(engine, max: 100);
        ps.EmissionRate = 10f;
        // Long enough that nothing dies during the two seconds run here, so the count reflects
        // emission alone: 10 per second for 50 · 0.02 s is 10, with one either way for rounding.
        // Stop keeps the living particles; Clear removes them.
        ps.StartLifetime = 100f;
        ps.Play();
        Run.Frames(engine, 50, 0.02f);
        Assert.InRange(ps.ParticleCount, 9, 11);
        ps.Stop();
        Run.Frames(engine, 50, 0.02f);
        Assert.InRange(ps.ParticleCount, 9, 11);
        Assert.False(ps.IsPlaying);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void EmitBurst_StartsEveryParticleAtThePoint_WithoutAShapeRadius()
    {
        var engine = new Engine();
        var ps = System(engine, max: 50);
        // Nothing is simulated before the positions are read, so the start velocities cannot blur
        // the exact comparison.
        ps.EmitBurst(20, new Vector3(5, 1, 2));
        Assert.Equal(20, ps.ParticleCount);
        for (int i = 0; i < 20; i++) Assert.Equal(new Vector3(5, 1, 2), ps.GetParticle(i).Position);
    }

    [Fact]
    public void EmittingAndSimulating_AllocateNothing()
    {
        var engine = new Engine();
        var ps = System(engine, max: 64);
        ps.EmissionRate = 200f;
        ps.Play();
        // Steps once before measuring, so that first-use allocations are not counted. The loop
        // then emits 600 particles by hand, besides those from the rate, into 64 places, which
        // also covers replacement in a full ring.
        ps.Simulate(0.1f);
        Assert.Equal(0, SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                ps.EmitBurst(5, Vector3.One);
                ps.Emit(Vector3.Zero, Vector3.UnitY, 1f, 1f, default);
                ps.Simulate(0.016f);
            }
        }));
    }
}
