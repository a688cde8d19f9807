namespace Drovik;

public partial class CarController
{
    /// <summary>Boost seconds below which the boost counts as used up.</summary>
    private const float BoostResidue = 1e-4f;

    /// <summary>Engine speed, rpm; 0 at creation (it spins up to idle).</summary>
    public float EngineRPM { get; private set; }

    /// <summary>The speed the engine is heading for, rpm.</summary>
    public float TargetRPM { get; private set; }

    /// <summary>How hard the engine works, −1..1 (the engine sound reads it).</summary>
    public float EngineLoad { get; private set; }

    /// <summary>Seconds left of the rev limiter's hold.</summary>
    public float CutOffTimer { get; private set; }

    public bool InCutOff { get; private set; }

    /// <summary>Effective throttle, 0..1 (scaled by the engine's health).</summary>
    public float CurrentAcceleration { get; private set; }

    /// <summary>Brake pedal, 0..1.</summary>
    public float CurrentBrake { get; private set; }

    /// <summary>Turbo pressure, 0..1.</summary>
    public float CurrentTurbo { get; private set; }

    /// <summary>Seconds of boost left.</summary>
    public float BoostAmount { get; private set; }

    /// <summary>Boost is active in this step.</summary>
    public bool InBoost { get; private set; }

    /// <summary>Torque factor at the current revs, with turbo and boost.</summary>
    public float CurrentMotorTorque
    {
        get
        {
            float torque = Engine.MotorTorqueFromRpmCurve?.Evaluate(EngineRPM * 0.001f) ?? 0f;
            torque *= 1f + CurrentTurbo * Engine.TurboAdditionalTorque;
            if (InBoost) torque *= 1f + Engine.BoostAdditionalPower;
            return torque;
        }
    }

    /// <summary>Pedals, limiter, revs and load, limiter trigger, turbo and boost.</summary>
    private void EngineStep(float step)
    {
        var engine = Engine;
        var control = LiveControl;

        if (control == null || BlockControl)
        {
            CurrentAcceleration = 0f;
            CurrentBrake = 0f;
        }
        else if (Gearbox.AutomaticGearBox && CurrentGear < 0)
        {
            // Reversing under the automatic gearbox: the brake pedal is the throttle and vice versa.
            CurrentAcceleration = MathExtentions.Clamp(control.BrakeReverse);
            CurrentBrake = MathExtentions.Clamp(control.Acceleration);
        }
        else
        {
            CurrentAcceleration = MathExtentions.Clamp(control.Acceleration);
            CurrentBrake = MathExtentions.Clamp(control.BrakeReverse);
        }
        CurrentAcceleration *= EngineHealth;

        if (InCutOff)
        {
            if (CutOffTimer > 0f)
            {
                CutOffTimer -= step;
                EngineRPM = MathUtil.Lerp(EngineRPM, engine.TargetCutOffRPM, engine.RPMEngineToRPMWheelsFast * step);
            }
            else
            {
                InCutOff = false;
                EngineRPM = engine.TargetCutOffRPM;
            }
        }

        float wheelRpm = DriveWheelsRpm();

        EngineLoad = 0f;
        if (!InCutOff)
        {
            float rawTarget = wheelRpm * CurrentGear <= 0f && !InHandBrake
                ? (EngineRPM + 1000f) * CurrentAcceleration
                : MathF.Abs(wheelRpm) * MathF.Abs(AllGearsRatio[CurrentGear + 1]);
            TargetRPM = MathExtentions.Clamp(rawTarget, engine.MinRPM, engine.MaxRPM);
            float rate = MathF.Abs(CurrentAcceleration) > 0.1f && EngineRPM < TargetRPM
                ? engine.RPMEngineToRPMWheelsFast
                : engine.RPMEngineToRPMWheelsSlow;
            EngineLoad = MathExtentions.Clamp(TargetRPM - EngineRPM, -300f, 300f) / 300f * CurrentAcceleration;
            EngineRPM = MathUtil.Lerp(EngineRPM, TargetRPM, rate * step);
        }

        if (EngineRPM >= engine.CutOffRPM)
        {
            PlayBackfireWithProbability();
            InCutOff = true;
            CutOffTimer = engine.CutOffTime;
        }

        if (engine.EnableTurbo)
        {
            float share = engine.CutOffRPM > 0f ? MathExtentions.Clamp(EngineRPM / engine.CutOffRPM) : 0f;
            float target = InChangeGear || CurrentAcceleration < 0.2f ? 0f : share;
            float rate = target > CurrentTurbo ? share * engine.TurboIncreaseSpeed : engine.TurboDecreaseSpeed;
            CurrentTurbo = MathUtil.Lerp(CurrentTurbo, target, rate * step);
        }

        if (engine.EnableBoost && control != null && control.Boost && BoostAmount > 0f)
        {
            InBoost = !BlockControl;
            if (!BlockControl)
            {
                // Summing many 0.02 s steps leaves a few microseconds of float residue; that is used up too.
                float left = BoostAmount - step;
                BoostAmount = left > BoostResidue ? left : 0f;
            }
        }
        else
        {
            InBoost = false;
        }
    }

    /// <summary>Mean rpm of the drive wheels still running (a dead wheel disables itself); idle revs when none is.</summary>
    private float DriveWheelsRpm()
    {
        float sum = 0f;
        int count = 0;
        var wheels = DriveWheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (!wheel.IsAlive() || !wheel.Enabled) continue;
            sum += wheel.RPM;
            count++;
        }
        return count > 0 ? sum / count : Engine.MinRPM;
    }
}
