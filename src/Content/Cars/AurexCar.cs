/*
 * Supplies the complete data for one car: body outline, wheels, lamps, handling, engine, gearbox
 * and steering. Definition is the entry point; it calls Shape for the body and AurexSteering for
 * the steering, and builds new objects on each call, so no state is shared between results.
 * Positive Z points to the nose. Shape's TopLine and BeltLine both start at FrontZ and end at
 * RearZ, so a change to either end must be carried into the first or last points of both lines.
 * The axles at 1.34 and -1.36 give a wheelbase of 2.70, with overhangs of 0.91 in front and 0.92
 * behind.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"Aurex": a mid-engined four-wheel-drive supercar of 1,480 kg with a twin-turbo V8 behind the seats: low, wide and cab-forward.</summary>
public static class AurexCar
{
    /// <summary>
    /// Definition copies this constant into CarDefinition.Name, so code that looks for this car by
    /// name can use it in place of a literal. Being a const, its value is compiled into any
    /// assembly that refers to it, which must be rebuilt after a change.
    /// </summary>
    public const string Name = "Aurex";

    /// <summary>A low wedge nose, the cabin pushed forward under a long raked screen, a glass engine cover and a wide flat tail.</summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 2.25f,
        RearZ = -2.28f,
        Width = 1.96f,
        FrontCornerRadius = 0.52f,
        RearCornerRadius = 0.3f,
        GroundClearance = 0.1f,
        NoseLift = 0.07f,
        NoseLiftLength = 0.5f,
        TailLift = 0.1f,
        TailLiftLength = 0.5f,
        TopLine = new((2.25f, 0.48f), (1.95f, 0.66f), (1.45f, 0.84f), (1.25f, 0.86f), (0.25f, 1.16f), (-0.45f, 1.18f),
            (-1.0f, 1.04f), (-1.9f, 0.93f), (-2.28f, 0.86f)),
        BeltLine = new((2.25f, 0.46f), (1.9f, 0.64f), (1.4f, 0.8f), (0.6f, 0.76f), (0f, 0.76f), (-1.0f, 0.84f), (-2.28f, 0.82f)),
        Crown = 0.03f,
        DeckInset = 0.14f,
        Tumblehome = 0.3f,
        BottomRadius = 0.06f,
        ShoulderRadius = 0.06f,
        RoofRadius = 0.12f,
        SideBulge = 0.035f,
        FrontAxleZ = 1.34f,
        RearAxleZ = -1.36f,
        WheelRadius = 0.34f,
        WheelCentreY = 0.34f,
        ArchFlare = 0.05f,
        WellInnerX = 0.58f,
        WindscreenBottomZ = 1.22f,
        WindscreenTopZ = 0.3f,
        RearWindowTopZ = -0.5f,
        RearWindowBottomZ = -1.6f,
        SideGlassFrontZ = 1.15f,
        SideGlassRearZ = -0.7f,
        BPillarZ = float.NaN,
        CabinFrontZ = 1.2f,
        CabinRearZ = -0.75f,
        DriverX = -0.42f,
        RearSeats = false,
    };

    /// <summary>
    /// Several values depend on each other. Half-track plus half the tyre width gives 0.83 + 0.1225
    /// = 0.9525 in front and 0.81 + 0.1525 = 0.9625 behind, just inside the body's half width of
    /// 0.98. With the centre of mass at Z -0.22, the rear axle carries (1.34 + 0.22) / 2.70, about
    /// 58% of the weight at rest. The torque curve takes thousands of rpm. RPMToNextGear stays
    /// below CutOffRPM so the change comes before the cut; from first to second, 7700 × 1.65 / 2.2
    /// lands at 5775 rpm, near full torque.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.33f, TyreWidth = 0.245f, RimRadius = 0.24f, Spokes = 10, SpokeRootShare = 0.22f, SpokeTipShare = 0.12f, BrakeDiscRadius = 0.19f },
        RearWheel = new WheelShape { TyreRadius = 0.34f, TyreWidth = 0.305f, RimRadius = 0.25f, Spokes = 10, SpokeRootShare = 0.22f, SpokeTipShare = 0.12f, BrakeDiscRadius = 0.19f },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.3f, 0.4f),
            HeadLampSize = new Vector2(0.26f, 0.06f),
            TailLampCentre = new Vector2(0.52f, 0.76f),
            TailLampSize = new Vector2(0.3f, 0.06f),
            ReverseLampCentre = new Vector2(0.18f, 0.76f),
            ReverseLampSize = new Vector2(0.08f, 0.05f),
        },
        PaintColour = new Color(0.98f, 0.5f, 0.04f),
        RimColour = new Color(0.12f, 0.12f, 0.13f),
        Mass = 1480f,
        CentreOfMass = new Vector3(0f, 0.42f, -0.22f),
        FrontTrackHalf = 0.83f,
        RearTrackHalf = 0.81f,
        WheelMass = 20f,
        Drive = DriveType.AWD,
        // Semi-slick road tyres: a high, sharp peak; the front axle takes a share of the drive, the rear most of the weight.
        SidewaysFriction = new WheelFrictionCurve(0.13f, 1.22f, 0.5f, 0.81f, 1f),
        ForwardFriction = new WheelFrictionCurve(0.4f, 1.28f, 0.8f, 0.92f, 1f),
        RearSidewaysStiffness = 1.22f,
        YawInertiaFactor = 1.1f,
        EnginePosition = new Vector3(0f, 0.55f, -0.95f),
        FrontBrakeTorque = 2150f,
        RearBrakeTorque = 1200f,
        HandBrakeTorque = 1700f,
        SpringRate = 52000f,
        Damper = 6000f,
        SuspensionTravel = 0.16f,
        AirDragArea = 0.84f,
        Voice = new EngineVoice(Cylinders: 8, Rasp: 0.6f, ExhaustHz: 380f, Rumble: 0.3f, Seed: 8),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 720f,
            // A flat-plane twin-turbo V8: a long plateau of torque, revving out hard to 8,000.
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.6f), (1f, 0.66f), (2f, 0.8f), (3f, 0.96f), (4f, 1f), (5f, 1f),
                (6f, 0.97f), (7f, 0.88f), (8f, 0.72f), (9f, 0.55f)),
            MaxRPM = 8200f,
            MinRPM = 1000f,
            CutOffRPM = 8000f,
            TargetCutOffRPM = 7700f,
            EnableTurbo = true,
            TurboIncreaseSpeed = 3f,
            TurboDecreaseSpeed = 8f,
            TurboAdditionalTorque = 0.12f,
            RPMToNextGear = 7700f,
            RPMToPrevGearDiff = 2400f,
            ProbabilityBackfire = 0.3f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.08f,
            ChangeDownGearTime = 0.08f,
            GearsRatio = new[] { 2.2f, 1.65f, 1.3f, 1.06f, 0.88f, 0.74f },
            MainRatio = 3.7f,
            ReversGearRatio = 3.0f,
        },
        Steer = AurexSteering(),
        SteerWheelMaxAngle = 280f,
    };

    /// <summary>Sharp and direct; with the weight behind the driver the assists watch the tail.</summary>
    private static SteerConfig AurexSteering() => new()
    {
        MaxSteerAngle = 29f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.88f), (12f, 0.58f), (20f, 0.37f), (30f, 0.25f), (45f, 0.17f), (70f, 0.12f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 220f), (20f, 400f), (60f, 660f), (120f, 820f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 110f), (30f, 182f), (90f, 280f)),
        HelpDriftIntensity = 0.9f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.011f), (-0.6f, 0.032f), (0f, 0.042f), (1f, 0.27f), (4f, 0.27f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.45f), (25f, 1f), (60f, 1f), (120f, 0.4f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.024f), (1.2f, 0.012f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.036f), (1.5f, 0.072f), (3f, 0.092f)),
    };
}
