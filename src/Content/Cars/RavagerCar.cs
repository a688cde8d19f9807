/*
 * Describes one car as plain data, with every figure written out in the code. A caller asks
 * Definition for the whole car; it takes the body from Shape and the steering from
 * RavagerSteering, then adds tyres, brakes, engine, gearbox and lamps. Shape can also be called
 * alone when just the body is wanted. Nothing is cached, so two calls give two separate sets of
 * objects. Body, wheels and track widths have to fit one another, and that fit rests on the
 * numbers alone: the outline's first and last points, for example, repeat FrontZ and RearZ.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"Ravager": a rear-drive muscle coupé of 1,720 kg with a 6.2 litre V8: long, wide and square-shouldered.</summary>
public static class RavagerCar
{
    /// <summary>
    /// A compile-time constant that Definition passes on unchanged, so the car's name is spelled in
    /// one place in this class.
    /// </summary>
    public const string Name = "Ravager";

    /// <summary>A tall blunt nose, a long flat bonnet, a short fastback cabin and a high, squared-off tail on big wheels.</summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 2.55f,
        RearZ = -2.3f,
        Width = 1.92f,
        FrontCornerRadius = 0.22f,
        RearCornerRadius = 0.18f,
        GroundClearance = 0.14f,
        NoseLift = 0.1f,
        NoseLiftLength = 0.5f,
        TailLift = 0.12f,
        TailLiftLength = 0.5f,
        TopLine = new((2.55f, 0.84f), (2.38f, 0.92f), (1.6f, 0.97f), (0.72f, 1.0f), (0.02f, 1.33f), (-0.72f, 1.35f),
            (-1.72f, 1.04f), (-2.15f, 1.02f), (-2.3f, 0.96f)),
        BeltLine = new((2.55f, 0.8f), (2.3f, 0.9f), (0.8f, 0.94f), (-0.9f, 0.96f), (-1.5f, 0.99f), (-2.3f, 0.94f)),
        Crown = 0.03f,
        DeckInset = 0.14f,
        Tumblehome = 0.26f,
        BottomRadius = 0.06f,
        ShoulderRadius = 0.05f,
        RoofRadius = 0.08f,
        SideBulge = 0.015f,
        FrontAxleZ = 1.42f,
        RearAxleZ = -1.42f,
        WheelRadius = 0.35f,
        WheelCentreY = 0.35f,
        ArchFlare = 0.04f,
        WellInnerX = 0.56f,
        WindscreenBottomZ = 0.74f,
        WindscreenTopZ = 0.1f,
        RearWindowTopZ = -0.8f,
        RearWindowBottomZ = -1.68f,
        SideGlassFrontZ = 0.7f,
        SideGlassRearZ = -1.2f,
        BPillarZ = float.NaN,
        CabinFrontZ = 0.8f,
        CabinRearZ = -1.5f,
        DriverX = -0.41f,
    };

    /// <summary>
    /// The rear tyres are wider than the fronts and sit close to the bodywork: 0.81 + 0.285 / 2 =
    /// 0.9525 against a half width of 0.96, so more width or track soon pushes them past the side.
    /// Shape sets BPillarZ to NaN, which equals nothing, itself included; code that reads it has to
    /// test with float.IsNaN. The centre of mass at z = 0.15 between axles at 1.42 and -1.42 leaves
    /// 1.57 / 2.84, about 55 %, of the weight on the front. First gear is long, 1.72 x 3.42 = 5.9
    /// overall, so the 620 Nm peak reaches the axle as about 3,650 Nm. Changing up at 6,100 rpm
    /// drops the engine to 6,100 x 1.34 / 1.72, about 4,750 rpm, still high on the torque curve.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.35f, TyreWidth = 0.255f, RimRadius = 0.24f, Spokes = 5, SpokeRootShare = 0.5f, SpokeTipShare = 0.3f, BrakeDiscRadius = 0.18f },
        RearWheel = new WheelShape { TyreRadius = 0.35f, TyreWidth = 0.285f, RimRadius = 0.24f, Spokes = 5, SpokeRootShare = 0.5f, SpokeTipShare = 0.3f, BrakeDiscRadius = 0.18f },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.62f, 0.74f),
            HeadLampSize = new Vector2(0.2f, 0.12f),
            TailLampCentre = new Vector2(0.5f, 0.84f),
            TailLampSize = new Vector2(0.46f, 0.1f),
            ReverseLampCentre = new Vector2(0.15f, 0.84f),
            ReverseLampSize = new Vector2(0.12f, 0.07f),
        },
        PaintColour = new Color(0.08f, 0.08f, 0.09f),
        RimColour = new Color(0.2f, 0.2f, 0.2f),
        Mass = 1720f,
        CentreOfMass = new Vector3(0f, 0.52f, 0.15f),
        FrontTrackHalf = 0.8f,
        RearTrackHalf = 0.81f,
        WheelMass = 24f,
        Drive = DriveType.RWD,
        // Wide performance tyres, staggered: the fronts bite, the fat rears hold the torque.
        SidewaysFriction = new WheelFrictionCurve(0.142f, 1.08f, 0.5f, 0.74f, 1f),
        ForwardFriction = new WheelFrictionCurve(0.4f, 1.12f, 0.8f, 1.04f, 1f),
        RearSidewaysStiffness = 1.2f,
        YawInertiaFactor = 1.3f,
        EnginePosition = new Vector3(0f, 0.65f, 1.75f),
        FrontBrakeTorque = 1700f,
        RearBrakeTorque = 900f,
        HandBrakeTorque = 1800f,
        SpringRate = 45000f,
        Damper = 5600f,
        AirDragArea = 0.76f,
        Voice = new EngineVoice(Cylinders: 8, Rasp: 0.3f, ExhaustHz: 240f, Rumble: 0.9f, Seed: 11),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 620f,
            // A big pushrod V8: a torque plateau from just above idle, easing off at the top.
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.62f), (1f, 0.72f), (2f, 0.88f), (3f, 0.98f), (4f, 1f), (5f, 0.96f),
                (6f, 0.86f), (7f, 0.66f), (8f, 0.45f)),
            MaxRPM = 6600f,
            MinRPM = 700f,
            CutOffRPM = 6400f,
            TargetCutOffRPM = 6200f,
            RPMToNextGear = 6100f,
            RPMToPrevGearDiff = 1800f,
            ProbabilityBackfire = 0.25f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.18f,
            ChangeDownGearTime = 0.18f,
            GearsRatio = new[] { 1.72f, 1.34f, 1.1f, 0.91f, 0.76f, 0.63f },
            MainRatio = 3.42f,
            ReversGearRatio = 2.9f,
        },
        Steer = RavagerSteering(),
    };

    /// <summary>Heavy at the wheel; the torque swings the tail out and the assists pull it back.</summary>
    private static SteerConfig RavagerSteering() => new()
    {
        MaxSteerAngle = 30f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.87f), (12f, 0.58f), (20f, 0.37f), (30f, 0.25f), (45f, 0.17f), (70f, 0.12f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 190f), (20f, 350f), (60f, 590f), (120f, 740f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 95f), (30f, 160f), (90f, 250f)),
        HelpDriftIntensity = 0.9f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.012f), (-0.6f, 0.035f), (0f, 0.045f), (1f, 0.3f), (4f, 0.3f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.45f), (25f, 1f), (60f, 1f), (120f, 0.4f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.025f), (1.2f, 0.012f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.038f), (1.5f, 0.075f), (3f, 0.095f)),
    };
}
