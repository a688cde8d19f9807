/*
 * Describes a winged four-wheel-drive car as data for the shared car builder. CarTemplatesModule
 * takes the result of Definition, which gathers the body from Shape and the steering from
 * KestrelSteering, and waits with the template until a scene first asks for it. As no Template is
 * set here, the module falls back to CarTemplateBuilder.Build. Several figures are tied across the
 * methods: wheel sizes and axle positions in Shape must agree with the tyres, track and centre of
 * mass in Definition. Nothing is stored between calls, so an edit to a value reaches the game
 * through the next call of Definition.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"Kestrel": a compact four-wheel-drive turbo saloon of 1,420 kg, rally-bred: tall, flared and winged.</summary>
public static class KestrelCar
{
    /// <summary>
    /// Serves as the key of both the resource and the available vehicle, and as the name in the
    /// module's error line when the build fails. It must differ from the other cars' names, because
    /// they are registered in the same places.
    /// </summary>
    public const string Name = "Kestrel";

    /// <summary>A short three-box saloon standing tall on its springs, the arches flared wide and a tall wing on the boot.</summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 2.22f,
        RearZ = -2.2f,
        Width = 1.74f,
        FrontCornerRadius = 0.4f,
        RearCornerRadius = 0.3f,
        GroundClearance = 0.17f,
        NoseLift = 0.1f,
        TailLift = 0.1f,
        TopLine = new((2.22f, 0.74f), (1.95f, 0.86f), (1.2f, 0.94f), (0.95f, 0.95f), (0.2f, 1.45f), (-0.7f, 1.47f),
            (-1.45f, 1.08f), (-2.0f, 1.04f), (-2.2f, 0.98f)),
        BeltLine = new((2.22f, 0.7f), (1.9f, 0.84f), (1.2f, 0.9f), (0f, 0.93f), (-1.5f, 0.98f), (-2.2f, 0.94f)),
        Crown = 0.035f,
        DeckInset = 0.1f,
        Tumblehome = 0.2f,
        BottomRadius = 0.08f,
        ShoulderRadius = 0.07f,
        RoofRadius = 0.09f,
        SideBulge = 0.02f,
        FrontAxleZ = 1.3f,
        RearAxleZ = -1.3f,
        WheelRadius = 0.32f,
        WheelCentreY = 0.32f,
        ArchGap = 0.05f,
        ArchFlare = 0.065f,
        WellInnerX = 0.52f,
        WindscreenBottomZ = 0.9f,
        WindscreenTopZ = 0.28f,
        RearWindowTopZ = -0.78f,
        RearWindowBottomZ = -1.42f,
        SideGlassFrontZ = 0.88f,
        SideGlassRearZ = -1.1f,
        BPillarZ = -0.2f,
        BPillarWidth = 0.11f,
        CabinFrontZ = 0.95f,
        CabinRearZ = -1.4f,
        DriverX = -0.38f,
    };

    /// <summary>
    /// Half the track plus half a tyre is 0.76 + 0.1125 = 0.8725 m, just past half the body's 1.74
    /// m width, so the tyres rely on the ArchFlare of Shape to stay covered. With the weight spread
    /// evenly, a wheel carries about 1420 × 9.81 / 4 = 3480 N, which presses a 38,000 N/m spring by
    /// some 9 cm of the 24 cm travel; a softer spring or a heavier car uses up more of it. The rpm
    /// limits rise in order: upshift 6600, target cut-off 6700, cut-off 7000, maximum 7200. First
    /// to second drops 6600 rpm to 6600 × 2.38 / 3.64, about 4315, inside the turbo's strong range.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.32f, TyreWidth = 0.225f, RimRadius = 0.21f, Spokes = 10, SpokeRootShare = 0.28f, SpokeTipShare = 0.2f },
        RearWheel = new WheelShape { TyreRadius = 0.32f, TyreWidth = 0.225f, RimRadius = 0.21f, Spokes = 10, SpokeRootShare = 0.28f, SpokeTipShare = 0.2f },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.36f, 0.62f),
            HeadLampSize = new Vector2(0.3f, 0.12f),
            TailLampCentre = new Vector2(0.5f, 0.84f),
            TailLampSize = new Vector2(0.26f, 0.13f),
            ReverseLampCentre = new Vector2(0.3f, 0.82f),
            ReverseLampSize = new Vector2(0.08f, 0.07f),
        },
        PaintColour = new Color(0.1f, 0.22f, 0.62f),
        RimColour = new Color(0.82f, 0.72f, 0.3f),
        Wing = new CarWing(1.48f, 0.24f, 0.3f),
        Mass = 1420f,
        CentreOfMass = new Vector3(0f, 0.5f, 0.15f),
        FrontTrackHalf = 0.76f,
        RearTrackHalf = 0.76f,
        WheelMass = 19f,
        Drive = DriveType.AWD,
        // Sports tyres on a long-travel chassis: grip a touch below the flatter saloon, slip that builds gently.
        SidewaysFriction = new WheelFrictionCurve(0.15f, 1.11f, 0.5f, 0.76f, 1f),
        ForwardFriction = new WheelFrictionCurve(0.4f, 1.1f, 0.8f, 0.8f, 1f),
        RearSidewaysStiffness = 1.16f,
        YawInertiaFactor = 1.18f,
        EnginePosition = new Vector3(0f, 0.55f, 1.5f),
        FrontBrakeTorque = 1350f,
        RearBrakeTorque = 720f,
        HandBrakeTorque = 1300f,
        SpringRate = 38000f,
        Damper = 4800f,
        SuspensionTravel = 0.24f,
        AirDragArea = 0.78f,
        Voice = new EngineVoice(Cylinders: 4, Rasp: 0.55f, ExhaustHz: 300f, Rumble: 0.85f, Seed: 7),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 350f,
            // A flat-four on a big turbo: little below 2,500 rpm, then a fat middle the turbo tops up.
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.26f), (1f, 0.36f), (2f, 0.55f), (3f, 0.9f), (4f, 1f), (5f, 0.98f),
                (6f, 0.9f), (7f, 0.74f), (8f, 0.54f)),
            MaxRPM = 7200f,
            MinRPM = 850f,
            CutOffRPM = 7000f,
            TargetCutOffRPM = 6700f,
            EnableTurbo = true,
            TurboIncreaseSpeed = 2.2f,
            TurboDecreaseSpeed = 7f,
            TurboAdditionalTorque = 0.25f,
            ProbabilityBackfire = 0.45f,
            RPMToNextGear = 6600f,
            RPMToPrevGearDiff = 2000f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.14f,
            ChangeDownGearTime = 0.14f,
            GearsRatio = new[] { 3.64f, 2.38f, 1.76f, 1.35f, 1.03f, 0.8f },
            MainRatio = 3.9f,
            ReversGearRatio = 3.5f,
        },
        Steer = KestrelSteering(),
    };

    /// <summary>Quick ratio for a rally car; the four driven wheels pull a slide straight.</summary>
    private static SteerConfig KestrelSteering() => new()
    {
        MaxSteerAngle = 31f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.9f), (12f, 0.6f), (20f, 0.39f), (30f, 0.26f), (45f, 0.18f), (70f, 0.13f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 215f), (20f, 390f), (60f, 630f), (120f, 780f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 106f), (30f, 178f), (90f, 265f)),
        HelpDriftIntensity = 0.85f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.013f), (-0.6f, 0.037f), (0f, 0.047f), (1f, 0.3f), (4f, 0.3f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.45f), (25f, 1f), (60f, 1f), (120f, 0.4f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.025f), (1.2f, 0.012f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.035f), (1.5f, 0.07f), (3f, 0.09f)),
    };
}
