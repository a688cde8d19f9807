namespace Drovik;

public partial class CarController
{
    /// <summary>Yaw-rate factor of the standing spin (both pedals while nearly standing).</summary>
    private const float StandingSpinYawFactor = 5f;

    /// <summary>Speed (m/s) at which the hand brake's extra yaw reaches its full share.</summary>
    private const float HandBrakeHelpFullSpeed = 30f;

    /// <summary>Steer angle of the previous step, degrees.</summary>
    public float PrevSteerAngle { get; private set; }

    /// <summary>Steer angle of this step, degrees (each steering wheel applies its own share).</summary>
    public float CurrentSteerAngle { get; private set; }

    /// <summary>The largest |steer share| among the steering wheels (0 without any).</summary>
    public float WheelMaxSteerAngle { get; private set; }

    /// <summary>The largest steer angle the driver can ask for at the current speed, degrees (the full lock reduced by the speed limit curve).</summary>
    public float FullLockSteerAngle { get; private set; }

    /// <summary>
    /// How strongly the two drift assists act, 0 (off) .. 1 (full, the default); the player's setting
    /// sets it, computer drivers keep their own.
    /// </summary>
    public float DriftAssistLevel { get; set; } = 1f;

    /// <summary>The counter-steer assist's share of this step's target steer angle, degrees.</summary>
    public float AssistSteerAngle { get; private set; }

    /// <summary>The wheels that steer, in wheel order.</summary>
    public Wheel[] SteeringWheels { get; private set; } = Array.Empty<Wheel>();

    /// <summary>The hand brake is held by a control source and control is not blocked.</summary>
    public bool InHandBrake
    {
        get
        {
            var control = LiveControl;
            return control != null && control.HandBrake && !BlockControl;
        }
    }

    /// <summary>The driver's steering, −1..1; 0 without a control source or while blocked.</summary>
    protected float HorizontalControl
    {
        get
        {
            var control = LiveControl;
            return control == null || BlockControl ? 0f : MathExtentions.Clamp(control.Horizontal, -1f, 1f);
        }
    }

    private void SetUpSteering()
    {
        var steering = new List<Wheel>();
        float maxShare = 0f;
        for (int i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            if (wheel == null || !wheel.IsSteeringWheel) continue;
            steering.Add(wheel);
            maxShare = MathF.Max(maxShare, MathF.Abs(wheel.SteerPercent));
        }
        SteeringWheels = steering.ToArray();
        WheelMaxSteerAngle = maxShare;
    }

