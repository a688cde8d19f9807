namespace Drovik;

public partial class CarController
{
    /// <summary>Engine rpm of overrun, per unit of ratio, that a wheel may outrun the engine by before the drive turns into engine braking.</summary>
    private const float OverrunMarginRpm = 400f;

    /// <summary>Drive torque to the drive wheels, the shift timer, then the automatic gearbox.</summary>
    private void TransmissionStep(float step)
    {
        var drive = DriveWheels;
        if (MathUtil.Approximately(CurrentAcceleration, 0f))
        {
            for (int i = 0; i < drive.Length; i++) drive[i].SetMotorTorque(0f);
        }
        else
        {
            float ratio = AllGearsRatio[CurrentGear + 1];
            float baseTorque = InChangeGear ? 0f : CurrentAcceleration * CurrentMotorTorque * MaxMotorTorque * ratio;
            for (int i = 0; i < drive.Length; i++)
                drive[i].SetMotorTorque(WheelDriveTorque(baseTorque, EngineRPM, ratio, drive[i].RPM));
        }

        if (ChangeGearTimer > 0f) ChangeGearTimer -= step;
        if (ChangeGearTimer > 0f || !Gearbox.AutomaticGearBox) return;
        AutomaticGearbox();
    }

    /// <summary>
    /// The torque one drive wheel gets: the base torque, unless the wheel turns the engine's way faster
    /// than the engine allows (by more than the overrun margin), where the drive reverses into engine
    /// braking in proportion to the overrun: k = |wheel rpm| / (margin + |engine rpm / ratio|), torque = base × (1 − k) once k ≥ 1.
    /// </summary>
    internal static float WheelDriveTorque(float baseTorque, float engineRpm, float ratio, float wheelRpm)
    {
        if (ratio == 0f) return baseTorque;
        float engineWheelRpm = engineRpm / ratio;
        if (engineWheelRpm == 0f || engineWheelRpm * wheelRpm <= 0f) return baseTorque;
        float margin = MathF.Abs(OverrunMarginRpm / ratio);
        float k = MathF.Abs(wheelRpm) / (margin + MathF.Abs(engineWheelRpm));
        return k >= 1f ? baseTorque * (1f - k) : baseTorque;
    }

    private void AutomaticGearbox()
    {
        var engine = Engine;
        var drive = DriveWheels;
        bool anyGrounded = false, anySlipping = false;
        float rpmSum = 0f;
        for (int i = 0; i < drive.Length; i++)
        {
            var wheel = drive[i];
            anyGrounded |= wheel.IsGrounded;
            anySlipping |= wheel.CurrentForwardSlip > Gearbox.MaxForwardSlipToBlockChangeGear;
            rpmSum += wheel.RPM;
        }

        if (anyGrounded && !anySlipping && EngineRPM > engine.RPMToNextGear && CurrentGear >= 0 && CurrentGear < ForwardGearCount)
        {
            NextGear();
        }
        else if (CurrentGear >= 1)
        {
            // Locked drive wheels drag the engine to idle while the car still rolls fast: judging by the
            // engine alone would shift down through every gear into neutral at motorway speed. The gear
            // is chosen for the larger of the engine speed and the speed the road turns it at.
            float ratio = AllGearsRatio[CurrentGear + 1];
            float rpm = MathF.Max(EngineRPM, RoadRpm(ratio));
            if (CurrentGear == 1)
            {
                if (rpm + 10f <= engine.MinRPM) PrevGear();
            }
            else if (rpm / ratio * AllGearsRatio[CurrentGear] + engine.RPMToPrevGearDiff < engine.RPMToNextGear)
            {
                // Down when the next lower gear would still turn below the upshift point less the gap.
                PrevGear();
            }
        }

        switch (CurrentGear)
        {
            case 0:
                if (CurrentBrake > 0f) CurrentGear = -1;
                else if (CurrentAcceleration > 0f && ForwardGearCount > 0) CurrentGear = 1;
                break;
            case -1 when rpmSum > 0f:
                if (MathUtil.Approximately(CurrentAcceleration, 0f)) CurrentGear = 0;
                break;
            default:
                if (VehicleDirection == 0 && MathUtil.Approximately(CurrentAcceleration, 0f)) CurrentGear = 0;
                break;
        }
    }

    /// <summary>Engine speed (rpm) that rolling drive wheels would give at the car's forward speed in a gear of <paramref name="ratio"/>.</summary>
    private float RoadRpm(float ratio) => RoadRpmAt(CurrentSpeed * MathF.Cos(VelocityAngle * Rotations.Deg2Rad), ratio);

    private float RoadRpmAt(float forwardSpeed, float ratio)
    {
        var drive = DriveWheels;
        float radius = 0f;
        for (int i = 0; i < drive.Length; i++) radius = MathF.Max(radius, drive[i].Radius);
        if (radius <= 0f) return 0f;
        return MathF.Abs(forwardSpeed / radius * ratio) * (60f / (2f * MathF.PI));
    }
}
