namespace Drovik;

/// <summary>What the drift driver knows about its car and the path in one physics step (<c>Crowded</c>: another car close beside or ahead, where no slide is begun).</summary>
public readonly record struct DriftSituation(
    float Speed,
    float VelocityAngle,
    float YawRate,
    float BendHere,
    float BendAhead,
    float CourseError,
    bool RearDriven,
    float Step,
    bool Crowded = false);

/// <summary>
/// The drift driver's technique: on a straight it leaves the car to the path driving; before a bend it
/// throws the car in (steering in on the hand brake, the throttle kept on a rear-driven car) and then holds
/// the slide: the steering asks for the yaw rate the bend, the line and the target angle need, the throttle
/// holds the pace and (rear drive) opens the angle, a front-driven car pulls the hand brake when the angle
/// fades, and near a spin it catches the car. A slide that has lost the line is given up.
/// </summary>
public sealed class DriftManoeuvre
{
    public enum DriftPhase { Straight, Entry, Hold }

    public DriftPhase Phase { get; private set; }

    /// <summary>+1 in a right-hand bend, −1 in a left-hand one; 0 on a straight.</summary>
    public int Side { get; private set; }

    public float PhaseTime { get; private set; }

    public float Horizontal { get; private set; }
    public float Vertical { get; private set; }
    public bool HandBrake { get; private set; }

    /// <summary>Drift angle into the bend on <paramref name="side"/>, degrees: positive while the nose points inside the travel.</summary>
    public static float AngleInto(float velocityAngle, int side) => -velocityAngle * side;

    public void Step(in DriftSituation s, DriftAIConfig c)
    {
        PhaseTime += s.Step;
        switch (Phase)
        {
            case DriftPhase.Straight:
                if (!s.Crowded && MathF.Abs(s.CourseError) < c.LostCourse * 0.5f && MathF.Abs(s.BendAhead) >= c.EntryBend && s.Speed > c.MinDriftSpeed) Enter(MathF.Sign(s.BendAhead));
                break;
            case DriftPhase.Entry:
            case DriftPhase.Hold:
                // A bend the other way close ahead: swing across into it.
                if (MathF.Sign(s.BendAhead) == -Side && MathF.Abs(s.BendAhead) >= c.EntryBend && MathF.Abs(s.BendHere) < c.EntryBend) Enter(-Side);
                else if ((MathF.Abs(s.BendHere) < c.ExitBend && MathF.Abs(s.BendAhead) < c.EntryBend) || s.Speed < c.MinDriftSpeed * 0.6f) Leave();
                // Lost the line: drive back to it before trying again.
                else if (MathF.Abs(s.CourseError) > c.LostCourse) Leave();
                break;
        }

        if (Phase == DriftPhase.Straight)
        {
            Horizontal = 0f;
            Vertical = 0f;
            HandBrake = false;
            return;
        }

        float angle = AngleInto(s.VelocityAngle, Side);

        if (Phase == DriftPhase.Entry)
        {
            Horizontal = Side;
            HandBrake = angle < c.EntryAngle && PhaseTime < c.HandBrakeTime;
            Vertical = s.RearDriven ? 1f : 0.3f;
            if (angle >= c.EntryAngle || PhaseTime >= c.EntryTime)
            {
                Phase = DriftPhase.Hold;
                PhaseTime = 0f;
            }
            return;
        }

        // The yaw rate the slide needs: the path's own turn at this speed, more when the travel runs wide
        // of the aim point, and more while the angle is short of the target (less when past it).
        float deg = MathF.PI / 180f;
        float pathRate = s.BendHere * deg / c.BendWindow * s.Speed;
        float wanted = pathRate + c.CourseYawGain * s.CourseError * deg + Side * c.AngleYawGain * (c.TargetDriftAngle - angle) * deg;
        Horizontal = Math.Clamp(c.YawSteerGain * (wanted - s.YawRate), -1f, 1f);
        // Throttle holds the pace, and on a rear-driven car opens the angle while it is short of the target.
        float err = (c.TargetDriftAngle - angle) / c.TargetDriftAngle;
        float pace = (c.DriftSpeed - s.Speed) / c.DriftSpeed;
        float throttle = c.HoldThrottle + c.PaceThrottleGain * pace + (s.RearDriven ? c.AngleThrottleGain * err : 0f);
        Vertical = Math.Clamp(throttle, 0f, 1f);
        HandBrake = !s.RearDriven && angle < c.MinDriftAngle && s.Speed > c.MinDriftSpeed;
        if (angle > c.MaxDriftAngle)
        {
            // Near a spin: catch it with full opposite lock and off the throttle.
            Horizontal = -Side;
            Vertical = s.RearDriven ? 0f : Vertical;
        }
    }

    private void Enter(int side)
    {
        Phase = DriftPhase.Entry;
        Side = side;
        PhaseTime = 0f;
    }

    private void Leave()
    {
        Phase = DriftPhase.Straight;
        Side = 0;
        PhaseTime = 0f;
    }
}