    /// <summary>Hand brake on the hand-brake wheels only; both pedals hold the free wheels and leave the driven ones free (burnout); else the foot brake everywhere.</summary>
    private void BrakeStep()
    {
        var wheels = Wheels;
        if (InHandBrake)
        {
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i].IsAlive()) wheels[i].SetHandBrake(true);
        }
        else if (CurrentAcceleration > 0f && CurrentBrake > 0f)
        {
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i].IsAlive()) wheels[i].SetBrakeTorque(wheels[i].DriveWheel ? 0f : CurrentBrake);
        }
        else
        {
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i].IsAlive()) wheels[i].SetBrakeTorque(CurrentBrake);
        }
    }

    /// <summary>Drift assists, the speed-limited target angle and the rate-limited move toward it.</summary>
    private void SteeringStep(float step)
    {
        var steer = Steer;
        float va = VelocityAngle;
        float speed = CurrentSpeed;
        float horizontal = HorizontalControl;
        float absVa = MathF.Abs(va);

        bool assist = absVa > 0.001f && absVa < steer.MaxVelocityAngleForHelp && speed > steer.MinSpeedForHelp && CurrentGear >= 1;
        float counterSteer = 0f;
        float share = assist ? AssistShare(absVa) : 0f;
        if (share > 0f)
        {
            if (AnySteeringWheelGrounded()) YawRateAssist(va, speed, horizontal, share);
            counterSteer = MathExtentions.Clamp(va * steer.HelpDriftIntensity * share, -steer.MaxSteerAngle, steer.MaxSteerAngle);
        }
        else if (speed < steer.MinSpeedForHelp && CurrentAcceleration > 0f && CurrentBrake > 0f)
        {
            // Both pedals while nearly standing: the car spins on the spot toward the steering.
            var angular = RB.AngularVelocity;
            angular.Y = Evaluate(steer.HandBrakeAngularHelpCurve, MathF.Abs(angular.Y)) * horizontal * StandingSpinYawFactor;
            RB.AngularVelocity = angular;
        }

        float limit = Evaluate(steer.SteerLimitCurve, speed);
        float angleScale = steer.EnableSteerLimit && VehicleDirection > 0 ? limit : 1f;
        FullLockSteerAngle = steer.MaxSteerAngle * angleScale;
        AssistSteerAngle = counterSteer;
        float target = MathExtentions.Clamp(counterSteer + horizontal * FullLockSteerAngle, -steer.MaxSteerAngle, steer.MaxSteerAngle);

        float current = CurrentSteerAngle;
        bool towardVelocity = (PrevSteerAngle > current && current > va) || (PrevSteerAngle < current && current < va);
        var rateCurve = !assist || towardVelocity ? steer.SteerChangeSpeedToVelocity : steer.SteerChangeSpeedFromVelocity;
        float rate = limit * Evaluate(rateCurve, MathF.Abs(va - current));

        PrevSteerAngle = current;
        CurrentSteerAngle = MathUtil.MoveTowards(current, target, rate * step);

        var steering = SteeringWheels;
        for (int i = 0; i < steering.Length; i++)
            if (steering[i].IsAlive()) steering[i].SetSteerAngle(CurrentSteerAngle);
    }

    /// <summary>
    /// How much of the assists acts at a drift angle of <paramref name="absVa"/> degrees: nothing while the
    /// car corners (below the start angle), all of it in a slide (from the full angle) or while the hand
    /// brake asks for one, smooth between; times the driver's <see cref="DriftAssistLevel"/>.
    /// </summary>
    private float AssistShare(float absVa)
    {
        var steer = Steer;
        if (InHandBrake) return MathExtentions.Clamp(DriftAssistLevel);
        float span = steer.HelpFullVelocityAngle - steer.HelpStartVelocityAngle;
        float t = span > 1e-3f ? MathExtentions.Clamp((absVa - steer.HelpStartVelocityAngle) / span) : absVa >= steer.HelpStartVelocityAngle ? 1f : 0f;
        return t * t * (3f - 2f * t) * MathExtentions.Clamp(DriftAssistLevel);
    }

    /// <summary>Adds yaw rate while the driver steers in a slide (and more with the hand brake held).</summary>
    private void YawRateAssist(float va, float speed, float horizontal, float share)
    {
        var steer = Steer;
        var angular = RB.AngularVelocity;
        float yaw = angular.Y;
        float strength = Evaluate(steer.AngularHelperCurve, MathF.Abs(va)) * share;
        var gainCurve = horizontal * yaw >= 0f ? steer.PositiveChangeIntensity : steer.OppositeChangeIntensity;
        float newYaw = yaw + strength * horizontal * Evaluate(gainCurve, MathF.Abs(yaw));
        if (InHandBrake)
            newYaw += Evaluate(steer.HandBrakeAngularHelpCurve, -MathF.Abs(newYaw)) * horizontal * MathExtentions.Clamp(speed / HandBrakeHelpFullSpeed);
        angular.Y = newYaw;
        RB.AngularVelocity = angular;
    }

    private bool AnySteeringWheelGrounded()
    {
        var steering = SteeringWheels;
        for (int i = 0; i < steering.Length; i++)
            if (steering[i].IsAlive() && steering[i].IsGrounded) return true;
        return false;
    }

    /// <summary>The visible steering wheel: its rest tilt about the right axis, then the turn about the back axis.</summary>
    private void PoseSteerWheel()
    {
        if (SteerWheel == null) return;
        float maxAngle = Steer.MaxSteerAngle;
        float turn = maxAngle != 0f ? CurrentSteerAngle / maxAngle * SteerWheelMaxAngle : 0f;
        SteerWheel.LocalRotation = Rotations.AngleAxis(SteerWheelStartXAngle, Vector3.UnitX) * Rotations.AngleAxis(turn, -Vector3.UnitZ);
    }

    private static float Evaluate(Curve? curve, float at) => curve?.Evaluate(at) ?? 0f;
}
