namespace Drovik.Content.Cars;

/// <summary>
/// "Motorbike": a 250 kg road bike with its rider, a 70 N·m four and six gears; it leans into turns
/// by itself, so the steering it takes at a speed sets the lean that balances the turn.
/// </summary>
public static class MotorbikeCar
{
    public const string Name = "Motorbike";

    public const float WheelBase = 1.42f;
    public const float WheelRadius = 0.31f;

    /// <summary>Full lock, degrees, and the speed (m/s) up to which it is all available.</summary>
    public const float FullLock = 30f;
    public const float FullLockSpeed = 3f;

    /// <summary>
    /// The lean that balances a turn: with the steering limited to <see cref="FullLock"/> ×
    /// <see cref="FullLockSpeed"/> / v above that speed, steering share s at speed v turns the bike on a
    /// radius of about WheelBase / (s × lock × FullLockSpeed / v), so v²/r — and the balancing lean
    /// atan(v²/(g·r)) — depends on v × s alone. (Above 40 km/h the steering falls off faster, so there
    /// this leans the bike further than the turn needs, up to the curve's 45°.)
    /// </summary>
    public static float BalanceLean(float speedTimesShare) =>
        -MathF.Atan(KinematicShare * speedTimesShare * FullLock * Rotations.Deg2Rad * FullLockSpeed / (9.81f * WheelBase)) * Rotations.Rad2Deg;

    /// <summary>
    /// The share of the steer angle that turns the bike as a rolling wheel would: the rest is taken up by
    /// the tyres' slip angles (measured on the 30 m circle at 40 km/h: 3.03° steered for 2.71° of geometry).
    /// </summary>
    public const float KinematicShare = 0.89f;

    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Template = MotorbikeTemplateBuilder.Build,
        // The computer drivers race in cars: a bike's balance is the rider's.
        Races = false,
        PaintColour = new Color(0.1f, 0.45f, 0.75f),
        RimColour = new Color(0.15f, 0.15f, 0.16f),
        Mass = 250f,
        CentreOfMass = new Vector3(0f, 0.62f, 0f),
        WheelMass = 10f,
        SpringRate = 24000f,
        Damper = 2200f,
        SuspensionTravel = 0.14f,
        FrontBrakeTorque = 620f,
        RearBrakeTorque = 260f,
        HandBrakeTorque = 400f,
        Drive = DriveType.RWD,
        AirDragArea = 0.5f,
        EnginePosition = new Vector3(0f, 0.5f, 0.05f),
        Voice = new EngineVoice(Cylinders: 4, Rasp: 0.6f, ExhaustHz: 600f, Rumble: 0.4f, Seed: 11),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 70f,
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.45f), (2f, 0.65f), (4f, 0.85f), (6f, 0.98f), (8f, 1f), (10f, 0.85f), (12f, 0.6f)),
            MaxRPM = 11000f,
            MinRPM = 1000f,
            CutOffRPM = 10800f,
            TargetCutOffRPM = 10200f,
            RPMToNextGear = 10000f,
            RPMToPrevGearDiff = 3500f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.12f,
            ChangeDownGearTime = 0.12f,
            GearsRatio = new[] { 2.6f, 1.9f, 1.5f, 1.25f, 1.08f, 0.96f },
            MainRatio = 3.6f,
            ReversGearRatio = 2.6f,
        },
        Steer = new SteerConfig
        {
            MaxSteerAngle = FullLock,
            // Full lock × 3 m/s ÷ v up to 40 km/h, then falling with v², so that full lock never asks for more than
            // about 0.85 g of the tyres beyond 45 km/h (the bike would slide out from under its rider).
            SteerLimitCurve = Curve.FromPoints((0f, 1f), (3f, 1f), (4f, 0.75f), (5f, 0.6f), (6.5f, 0.4615f), (8f, 0.375f), (11.1f, 0.2703f),
                (12.5f, 0.17f), (14f, 0.115f), (16.7f, 0.081f), (20f, 0.0566f), (25f, 0.0362f), (33f, 0.0208f), (45f, 0.0112f), (70f, 0.0046f)),
            SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 45f), (90f, 60f)),
            SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 45f), (90f, 60f)),
            // A bike does not counter-steer a slide by the car's assists.
            HelpStartVelocityAngle = 170f,
            HelpFullVelocityAngle = 179f,
            HelpDriftIntensity = 0f,
        },
    };
}
