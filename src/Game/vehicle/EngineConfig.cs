namespace Drovik;

/// <summary>Engine settings of a car: torque, revs, limiter, turbo, boost, backfires and the automatic shift points.</summary>
[AuthoredData]
public sealed class EngineConfig
{
    /// <summary>Peak torque of the engine, shared evenly by the drive wheels.</summary>
    public float MaxMotorTorque = 150f;

    /// <summary>Torque factor by engine speed in thousands of rpm.</summary>
    public Curve MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.6f), (1f, 0.7f), (2.5f, 0.85f), (4.5f, 1f), (6f, 0.95f), (7f, 0.8f));

    /// <summary>Upper bound of the target speed, rpm.</summary>
    public float MaxRPM = 7000f;

    /// <summary>Idle speed: the lower bound of the target speed, rpm.</summary>
    public float MinRPM = 700f;

    /// <summary>Rate (per second) at which the revs follow their target while rising under throttle; also the limiter's drop.</summary>
    public float RPMEngineToRPMWheelsFast = 15f;

    /// <summary>Rate (per second) of following in every other case.</summary>
    public float RPMEngineToRPMWheelsSlow = 4f;

    /// <summary>Rev-limiter threshold, rpm.</summary>
    public float CutOffRPM = 6800f;

    /// <summary>Revs the limiter pulls the engine down to.</summary>
    public float TargetCutOffRPM = 6400f;

    /// <summary>Seconds the limiter holds.</summary>
    public float CutOffTime = 0.1f;

    public bool EnableTurbo;

    /// <summary>Spool-up rate factor (times the rev share).</summary>
    public float TurboIncreaseSpeed = 3f;

    /// <summary>Spool-down rate, per second.</summary>
    public float TurboDecreaseSpeed = 10f;

    /// <summary>Extra torque share at full turbo pressure.</summary>
    public float TurboAdditionalTorque = 0.2f;

    public bool EnableBoost;

    /// <summary>Seconds of boost the car starts with; never refilled during the car's life.</summary>
    public float BoostAmount = 2f;

    /// <summary>Extra torque share while boosting.</summary>
    public float BoostAdditionalPower = 1f;

    /// <summary>Chance of a backfire per upshift and per limiter hit.</summary>
    public float ProbabilityBackfire = 0.2f;

    /// <summary>Automatic upshift speed, rpm.</summary>
    public float RPMToNextGear = 6500f;

    /// <summary>Gap below <see cref="RPMToNextGear"/> that a downshift must leave, rpm.</summary>
    public float RPMToPrevGearDiff = 500f;
}
