/*
 * Supplies the data for one car and runs no game logic of its own. Definition is the way in: it
 * calls Shape for the body and PicoSteering for the steering, and sets them beside the wheel,
 * lamp, engine and gearbox figures in one CarDefinition. No state is kept between calls, and each
 * call builds new objects. Lengths are in metres, with z pointing forward and y up from the
 * ground. The wheel size is written both in Shape and in Definition, so a change to one has to be
 * carried to the other by hand.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"Pico": a light front-wheel-drive city hatchback of 880 kg: short, tall and square-backed.</summary>
public static class PicoCar
{
    /// <summary>
    /// Definition hands this on as the car's name. As a const it is copied into any other assembly
    /// that reads it, so those need a rebuild after a rename.
    /// </summary>
    public const string Name = "Pico";

    /// <summary>A short bonnet, a tall upright cabin and a near-vertical tailgate: a box on small wheels.</summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 1.82f,
        RearZ = -1.76f,
        Width = 1.62f,
        FrontCornerRadius = 0.36f,
        RearCornerRadius = 0.18f,
        GroundClearance = 0.15f,
        NoseLift = 0.09f,
        NoseLiftLength = 0.45f,
        TailLift = 0.1f,
        TailLiftLength = 0.35f,
        TopLine = new((1.82f, 0.7f), (1.6f, 0.82f), (1.18f, 0.9f), (0.5f, 1.42f), (-0.4f, 1.47f), (-1.38f, 1.43f),
            (-1.55f, 1.3f), (-1.66f, 1.0f), (-1.76f, 0.95f)),
        BeltLine = new((1.82f, 0.66f), (1.5f, 0.8f), (1.15f, 0.84f), (0f, 0.88f), (-1.5f, 0.94f), (-1.76f, 0.92f)),
        Crown = 0.025f,
        DeckInset = 0.15f,
        Tumblehome = 0.13f,
        BottomRadius = 0.07f,
        ShoulderRadius = 0.06f,
        RoofRadius = 0.07f,
        SideBulge = 0.012f,
        FrontAxleZ = 1.2f,
        RearAxleZ = -1.2f,
        WheelRadius = 0.28f,
        WheelCentreY = 0.28f,
        ArchGap = 0.05f,
        ArchFlare = 0.015f,
        WellInnerX = 0.5f,
        WindscreenBottomZ = 1.14f,
        WindscreenTopZ = 0.56f,
        RearWindowTopZ = -1.4f,
        RearWindowBottomZ = -1.58f,
        SideGlassFrontZ = 1.1f,
        SideGlassRearZ = -1.36f,
        BPillarZ = -0.18f,
        BPillarWidth = 0.1f,
        CabinFrontZ = 1.2f,
        CabinRearZ = -1.55f,
        DriverX = -0.35f,
    };

    /// <summary>
    /// Several figures here lean on those in Shape. Both TyreRadius values equal its WheelRadius
    /// and WheelCentreY, 0.28, so the tyres just touch the ground at y = 0. The front tyre's outer
    /// face lies at 0.7 + 0.175 / 2 = 0.7875, inside the body's half width of 0.81. With axles at
    /// 1.2 and -1.2, a centre of mass at z = 0.3 puts (0.3 + 1.2) / 2.4 = 62.5 % of the weight on
    /// the driven front wheels. The torque curve runs in thousands of rpm and gives shares of
    /// MaxMotorTorque: at 3,000 rpm, 0.9 x 134 = 120.6 Nm. First gear multiplies torque by 3.42 x
    /// 4.1, about 14.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.28f, TyreWidth = 0.175f, RimRadius = 0.18f, Spokes = 4, SpokeRootShare = 0.4f, SpokeTipShare = 0.3f },
        RearWheel = new WheelShape { TyreRadius = 0.28f, TyreWidth = 0.175f, RimRadius = 0.18f, Spokes = 4, SpokeRootShare = 0.4f, SpokeTipShare = 0.3f },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.28f, 0.57f),
            HeadLampSize = new Vector2(0.2f, 0.13f),
            TailLampCentre = new Vector2(0.66f, 0.96f),
            TailLampSize = new Vector2(0.09f, 0.26f),
            ReverseLampCentre = new Vector2(0.3f, 0.66f),
            ReverseLampSize = new Vector2(0.08f, 0.06f),
        },
        PaintColour = new Color(0.12f, 0.62f, 0.58f),
        RimColour = new Color(0.85f, 0.85f, 0.86f),
        Mass = 880f,
        CentreOfMass = new Vector3(0f, 0.47f, 0.3f),
        FrontTrackHalf = 0.7f,
        RearTrackHalf = 0.69f,
        WheelMass = 13f,
        Drive = DriveType.FWD,
        // Narrow eco tyres: the peak comes a little early and falls away.
        SidewaysFriction = new WheelFrictionCurve(0.15f, 1.03f, 0.5f, 0.72f, 1f),
        YawInertiaFactor = 1.05f,
        EnginePosition = new Vector3(0f, 0.6f, 1.3f),
        FrontBrakeTorque = 800f,
        RearBrakeTorque = 250f,
        HandBrakeTorque = 800f,
        SpringRate = 30000f,
        Damper = 3800f,
        AirDragArea = 0.5f,
        Voice = new EngineVoice(Cylinders: 3, Rasp: 0.7f, ExhaustHz: 560f, Rumble: 0.45f, Seed: 10),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 134f,
            // A small sixteen-valve four: a flat torque band, keen to rev.
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.38f), (1f, 0.58f), (2f, 0.78f), (3f, 0.9f), (4f, 1f), (5f, 0.99f),
                (6f, 0.92f), (7f, 0.76f), (8f, 0.55f)),
            MaxRPM = 7000f,
            MinRPM = 850f,
            CutOffRPM = 6800f,
            TargetCutOffRPM = 6500f,
            RPMToNextGear = 6500f,
            RPMToPrevGearDiff = 2200f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.18f,
            ChangeDownGearTime = 0.18f,
            GearsRatio = new[] { 3.42f, 1.95f, 1.36f, 1.05f, 0.85f },
            MainRatio = 4.1f,
            ReversGearRatio = 3.3f,
        },
        Steer = PicoSteering(),
    };

    /// <summary>Light and quick; the short wheelbase needs the assists to hold it straight.</summary>
    private static SteerConfig PicoSteering() => new()
    {
        MaxSteerAngle = 35f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.93f), (12f, 0.68f), (20f, 0.45f), (30f, 0.3f), (45f, 0.21f), (70f, 0.16f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 215f), (20f, 370f), (60f, 560f), (120f, 680f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 108f), (30f, 172f), (90f, 245f)),
        HelpDriftIntensity = 0.95f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.011f), (-0.6f, 0.032f), (0f, 0.042f), (1f, 0.28f), (4f, 0.28f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.4f), (25f, 0.9f), (60f, 0.9f), (120f, 0.3f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.02f), (1.2f, 0.01f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.042f), (1.5f, 0.085f), (3f, 0.1f)),
    };
}
