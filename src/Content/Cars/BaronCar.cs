/*
 * Supplies the figures for one rear-drive car as plain data: nothing is computed or kept here, and
 * each call builds new objects. Definition is the entry point; it takes the body from Shape and
 * the steering from BaronSteering, and fills in the wheels, lamps, tyres, engine and gearbox
 * itself. Distances are in metres with z pointing forward, so the nose is at positive z and the
 * tail at negative z. The body figures also drive other parts: CarBodyCollider sizes its two hulls
 * from them, and CarBlobShadow makes its patch 2.7 m wide and 6.02 m long from the width and the
 * two ends.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"Baron": a heavy rear-drive four-door sedan of 1,640 kg with a turbo straight six, built to slide.</summary>
public static class BaronCar
{
    /// <summary>
    /// Goes into the definition and from there into the names of things built from it, such as
    /// "Baron Skid Mark" and "Baron Blob Shadow", and into the line CarDefinitionCheck writes when
    /// it refuses the car. Keep it non-blank, or that line can only say "(unnamed)".
    /// </summary>
    public const string Name = "Baron";

    /// <summary>A long, formal three-box saloon: upright glass, a flat roof, a long boot and a low, wide stance.</summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 2.5f,
        RearZ = -2.42f,
        Width = 1.8f,
        FrontCornerRadius = 0.3f,
        RearCornerRadius = 0.26f,
        GroundClearance = 0.12f,
        NoseLift = 0.1f,
        TailLift = 0.09f,
        TopLine = new((2.5f, 0.72f), (2.25f, 0.82f), (1.3f, 0.9f), (1.1f, 0.91f), (0.42f, 1.38f), (-0.95f, 1.41f),
            (-1.62f, 1.0f), (-2.25f, 0.97f), (-2.42f, 0.9f)),
        BeltLine = new((2.5f, 0.68f), (2.2f, 0.8f), (1.3f, 0.86f), (0f, 0.87f), (-1.7f, 0.91f), (-2.42f, 0.88f)),
        Crown = 0.03f,
        DeckInset = 0.09f,
        Tumblehome = 0.17f,
        BottomRadius = 0.06f,
        ShoulderRadius = 0.05f,
        RoofRadius = 0.07f,
        SideBulge = 0.012f,
        FrontAxleZ = 1.45f,
        RearAxleZ = -1.4f,
        WheelRadius = 0.33f,
        WheelCentreY = 0.33f,
        ArchFlare = 0.02f,
        WellInnerX = 0.54f,
        WindscreenBottomZ = 1.05f,
        WindscreenTopZ = 0.48f,
        RearWindowTopZ = -0.98f,
        RearWindowBottomZ = -1.58f,
        SideGlassFrontZ = 1.02f,
        SideGlassRearZ = -1.3f,
        BPillarZ = -0.25f,
        BPillarWidth = 0.12f,
        CabinFrontZ = 1.1f,
        CabinRearZ = -1.55f,
        DriverX = -0.4f,
    };

    /// <summary>
    /// The 0.33 m wheel radius is written three times, in both WheelShapes and in Shape, and
    /// nothing here ties them together, so change them as one. CarDefinitionCheck needs all three,
    /// the mass and every gear ratio finite and above zero; Buildable leaves the car out otherwise.
    /// Properties not set here keep CarDefinition's defaults: with 0.2 m of travel and a rest point
    /// of 0.5, WheelNodeHeight gives 0.33 + 0.2 × 0.5 = 0.43 m. The front brakes take 1550 of 2370
    /// N·m per side, about 65 %, inside the range CarDefinition gives for keeping the rear from
    /// locking.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.33f, TyreWidth = 0.225f, RimRadius = 0.23f, Spokes = 12, SpokeRootShare = 0.3f, SpokeTipShare = 0.24f },
        RearWheel = new WheelShape { TyreRadius = 0.33f, TyreWidth = 0.255f, RimRadius = 0.23f, Spokes = 12, SpokeRootShare = 0.3f, SpokeTipShare = 0.24f },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.52f, 0.64f),
            HeadLampSize = new Vector2(0.32f, 0.1f),
            TailLampCentre = new Vector2(0.6f, 0.8f),
            TailLampSize = new Vector2(0.26f, 0.12f),
            ReverseLampCentre = new Vector2(0.36f, 0.8f),
            ReverseLampSize = new Vector2(0.12f, 0.06f),
        },
        PaintColour = new Color(0.86f, 0.87f, 0.9f),
        RimColour = new Color(0.55f, 0.56f, 0.58f),
        Mass = 1640f,
        CentreOfMass = new Vector3(0f, 0.52f, 0.1f),
        FrontTrackHalf = 0.77f,
        RearTrackHalf = 0.78f,
        WheelMass = 21f,
        Drive = DriveType.RWD,
        // Road tyres on a long heavy car: the rears let go progressively and hold a long slide.
        SidewaysFriction = new WheelFrictionCurve(0.15f, 1.05f, 0.5f, 0.72f, 1f),
        ForwardFriction = new WheelFrictionCurve(0.4f, 1.1f, 0.8f, 1.02f, 1f),
        RearSidewaysStiffness = 1.15f,
        YawInertiaFactor = 1.3f,
        EnginePosition = new Vector3(0f, 0.62f, 1.55f),
        FrontBrakeTorque = 1550f,
        RearBrakeTorque = 820f,
        HandBrakeTorque = 2000f,
        SpringRate = 40000f,
        Damper = 5000f,
        AirDragArea = 0.84f,
        Voice = new EngineVoice(Cylinders: 6, Rasp: 0.45f, ExhaustHz: 350f, Rumble: 0.55f, Seed: 9),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 500f,
            // A turbo straight six: torque from low down, a long flat top end.
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.6f), (1f, 0.68f), (2f, 0.82f), (3f, 0.96f), (4f, 1f), (5f, 0.99f),
                (6f, 0.92f), (7f, 0.78f), (8f, 0.58f)),
            MaxRPM = 7000f,
            MinRPM = 750f,
            CutOffRPM = 6800f,
            TargetCutOffRPM = 6500f,
            EnableTurbo = true,
            TurboIncreaseSpeed = 2.4f,
            TurboDecreaseSpeed = 7f,
            TurboAdditionalTorque = 0.15f,
            RPMToNextGear = 6500f,
            RPMToPrevGearDiff = 2000f,
            ProbabilityBackfire = 0.4f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.16f,
            ChangeDownGearTime = 0.16f,
            GearsRatio = new[] { 2.4f, 1.7f, 1.3f, 1.08f, 0.92f, 0.76f },
            MainRatio = 3.15f,
            ReversGearRatio = 3.2f,
        },
        Steer = BaronSteering(),
    };

    /// <summary>Wide lock and a willing tail: the assists hold a long slide rather than straighten it.</summary>
    private static SteerConfig BaronSteering() => new()
    {
        MaxSteerAngle = 38f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.9f), (12f, 0.62f), (20f, 0.41f), (30f, 0.28f), (45f, 0.2f), (70f, 0.15f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 195f), (20f, 355f), (60f, 580f), (120f, 720f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 98f), (30f, 165f), (90f, 245f)),
        HelpDriftIntensity = 0.75f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.013f), (-0.6f, 0.04f), (0f, 0.055f), (1f, 0.32f), (4f, 0.32f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.45f), (25f, 1f), (60f, 1f), (120f, 0.4f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.028f), (1.2f, 0.014f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.032f), (1.5f, 0.065f), (3f, 0.085f)),
    };
}
