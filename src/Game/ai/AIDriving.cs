namespace Drovik;

/// <summary>The arithmetic the computer drivers share, as plain functions of their inputs.</summary>
public static class AIDriving
{
    /// <summary>
    /// Target speed for a look angle (degrees): <paramref name="topSpeed"/> dead ahead, falling to
    /// <paramref name="minSpeed"/> at <paramref name="lookAngleFactor"/> and rising again beyond it,
    /// kept within [min, max].
    /// </summary>
    public static float CorneringSpeed(float lookAngle, float topSpeed, float minSpeed, float maxSpeed, float lookAngleFactor)
    {
        float k = Math.Clamp(MathF.Abs(1f - MathF.Abs(lookAngle) / lookAngleFactor), 0f, 1f);
        return Math.Clamp(minSpeed + k * (topSpeed - minSpeed), minSpeed, maxSpeed);
    }

    /// <summary>
    /// Pedal that heads for a target speed: target / speed − 1, unclamped. At a standstill it is full
    /// throttle for any positive target and 0 for none (never a reverse).
    /// </summary>
    public static float Pedal(float targetSpeed, float currentSpeed)
    {
        if (currentSpeed <= 0f) return targetSpeed > 0f ? 1f : 0f;
        return targetSpeed / currentSpeed - 1f;
    }

    /// <summary>Steering command for a look angle and the car's largest steer angle (degrees).</summary>
    public static float Steering(float lookAngle, float maxSteerAngle, float gain) =>
        maxSteerAngle > 0f ? Math.Clamp(lookAngle / maxSteerAngle * gain, -1f, 1f) : 0f;

    /// <summary>
    /// Steer angle (radians, positive right) that keeps a car on a line: the yaw rate the line's
    /// curvature <paramref name="curvature"/> (1/m, positive turning right) asks for at
    /// <paramref name="speed"/>, less what brings the car back from <paramref name="offLine"/> metres
    /// right of it moving sideways at <paramref name="sidewaysSpeed"/> (a spring of
    /// <paramref name="frequency"/> rad/s and <paramref name="damping"/>), turned into a steer angle for
    /// <paramref name="wheelbase"/>, plus <paramref name="yawGain"/> times the yaw rate still missing
    /// (<paramref name="yawRate"/> is the car's, positive turning right). Far off the line the car heads
    /// back at a slope of at most <paramref name="approach"/> (sideways metres per metre), not straight at it.
    /// </summary>
    public static float LineSteer(float speed, float curvature, float offLine, float sidewaysSpeed, float yawRate,
        float wheelbase, float frequency, float damping, float yawGain, float approach = 0.35f)
    {
        float v = MathF.Max(3f, speed);
        // The spring ω²·e + 2ζω·ė, written as 2ζω·(ė − ė₀) with ė₀ = −ω·e / 2ζ the sideways speed it heads back at.
        float back = Math.Clamp(-frequency / (2f * damping) * offLine, -approach * v, approach * v);
        float wanted = v * curvature - 2f * damping * frequency * (sidewaysSpeed - back) / v;
        return MathF.Atan(wheelbase * wanted / v) + yawGain * (wanted - yawRate);
    }

    /// <summary>
    /// Signed curvature (1/m, positive turning right with y up, x right of z) of the circle through
    /// three points seen from above; 0 for points in a line.
    /// </summary>
    public static float Curvature(Vector3 a, Vector3 b, Vector3 c)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z, bcx = c.X - b.X, bcz = c.Z - b.Z, cax = a.X - c.X, caz = a.Z - c.Z;
        float cross = abx * bcz - abz * bcx;
        float denominator = MathF.Sqrt((abx * abx + abz * abz) * (bcx * bcx + bcz * bcz) * (cax * cax + caz * caz));
        return denominator < 1e-9f ? 0f : -2f * cross / denominator;
    }

    /// <summary>
    /// The race driver's target behind a car moving at <paramref name="aheadSpeed"/>, hit
    /// <paramref name="distance"/> metres ahead: a blend of the other's speed and its own target within
    /// 2 m, its own target from 2 m + <paramref name="rayLength"/> on; never raised.
    /// </summary>
    public static float RaceSpeedBehind(float ownTarget, float aheadSpeed, float distance, float aggressiveness, float rayLength)
    {
        float blended = aheadSpeed + (ownTarget - aheadSpeed) * aggressiveness;
        float t = Math.Clamp((distance - 2f) / rayLength, 0f, 1f);
        return MathF.Min(ownTarget, blended + (ownTarget - blended) * t);
    }

    /// <summary>
    /// The highest speed from which braking at <paramref name="braking"/> still matches
    /// <paramref name="aheadSpeed"/> (the other's speed along this car's heading) before the gap closes to
    /// <paramref name="gap"/>; no limit while <paramref name="braking"/> is 0.
    /// </summary>
    public static float FollowSpeed(float aheadSpeed, float distance, float braking, float gap)
    {
        if (braking <= 0f) return float.PositiveInfinity;
        float u = MathF.Max(0f, aheadSpeed);
        return MathF.Sqrt(u * u + 2f * braking * MathF.Max(0f, distance - gap));
    }

    /// <summary>The drift driver's target behind a body: the other's speed at distance 0, its own at the ray's length.</summary>
    public static float DriftSpeedBehind(float ownTarget, float aheadSpeed, float distance, float rayLength) =>
        MathF.Min(ownTarget, aheadSpeed + (ownTarget - aheadSpeed) * Math.Clamp(distance / rayLength, 0f, 1f));

    /// <summary>What the race driver's rays saw at their last casts.</summary>
    public readonly record struct RaySight(float? FrontLeft, float? FrontRight, bool FrontCentre, bool RearLeft, bool RearRight);

    /// <summary>
    /// The lateral offset the race driver heads for (positive right) from its rays, its current offset
    /// and the overtaking room: pass on the free side, keep the side taken, return to the centre line
    /// once the lane on that side is clear.
    /// </summary>
    public static float ChooseLane(in RaySight sight, float current, float right, float left, bool targetAhead)
    {
        if (sight.FrontLeft is { } fl && sight.FrontRight is { } fr)
            return targetAhead && fl < fr ? right : -left;
        if (sight.FrontLeft != null) return right;
        if (sight.FrontRight != null) return -left;
        if (sight.FrontCentre) return current > 0f ? right : -left;
        if ((!sight.RearLeft && current > 0f) || (!sight.RearRight && current < 0f)) return 0f;
        return current;
    }

    /// <summary>Moves <paramref name="value"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>.</summary>
    public static float MoveTowards(float value, float target, float maxStep) =>
        MathF.Abs(target - value) <= maxStep ? target : value + MathF.Sign(target - value) * maxStep;

    /// <summary>
    /// The drift driver's pedals for pedal value <paramref name="pedal"/> (target / speed − 1): in a
    /// corner (look angle beyond half the look-angle factor) throttle only, with the hand brake while
    /// the target is under 0.8 times the speed; elsewhere the pedal as it is, brake included.
    /// </summary>
    public static (float Vertical, bool HandBrake) DriftPedals(float pedal, float lookAngle, float lookAngleFactor) =>
        MathF.Abs(lookAngle) > 0.5f * lookAngleFactor
            ? (Math.Clamp(pedal, 0f, 1f), pedal < -0.2f)
            : (Math.Clamp(pedal, -1f, 1f), false);
}
