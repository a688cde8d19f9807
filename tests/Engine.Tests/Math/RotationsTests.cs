/*
 * Pins down the conventions of Rotations: which way positive angles turn, the order of roll, pitch
 * and yaw, and the ranges of the angles handed back. Hand-worked right-angle cases fix the signs
 * and the order; seeded random rotations then check that Euler and ToEuler undo each other.
 * Rotations are compared by what they do to the axes, because several quaternions and angle
 * triples can describe the same turn. The remaining tests cover LookRotation, SignedAngle,
 * DeltaAngle and FromToRotation, including parallel and opposite vectors.
 */
namespace Drovik.Tests.MathTests;

public sealed class RotationsTests
{
    /// <summary>
    /// With these axes Cross(Up, Forward) is Right, the handedness the look test relies on.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.UnitZ, Up = Vector3.UnitY, Right = Vector3.UnitX;

    /// <summary>Two rotations agree when they move each axis to the same place.</summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, string because = "")
    {
        // Comparing components would fail for q and -q, which turn vectors identically.
        foreach (var axis in new[] { Right, Up, Forward })
        {
            var e = Vector3.Transform(axis, expected);
            var a = Vector3.Transform(axis, actual);
            Assert.True(MathUtil.Approximately(e, a), $"{because} axis {axis}: expected {e}, got {a}");
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Right angles carry axes onto axes, so a wrong sign or order lands on a clearly different
    /// one. For (90, 90, 0), yaw first would take Forward to Right and the pitch about Right would
    /// leave it there, instead of at -Up.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // angles (x, y, z), vector, where it goes
        { new(0, 90, 0), Forward, Right },     // a positive yaw turns right
        { new(90, 0, 0), Forward, -Up },       // a positive pitch drops the nose
        { new(0, 0, 90), Right, Up },
        { new(90, 90, 0), Forward, -Up },      // pitch first: the nose drops, then the yaw spins it in place
        { new(90, 90, 0), Right, -Forward },   // ... while the right side swings back
        { new(0, 90, 90), Right, Up },         // roll first: right goes up, and yaw leaves it there
        { new(0, 90, 90), Up, Forward },       // up rolls to the left, then yaw swings that forward
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_AppliesRollThenPitchThenYaw(Vector3 degrees, Vector3 input, Vector3 expected) =>
        AssertClose(expected, Vector3.Transform(input, Rotations.Euler(degrees)));

    [Fact]
    public void Euler_EqualsYawTimesPitchTimesRoll()
    {
        var random = new RandomSource(11);
        for (int i = 0; i < 200; i++)
        {
            float x = random.Range(-360f, 360f), y = random.Range(-360f, 360f), z = random.Range(-360f, 360f);
            // A quaternion product applies its right-hand factor first, so roll acts first and yaw
            // last.
            var composed = Rotations.AngleAxis(y, Up) * Rotations.AngleAxis(x, Right) * Rotations.AngleAxis(z, Forward);
            AssertSameRotation(composed, Rotations.Euler(x, y, z), $"({x}, {y}, {z})");
        }
    }

    /// <summary>
    /// Many cases crowd pitch ±90, where yaw and roll turn about the same line and can't be told
    /// apart; 270.2 is -89.8 in another form. Past 90 the triple itself may change: (135, 10, 10)
    /// is the same turn as (45, 190, 190). So the rotation is compared, not the angles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-30f, -45f, -60f)]
    [InlineData(89f, 10f, 20f)]
    [InlineData(89.75f, 200f, 170f)]
    [InlineData(89.9f, 30f, 300f)]
    [InlineData(89.999f, 0f, 179.99f)]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 45f)]
    [InlineData(-89.8f, 200f, 170f)]
    [InlineData(-90f, 0f, 90f)]
    [InlineData(270.2f, 30f, 170f)]
    [InlineData(135f, 10f, 10f)]
    [InlineData(180f, 180f, 180f)]
    public void ToEuler_GivesAnglesIn0To360_ThatRebuildTheSameRotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);
        // 359.99997 is the largest float below 360, so this rejects 360 itself, which a tiny
        // negative angle plus 360 would round to.
        foreach (float angle in new[] { e.X, e.Y, e.Z }) Assert.InRange(angle, 0f, 359.99997f);
        AssertSameRotation(q, Rotations.Euler(e), $"({x}, {y}, {z}) read back as {e}");
    }

    [Fact]
    public void ToEuler_ReturnsTheAnglesThemselves_AwayFromStraightUpOrDown()
    {
        var random = new RandomSource(12);
        for (int i = 0; i < 500; i++)
        {
            // Pitch stays inside ±90 because there the angles are unique up to whole turns.
            // DeltaAngle ignores those turns, so -30 read back as 330 counts as equal.
            float x = random.Range(-89.5f, 89.5f), y = random.Range(0f, 720f), z = random.Range(-360f, 360f);
            var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
            Assert.Equal(0f, Rotations.DeltaAngle(x, e.X), tolerance: 1e-2f);
            Assert.Equal(0f, Rotations.DeltaAngle(y, e.Y), tolerance: 1e-2f);
            Assert.Equal(0f, Rotations.DeltaAngle(z, e.Z), tolerance: 1e-2f);
        }
    }

    [Fact]
    public void ToEuler_RoundTripsAnyRotation()
    {
        var random = new RandomSource(13);
        for (int i = 0; i < 2000; i++)
        {
            // Builds the rotation without Euler, so the round trip isn't limited to angles picked
            // by hand.
            var q = Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
            AssertSameRotation(q, Rotations.Euler(Rotations.ToEuler(q)));
        }
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Forward, Up },
        { Right, Up },
        { new(3, -1, -2), Up },
        { new(0, 0, -5), new(0.3f, 1, 0) },
        { Up, Up },        // looking along up: any upright choice will do
        { -Up, Up },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_PointsForwardAlongTheDirection_WithUpTowardsUp(Vector3 direction, Vector3 up)
    {
        var q = Rotations.LookRotation(direction, up);
        var f = Vector3.Transform(Forward, q);
        var u = Vector3.Transform(Up, q);
        var r = Vector3.Transform(Right, q);
        AssertClose(Vector3.Normalize(direction), f);
        Assert.Equal(0f, Vector3.Dot(f, u), tolerance: 1e-5f);
        AssertClose(Vector3.Cross(u, f), r); // still a rotation of our axes, not a mirror
        // When direction and up are parallel, u is perpendicular to both and the dot product is
        // about 0, so its sign means nothing.
        if (Vector3.Cross(direction, up).LengthSquared() > 1e-6f)
            Assert.True(Vector3.Dot(u, up) > 0f);
    }

    [Fact]
    public void LookRotation_OfTheAxes()
    {
        AssertSameRotation(Quaternion.Identity, Rotations.LookRotation(Forward));
        AssertSameRotation(Rotations.Euler(0, 90, 0), Rotations.LookRotation(Right));
        AssertSameRotation(Rotations.Euler(0, -90, 0), Rotations.LookRotation(-Right));
        // A zero direction has nothing to point along and must give the identity rather than NaN
        // from normalising.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Up));
    }

    /// <summary>
    /// The size is the angle between the vectors, and the sign tells whether the turn follows the
    /// axis. In the near-left case the target misses 90° by atan(0.0001) = 0.00573°, more than the
    /// tolerance, so rounding to -90 would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)]     // forward to right about up: a right turn
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, -90f)]    // right to forward: a left turn
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, -1f, 0f, -90f)]   // about down the sign flips
    [InlineData(0f, 0f, 2f, 5f, 0f, 5f, 0f, 3f, 0f, 45f)]     // lengths do not matter
    [InlineData(0f, 0f, 1f, -1f, 0f, 0.0001f, 0f, 1f, 0f, -89.99427f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    public void SignedAngle(float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected) =>
        Assert.Equal(expected, Rotations.SignedAngle(new(fx, fy, fz), new(tx, ty, tz), new(ax, ay, az)), tolerance: 1e-3f);

    /// <summary>
    /// The result is target - current brought into (-180, 180] by whole turns: 350 to 10 is -340 +
    /// 360 = 20, and a half turn comes out as +180 from either side.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-725f, 5f, 10f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngle_IsTheShortestTurn_In180Exclusive180Inclusive(float current, float target, float expected) =>
        Assert.Equal(expected, Rotations.DeltaAngle(current, target), tolerance: 1e-4f);

    /// <summary>
    /// At 0 and 180 the cross product of the two vectors vanishes and gives no axis; the values
    /// close to 0 test the approach to that.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(0.05f)]
    [InlineData(1f)]
    [InlineData(90f)]
    [InlineData(179f)]
    [InlineData(180f)]
    public void FromToRotation_TurnsFromOntoTo_TheShortWay(float degrees)
    {
        foreach (var from in new[] { Forward, Right, Up, Vector3.Normalize(new Vector3(0.3f, 0.5f, 0.8f)) })
        {
            // The helper axis must not be parallel to from, so Right itself is crossed with Up.
            // The result is perpendicular to from, which makes the angle between from and to
            // exactly the given degrees.
            var axis = Vector3.Normalize(Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Right : Up));
            var to = Vector3.Transform(from, Rotations.AngleAxis(degrees, axis));
            // The scaling checks that lengths don't matter.
            var q = Rotations.FromToRotation(from * 3f, to * 0.5f);
            var turned = Vector3.Transform(from, q);
            Assert.True(MathUtil.Approximately(to, turned), $"{degrees}° from {from}: expected {to}, got {turned}");
            // A rotation with an added spin about to would still carry from onto to; its larger
            // angle gives it away here.
            Assert.Equal(degrees, Rotations.Angle(Quaternion.Identity, q), tolerance: 0.05f);
        }
    }
}
