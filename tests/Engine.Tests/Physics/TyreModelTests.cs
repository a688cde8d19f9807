namespace Drovik.Tests.Physics;

public class TyreModelTests
{
    private static readonly WheelFrictionCurve Forward = WheelFrictionCurve.DefaultForward;
    private static readonly WheelFrictionCurve Sideways = WheelFrictionCurve.DefaultSideways;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.75f)]    // halfway up: u(2 − u) with u = 0.5
    [InlineData(0.4f, 1.0f)]     // extremum
    [InlineData(0.8f, 0.5f)]     // asymptote
    [InlineData(3f, 0.5f)]       // flat beyond
    [InlineData(-0.4f, 1.0f)]    // symmetric in the sign of the slip
    public void ForwardCurve_RisesToTheExtremumAndSettlesOnTheAsymptote(float slip, float mu)
    {
        Assert.Equal(mu, Forward.Evaluate(slip), 4);
        var stiffer = Forward;
        stiffer.Stiffness = 0.6f;
        Assert.Equal(mu * 0.6f, stiffer.Evaluate(slip), 4);
    }

    [Fact]
    public void ForwardCurve_FallsMonotonicallyBetweenExtremumAndAsymptote()
    {
        float previous = Forward.Evaluate(0.4f);
        for (float s = 0.42f; s <= 0.8f; s += 0.02f)
        {
            float mu = Forward.Evaluate(s);
            Assert.True(mu <= previous + 1e-6f, $"rises again at {s}");
            previous = mu;
        }
    }

    [Theory]
    [InlineData(10f, 10f / 0.33f, 0f)]   // rolling freely
    [InlineData(10f, 0f, -1f)]           // locked
    [InlineData(0f, 50f, 1f)]            // spinning from standstill
    [InlineData(10f, 40f, 0.2424f)]      // spinning up: (13.2 − 10) / 13.2
    [InlineData(0.3f, 0f, -0.3f)]        // slow: the 1 m/s floor keeps it small
    public void ForwardSlip_FollowsItsDefinition(float vLong, float omega, float expected)
    {
        Assert.Equal(expected, TyreModel.ForwardSlip(omega, 0.33f, vLong), 3);
    }

    [Fact]
    public void SidewaysSlip_IsTheSlipAngleWithASpeedFloor()
    {
        Assert.Equal(MathF.Atan2(2f, 20f), TyreModel.SidewaysSlip(20f, 2f), 5);
        Assert.Equal(MathF.Atan2(0.5f, 1f), TyreModel.SidewaysSlip(0.1f, 0.5f), 5);
    }

    [Fact]
    public void CombinedSlip_ALockedWheelLosesMostOfItsSidewaysGrip()
    {
        const float load = 3000f;
        TyreModel.Forces(0f, 0.1f, load, Forward, Sideways, out _, out float rollingLat, out _);
        TyreModel.Forces(-1f, 0.1f, load, Forward, Sideways, out float lockedLong, out float lockedLat, out _);
        Assert.Equal(-Sideways.Evaluate(0.1f) * load, rollingLat, 1f);
        Assert.True(MathF.Abs(lockedLat) < 0.2f * MathF.Abs(rollingLat), $"locked lateral {lockedLat} vs rolling {rollingLat}");
        Assert.True(lockedLong < -0.45f * load, "the locked wheel still brakes");
        // Pure slips reproduce the curves.
        TyreModel.Forces(0.2f, 0f, load, Forward, Sideways, out float pureLong, out float pureLat, out _);
        Assert.Equal(Forward.Evaluate(0.2f) * load, pureLong, 1f);
        Assert.Equal(0f, pureLat);
    }

    /// <summary>Static wheel load of the tests below, N.</summary>
    private const float Nominal = 3000f;

    [Theory]
    // load, slip angle (rad): the lateral force is the curve times the load times 1 − 0.15·(N/N₀ − 1).
    [InlineData(3000f, 0.05f, 1f)]
    [InlineData(3000f, 0.2f, 1f)]
    [InlineData(6000f, 0.05f, 0.85f)]    // twice the static load: 15 % less grip per newton
    [InlineData(6000f, 0.2f, 0.85f)]
    [InlineData(1500f, 0.05f, 1.075f)]   // the unloaded inside tyre grips a little better per newton
    [InlineData(15000f, 0.1f, 0.5f)]     // far overloaded: the factor stops at one half
    [InlineData(0f, 0.1f, 1f)]           // no load, no force
    public void LoadSensitivity_GripGrowsLessThanTheLoad(float load, float alpha, float factor)
    {
        float grip = TyreModel.GripLoad(load, Nominal, 0.15f);
        TyreModel.Forces(0f, alpha, grip, Forward, Sideways, out _, out float lateral, out _);
        Assert.Equal(-Sideways.Evaluate(alpha) * load * factor, lateral, 0.5f);
    }

    [Fact]
    public void LoadSensitivity_Off_LeavesTheForceProportionalToTheLoad()
    {
        Assert.Equal(6000f, TyreModel.GripLoad(6000f, Nominal, 0f));
        Assert.Equal(6000f, TyreModel.GripLoad(6000f, 0f, 0.15f));
        // Moving load from one tyre to the other of an axle costs the pair grip only with sensitivity on.
        float pair = TyreModel.GripLoad(4500f, Nominal, 0.15f) + TyreModel.GripLoad(1500f, Nominal, 0.15f);
        Assert.True(pair < 2f * Nominal - 100f, $"the axle kept {pair} N of grip load");
    }

    [Theory]
    // speed (m/s), rolled distance in relaxation lengths, share of a slip-angle step the force answers
    [InlineData(20f, 1f, 0.632f)]
    [InlineData(20f, 3f, 0.950f)]
    [InlineData(40f, 1f, 0.632f)]   // the same distance, half the time
    [InlineData(1.5f, 0.1f, 1f)]    // walking pace: the slip angle at once
    public void Relaxation_TheLateralSlipBuildsOverARollingDistance(float speed, float lengths, float share)
    {
        const float sigma = 0.5f, h = 0.0025f;
        float relaxed = 0f;
        int steps = (int)MathF.Round(lengths * sigma / speed / h);
        for (int i = 0; i < Math.Max(1, steps); i++) relaxed = TyreModel.RelaxSlip(relaxed, 0.1f, speed, h, sigma);
        Assert.Equal(share * 0.1f, relaxed, 0.003f);
    }

    [Fact]
    public void Relaxation_Off_AndFromRest_AnswerAtOnce()
    {
        Assert.Equal(0.1f, TyreModel.RelaxSlip(0f, 0.1f, 30f, 0.005f, 0f));
        Assert.Equal(-0.2f, TyreModel.RelaxSlip(0.3f, -0.2f, 0f, 0.005f, 0.5f));
    }
}
