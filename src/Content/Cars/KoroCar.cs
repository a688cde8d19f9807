/*
 * Holds the data of a very small two-seater, from which the common car builder makes the template.
 * Definition is the entry point that CarTemplatesModule lists; it pulls in Shape and KoroSteering
 * and returns them with the engine, gearbox, brakes and colours in one object. In Shape, BPillarZ
 * is NaN in place of a position. NaN is unequal to everything, itself included, so code reading it
 * must test with float.IsNaN before calculating, or the NaN spreads into the results. The
 * windscreen and rear window start exactly at the TopLine points z 0.62 and -0.75, so moving a
 * roof point means moving the glass with it.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"Koro": a kei-class rear-drive roadster of 720 kg with a 660 cc turbo three: tiny, low and two-seat.</summary>
public static class KoroCar
{
    /// <summary>
    /// Definition copies this into the car's Name, the key by which scenes and the vehicle list
    /// find it. Changing it does not move the car in the garage, whose index follows the order of
    /// the module's list.
    /// </summary>
    public const string Name = "Koro";

    /// <summary>A long low bonnet, a small hard top set well back and a short stubby tail on 3.3 m by 1.4 m.</summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 1.68f,
        RearZ = -1.62f,
        Width = 1.4f,
        FrontCornerRadius = 0.34f,
        RearCornerRadius = 0.24f,
        GroundClearance = 0.13f,
        NoseLift = 0.08f,
        NoseLiftLength = 0.4f,
        TailLift = 0.08f,
        TailLiftLength = 0.35f,
        TopLine = new((1.68f, 0.58f), (1.45f, 0.68f), (1.0f, 0.75f), (0.62f, 0.8f), (0.12f, 1.18f), (-0.35f, 1.24f),
            (-0.75f, 1.2f), (-1.1f, 0.84f), (-1.45f, 0.8f), (-1.62f, 0.73f)),
        BeltLine = new((1.68f, 0.55f), (1.35f, 0.66f), (0.9f, 0.7f), (0f, 0.74f), (-1.3f, 0.77f), (-1.62f, 0.7f)),
        Crown = 0.03f,
        DeckInset = 0.13f,
        Tumblehome = 0.16f,
        BottomRadius = 0.07f,
        ShoulderRadius = 0.05f,
        RoofRadius = 0.06f,
        SideBulge = 0.02f,
        FrontAxleZ = 1.115f,
        RearAxleZ = -1.115f,
        WheelRadius = 0.27f,
        WheelCentreY = 0.27f,
        ArchFlare = 0.03f,
        WellInnerX = 0.42f,
        WindscreenBottomZ = 0.62f,
        WindscreenTopZ = 0.14f,
        RearWindowTopZ = -0.75f,
        RearWindowBottomZ = -1.08f,
        SideGlassFrontZ = 0.58f,
        SideGlassRearZ = -0.88f,
        BPillarZ = float.NaN,
        CabinFrontZ = 0.62f,
        CabinRearZ = -1.0f,
        DriverX = -0.3f,
        RearSeats = false,
    };

    /// <summary>
    /// The tyre radius of 0.27 must stay equal to WheelRadius and WheelCentreY in Shape, so that
    /// the wheel fits its arch and touches the ground at height 0. The centre of mass is 0.02 m
    /// ahead of the middle of the 2.23 m wheelbase, which splits the weight almost evenly, about 51
    /// % in front. The engine needs revs, so the upshift waits for 8000 rpm: second then starts at
    /// 8000 × 2.11 / 3.58, about 4715 rpm, where the curve is already above 0.93. The curve runs on
    /// to 9, past the 8500 rpm maximum, so the whole rev range has torque values.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.27f, TyreWidth = 0.165f, RimRadius = 0.18f, Spokes = 7, SpokeRootShare = 0.34f, SpokeTipShare = 0.2f, BrakeDiscRadius = 0.13f },
        RearWheel = new WheelShape { TyreRadius = 0.27f, TyreWidth = 0.165f, RimRadius = 0.18f, Spokes = 7, SpokeRootShare = 0.34f, SpokeTipShare = 0.2f, BrakeDiscRadius = 0.13f },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.22f, 0.46f),
            HeadLampSize = new Vector2(0.17f, 0.1f),
            TailLampCentre = new Vector2(0.3f, 0.6f),
            TailLampSize = new Vector2(0.14f, 0.09f),
            ReverseLampCentre = new Vector2(0.13f, 0.6f),
            ReverseLampSize = new Vector2(0.07f, 0.06f),
            FrontIndicatorSize = new Vector2(0.08f, 0.04f),
            RearIndicatorSize = new Vector2(0.1f, 0.035f),
        },
        PaintColour = new Color(0.95f, 0.93f, 0.86f),
        RimColour = new Color(0.7f, 0.7f, 0.72f),
        Mass = 720f,
        CentreOfMass = new Vector3(0f, 0.42f, 0.02f),
        FrontTrackHalf = 0.6f,
        RearTrackHalf = 0.6f,
        WheelMass = 12f,
        Drive = DriveType.RWD,
        // Small tyres on a light car: a gentle peak, more grip behind to keep the short tail planted.
        SidewaysFriction = new WheelFrictionCurve(0.15f, 1.05f, 0.5f, 0.73f, 1f),
        RearSidewaysStiffness = 1.2f,
        YawInertiaFactor = 1.2f,
        EnginePosition = new Vector3(0f, 0.5f, 1.25f),
        FrontBrakeTorque = 680f,
        RearBrakeTorque = 310f,
        HandBrakeTorque = 900f,
        SpringRate = 26000f,
        Damper = 3400f,
        AirDragArea = 0.6f,
        Voice = new EngineVoice(Cylinders: 3, Rasp: 0.9f, ExhaustHz: 620f, Rumble: 0.35f, Seed: 5),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 85f,
            // A tiny turbo three that lives high in the revs.
            EnableTurbo = true,
            TurboAdditionalTorque = 0.1f,
            TurboIncreaseSpeed = 3f,
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.3f), (1f, 0.42f), (2f, 0.6f), (3f, 0.8f), (4f, 0.93f), (5f, 1f),
                (6f, 1f), (7f, 0.94f), (8f, 0.8f), (9f, 0.6f)),
            MaxRPM = 8500f,
            MinRPM = 950f,
            CutOffRPM = 8300f,
            TargetCutOffRPM = 8000f,
            RPMToNextGear = 8000f,
            RPMToPrevGearDiff = 2600f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.15f,
            ChangeDownGearTime = 0.15f,
            GearsRatio = new[] { 3.58f, 2.11f, 1.42f, 1.09f, 0.85f },
            MainRatio = 4.55f,
            ReversGearRatio = 3.5f,
        },
        Steer = KoroSteering(),
        SteerWheelMaxAngle = 300f,
    };

    /// <summary>Go-kart quick; the little rear-drive car slides early and the assists catch it.</summary>
    private static SteerConfig KoroSteering() => new()
    {
        MaxSteerAngle = 33f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.92f), (12f, 0.64f), (20f, 0.42f), (30f, 0.28f), (45f, 0.2f), (70f, 0.15f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 230f), (20f, 390f), (60f, 600f), (120f, 720f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 115f), (30f, 180f), (90f, 255f)),
        HelpDriftIntensity = 0.85f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.011f), (-0.6f, 0.033f), (0f, 0.043f), (1f, 0.26f), (4f, 0.26f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.45f), (25f, 1f), (60f, 1f), (120f, 0.4f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.024f), (1.2f, 0.012f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.036f), (1.5f, 0.072f), (3f, 0.092f)),
    };
}
