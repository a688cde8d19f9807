using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"S14": a rear-wheel-drive two-door coupé of 1,250 kg; the game's default car.</summary>
public static class S14Car
{
    public const string Name = "S14";

    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = new CarBodyShape(),
        FrontWheel = new WheelShape { TyreRadius = 0.31f, TyreWidth = 0.205f, RimRadius = 0.2f, Spokes = 5 },
        RearWheel = new WheelShape { TyreRadius = 0.31f, TyreWidth = 0.215f, RimRadius = 0.2f, Spokes = 5 },
        PaintColour = new Color(0.72f, 0.06f, 0.06f),
        Mass = 1250f,
        CentreOfMass = new Vector3(0f, 0.5f, 0f),
        FrontTrackHalf = 0.74f,
        RearTrackHalf = 0.74f,
        Drive = DriveType.RWD,
        // Sports tyres with more grip at the rear than the default: with the drive on the rear, a 50/50 car
        // steps out in a quick weave. A broad peak: the grip of a quick weave without a sharper turn-in.
        SidewaysFriction = new WheelFrictionCurve(0.147f, 1.26f, 0.5f, 0.84f, 1f),
        YawInertiaFactor = 1.25f,
        RearSidewaysStiffness = 1.2f,
        FrontBrakeTorque = 1000f,
        RearBrakeTorque = 540f,
        HandBrakeTorque = 1500f,
        AirDragArea = 0.62f,
        Voice = new EngineVoice(Cylinders: 4, Rasp: 0.5f, ExhaustHz: 400f, Rumble: 0.5f, Seed: 1),
        Engine = new EngineConfig
        {
            // A light turbo: up to 12 % more torque once it has spooled up (the dashboard shows its gauge).
            MaxMotorTorque = 300f,
            EnableTurbo = true,
            TurboAdditionalTorque = 0.12f,
            TurboIncreaseSpeed = 2.5f,
            // A turbo four: soft below 2,000 rpm, full from 3,500 to 5,500, tailing off to the limiter.
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.3f), (1f, 0.45f), (2f, 0.66f), (3f, 0.88f), (4f, 1f), (5f, 0.99f),
                (6f, 0.9f), (7f, 0.74f), (8f, 0.52f)),
            MaxRPM = 7400f,
            MinRPM = 800f,
            CutOffRPM = 7200f,
            TargetCutOffRPM = 6800f,
            RPMToNextGear = 6800f,
            RPMToPrevGearDiff = 2000f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.15f,
            ChangeDownGearTime = 0.15f,
            GearsRatio = new[] { 3.32f, 1.9f, 1.31f, 1f, 0.76f },
            MainRatio = 4.08f,
            ReversGearRatio = 3.38f,
        },
        Steer = S14Steering(),
    };

    /// <summary>Quick at parking speed, calm at motorway speed, and eager to hold a slide.</summary>
    private static SteerConfig S14Steering() => new()
    {
        MaxSteerAngle = 32f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.9f), (12f, 0.62f), (20f, 0.4f), (30f, 0.27f), (45f, 0.19f), (70f, 0.14f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 182f), (20f, 338f), (60f, 546f), (120f, 676f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 91f), (30f, 156f), (90f, 234f)),
        HelpDriftIntensity = 0.8f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.0125f), (-0.6f, 0.0375f), (0f, 0.05f), (1f, 0.3f), (4f, 0.3f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.45f), (25f, 1f), (60f, 1f), (120f, 0.4f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.025f), (1.2f, 0.012f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.035f), (1.5f, 0.07f), (3f, 0.09f)),
    };
}
