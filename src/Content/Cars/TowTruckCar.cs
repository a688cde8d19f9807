/*
 * Holds the figures for a pickup that can pull trailers and is marked as not racing. Definition
 * gathers them into one CarDefinition, with the body from Shape and the tow ball from the shared
 * Hitch value. Hitch is fixed when the class is first used, while the two methods build new
 * objects on each call. Its height of 0.5 matches the default HitchHeight of TrailerDefinition, so
 * a change to either calls for the same change in the other, or ball and coupler stand at
 * different heights.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>
/// "Tow Truck": a two-seat pickup of 1,850 kg with a short cab, an open bed and a tow ball under its
/// tailgate; rear-wheel drive, a torquey six and low gearing for pulling a trailer.
/// </summary>
public static class TowTruckCar
{
    public const string Name = "Tow Truck";

    /// <summary>The tow ball: under the tailgate, at the height of the trailers' hitches.</summary>
    public static readonly Vector3 Hitch = new(0f, 0.5f, -2.78f);

    /// <summary>
    /// The cab's back wall is the steep drop in TopLine from z = -0.42 to -0.74; the rear window,
    /// from -0.47 to -0.66, has to stay inside it. Behind that the line runs almost level as the
    /// bed's rails. RearZ is -2.62, which leaves the ball at -2.78 standing 0.16 m clear of the
    /// tailgate. Members not set here, such as NoseLiftLength and SideBulge, keep the defaults of
    /// CarBodyShape.
    /// </summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 2.6f,
        RearZ = -2.62f,
        Width = 1.86f,
        FrontCornerRadius = 0.3f,
        RearCornerRadius = 0.2f,
        GroundClearance = 0.22f,
        NoseLift = 0.08f,
        TailLift = 0.1f,
        TailLiftLength = 0.5f,
        // Bonnet, windscreen, the cab's roof, its back wall and the bed's rails to the tailgate.
        TopLine = new((2.6f, 0.95f), (2.35f, 1.08f), (1.3f, 1.16f), (0.55f, 1.72f), (-0.3f, 1.78f), (-0.42f, 1.74f),
            (-0.74f, 1.17f), (-2.4f, 1.13f), (-2.62f, 1.02f)),
        BeltLine = new((2.6f, 0.9f), (2.2f, 1.04f), (1.3f, 1.1f), (0f, 1.1f), (-2.4f, 1.04f), (-2.62f, 0.97f)),
        Crown = 0.02f,
        DeckInset = 0.1f,
        Tumblehome = 0.1f,
        BottomRadius = 0.06f,
        ShoulderRadius = 0.06f,
        RoofRadius = 0.07f,
        FrontAxleZ = 1.62f,
        RearAxleZ = -1.6f,
        WheelRadius = 0.37f,
        WheelCentreY = 0.37f,
        WellInnerX = 0.55f,
        WindscreenBottomZ = 1.25f,
        WindscreenTopZ = 0.6f,
        RearWindowTopZ = -0.47f,
        RearWindowBottomZ = -0.66f,
        SideGlassFrontZ = 1.2f,
        SideGlassRearZ = -0.36f,
        BPillarZ = 0.3f,
        BPillarWidth = 0.08f,
        CabinFrontZ = 1.3f,
        CabinRearZ = -0.55f,
        DriverX = -0.4f,
        RearSeats = false,
    };

    /// <summary>
    /// The tyres' outer faces lie at 0.8 + 0.245 / 2 = 0.9225, just inside the half width of 0.93.
    /// First gear gives 3.8 x 3.9 = 14.8 overall, so 360 Nm becomes about 5,335 Nm at the axle.
    /// Tyre friction and the steering members beyond the angle and its limit curve are left at
    /// their defaults.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Races = false,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.37f, TyreWidth = 0.245f, RimRadius = 0.22f, Spokes = 6 },
        RearWheel = new WheelShape { TyreRadius = 0.37f, TyreWidth = 0.245f, RimRadius = 0.22f, Spokes = 6 },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.58f, 0.86f),
            HeadLampSize = new Vector2(0.22f, 0.14f),
            TailLampCentre = new Vector2(0.8f, 0.88f),
            TailLampSize = new Vector2(0.12f, 0.22f),
            ReverseLampCentre = new Vector2(0.6f, 0.82f),
            ReverseLampSize = new Vector2(0.1f, 0.07f),
        },
        PaintColour = new Color(0.92f, 0.62f, 0.08f),
        RimColour = new Color(0.25f, 0.25f, 0.27f),
        Mass = 1850f,
        CentreOfMass = new Vector3(0f, 0.62f, 0.25f),
        FrontTrackHalf = 0.8f,
        RearTrackHalf = 0.8f,
        WheelMass = 24f,
        SpringRate = 52000f,
        Damper = 6500f,
        SuspensionTravel = 0.24f,
        Drive = DriveType.RWD,
        FrontBrakeTorque = 1800f,
        RearBrakeTorque = 1000f,
        HandBrakeTorque = 2400f,
        YawInertiaFactor = 1.2f,
        AirDragArea = 1.7f,
        EnginePosition = new Vector3(0f, 0.8f, 1.95f),
        TowHitch = Hitch,
        Voice = new EngineVoice(Cylinders: 6, Rasp: 0.25f, ExhaustHz: 260f, Rumble: 0.8f, Seed: 7),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 360f,
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.5f), (1f, 0.7f), (2f, 0.92f), (3f, 1f), (4f, 0.97f), (5f, 0.85f), (6f, 0.66f), (7f, 0.45f), (8f, 0.3f)),
            MaxRPM = 5400f,
            MinRPM = 700f,
            CutOffRPM = 5200f,
            TargetCutOffRPM = 4800f,
            RPMToNextGear = 4900f,
            RPMToPrevGearDiff = 1800f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.25f,
            ChangeDownGearTime = 0.2f,
            GearsRatio = new[] { 3.8f, 2.2f, 1.45f, 1f, 0.8f },
            MainRatio = 3.9f,
            ReversGearRatio = 3.4f,
        },
        Steer = new SteerConfig
        {
            MaxSteerAngle = 34f,
            SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.9f), (12f, 0.62f), (20f, 0.42f), (30f, 0.3f), (45f, 0.22f)),
        },
    };
}
