/*
 * Supplies the figures that make up one car: its body outline, its running gear and its steering.
 * `Definition` is the whole car. It calls `Shape` for the body and `VexarSteering` for the
 * steering, and sets the wheels, lamps, engine and gearbox itself. Each call builds new objects,
 * so a caller that changes one result leaves the next untouched. Nothing here checks that the
 * parts agree, so figures given in both the shape and the definition, such as the tyre radius,
 * have to be kept in step by hand.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"Vexar": an all-wheel-drive turbo saloon of 1,450 kg with boost, planted and fast.</summary>
public static class VexarCar
{
    /// <summary>
    /// Also the key of this car's row in `CarPerformanceIndex.Measured`. Price and class come from
    /// that row, not from the definition below, so a change to mass, grip or engine leaves them as
    /// they were until the row is measured again. The present row gives an index of about 65, which
    /// is "A class", and (65 - 32) × 1400 rounded to the nearest 500, a price of 46,000.
    /// </summary>
    public const string Name = "Vexar";

    /// <summary>
    /// Z runs from the tail (negative) to the nose (positive), and both `TopLine` and `BeltLine`
    /// start at `FrontZ` and end at `RearZ`, so a change in length means moving their end points
    /// too. The belt stays below the top line all the way. `WheelCentreY` equals `WheelRadius`,
    /// which puts the bottom of the wheels at height 0. The glass lies between `CabinFrontZ` and
    /// `CabinRearZ`.
    /// </summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 2.35f,
        RearZ = -2.3f,
        Width = 1.8f,
        FrontCornerRadius = 0.45f,
        RearCornerRadius = 0.32f,
        GroundClearance = 0.14f,
        NoseLift = 0.11f,
        TopLine = new((2.35f, 0.68f), (2.0f, 0.8f), (1.35f, 0.88f), (1.05f, 0.9f), (0.3f, 1.37f), (-0.6f, 1.41f),
            (-1.55f, 1.02f), (-2.1f, 0.99f), (-2.3f, 0.93f)),
        BeltLine = new((2.35f, 0.64f), (2.0f, 0.78f), (1.32f, 0.84f), (0f, 0.87f), (-1.6f, 0.93f), (-2.3f, 0.88f)),
        Crown = 0.04f,
        DeckInset = 0.11f,
        Tumblehome = 0.22f,
        BottomRadius = 0.08f,
        ShoulderRadius = 0.08f,
        RoofRadius = 0.09f,
        SideBulge = 0.025f,
        FrontAxleZ = 1.325f,
        RearAxleZ = -1.325f,
        WheelRadius = 0.33f,
        WheelCentreY = 0.33f,
        ArchFlare = 0.035f,
        WellInnerX = 0.54f,
        WindscreenBottomZ = 1.0f,
        WindscreenTopZ = 0.38f,
        RearWindowTopZ = -0.68f,
        RearWindowBottomZ = -1.48f,
        SideGlassFrontZ = 0.98f,
        SideGlassRearZ = -1.12f,
        BPillarZ = -0.18f,
        BPillarWidth = 0.1f,
        CabinFrontZ = 1.05f,
        CabinRearZ = -1.55f,
        DriverX = -0.39f,
    };

    /// <summary>
    /// Tyre radius 0.33 repeats the shape's `WheelRadius`. With a half track of 0.765 and a tyre
    /// 0.235 wide, the tyre spans 0.6475 to 0.8825 from the centre line, inside the body's half
    /// width of 0.9 and clear of `WellInnerX` at 0.54. The engine speeds climb in order: change up
    /// at 6700, target cut-off 6800, cut-off 7200, maximum 7400. Changing from first to second at
    /// 6700 drops the engine to 6700 × 2.1 / 3.45, about 4080 rpm, where the torque curve is at its
    /// peak.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.33f, TyreWidth = 0.235f, RimRadius = 0.22f, Spokes = 6, SpokeRootShare = 0.36f, SpokeTipShare = 0.16f },
        RearWheel = new WheelShape { TyreRadius = 0.33f, TyreWidth = 0.235f, RimRadius = 0.22f, Spokes = 6, SpokeRootShare = 0.36f, SpokeTipShare = 0.16f },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.3f, 0.56f),
            HeadLampSize = new Vector2(0.3f, 0.09f),
            TailLampCentre = new Vector2(0.4f, 0.78f),
            TailLampSize = new Vector2(0.36f, 0.1f),
            ReverseLampCentre = new Vector2(0.17f, 0.78f),
            ReverseLampSize = new Vector2(0.08f, 0.07f),
        },
        PaintColour = new Color(0.07f, 0.18f, 0.52f),
        RimColour = new Color(0.76f, 0.62f, 0.28f),
        Wing = new CarWing(1.5f, 0.26f, 0.22f),
        Mass = 1450f,
        CentreOfMass = new Vector3(0f, 0.48f, 0.12f),
        FrontTrackHalf = 0.765f,
        RearTrackHalf = 0.765f,
        WheelMass = 20f,
        Drive = DriveType.AWD,
        // Wide sports tyres: a little more grip than the road cars', most of it at the rear.
        SidewaysFriction = new WheelFrictionCurve(0.144f, 1.242f, 0.5f, 0.828f, 1f),
        RearSidewaysStiffness = 1.183f,
        YawInertiaFactor = 1.2f,
        EnginePosition = new Vector3(0f, 0.6f, 1.6f),
        FrontBrakeTorque = 1350f,
        RearBrakeTorque = 750f,
        HandBrakeTorque = 1300f,
        SpringRate = 42000f,
        Damper = 5200f,
        AirDragArea = 0.8f,
        Voice = new EngineVoice(Cylinders: 6, Rasp: 0.35f, ExhaustHz: 330f, Rumble: 0.4f, Seed: 3),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 380f,
            // A big-turbo two-litre: lazy low down, then a wall of torque the turbo tops up.
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.28f), (1f, 0.38f), (2f, 0.55f), (3f, 0.85f), (4f, 1f), (5f, 1f),
                (6f, 0.93f), (7f, 0.78f), (8f, 0.58f)),
            MaxRPM = 7400f,
            MinRPM = 850f,
            CutOffRPM = 7200f,
            TargetCutOffRPM = 6800f,
            EnableTurbo = true,
            TurboIncreaseSpeed = 2.5f,
            TurboDecreaseSpeed = 8f,
            TurboAdditionalTorque = 0.3f,
            EnableBoost = true,
            BoostAmount = 4f,
            BoostAdditionalPower = 0.6f,
            ProbabilityBackfire = 0.35f,
            RPMToNextGear = 6700f,
            RPMToPrevGearDiff = 2000f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.15f,
            ChangeDownGearTime = 0.15f,
            GearsRatio = new[] { 3.45f, 2.1f, 1.5f, 1.18f, 0.97f, 0.8f },
            MainRatio = 3.9f,
            ReversGearRatio = 3.3f,
        },
        Steer = VexarSteering(),
    };

    /// <summary>Heavier and calmer at speed than the coupé; the all-wheel drive pulls a slide straight.</summary>
    private static SteerConfig VexarSteering() => new()
    {
        MaxSteerAngle = 30f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.88f), (12f, 0.58f), (20f, 0.37f), (30f, 0.25f), (45f, 0.17f), (70f, 0.12f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 208f), (20f, 384f), (60f, 640f), (120f, 800f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 104f), (30f, 176f), (90f, 272f)),
        HelpDriftIntensity = 0.85f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.012f), (-0.6f, 0.035f), (0f, 0.045f), (1f, 0.3f), (4f, 0.3f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.45f), (25f, 1f), (60f, 1f), (120f, 0.4f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.025f), (1.2f, 0.012f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.035f), (1.5f, 0.07f), (3f, 0.09f)),
    };
}
