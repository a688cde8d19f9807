/*
 * Supplies one car's measurements, looks and driving data as plain values; no mesh is built here
 * and no scene is touched. CarTemplatesModule lists Definition as a delegate and passes it through
 * CarDefinitionCheck to obtain the car. Definition calls Shape for the body and CorvaSteering for
 * the steering, so one call yields the complete set. No state is kept between calls and the
 * methods need no order. Lengths are in metres, with +z towards the nose, y up from the ground and
 * negative x on the left.
 */
using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"Corva": a light front-wheel-drive hatchback of 1,050 kg, eager and forgiving.</summary>
public static class CorvaCar
{
    /// <summary>
    /// The module registers the template in the engine's resources and lists the vehicle under this
    /// text, so a rename must reach whatever asks for the car by name. The garage index comes from
    /// the order of the module's list instead.
    /// </summary>
    public const string Name = "Corva";

    /// <summary>
    /// The outline curves run from nose to tail as (z, height) pairs, and their end points repeat
    /// FrontZ and RearZ (1.95 and -2.0, a length of 3.95 m), so moving an end means changing both
    /// curves too. The glass has to lie on the roof's slopes: the windscreen, z 1.12 to 0.52, falls
    /// between the TopLine points at 1.15 and 0.42, and the rear window, -1.02 to -1.7, between
    /// those at -0.95 and -1.7. WheelCentreY equals WheelRadius, which puts the foot of the tyre at
    /// height 0.
    /// </summary>
    public static CarBodyShape Shape() => new()
    {
        FrontZ = 1.95f,
        RearZ = -2.0f,
        Width = 1.68f,
        FrontCornerRadius = 0.42f,
        RearCornerRadius = 0.22f,
        GroundClearance = 0.15f,
        NoseLift = 0.1f,
        TailLift = 0.12f,
        TailLiftLength = 0.4f,
        TopLine = new((1.95f, 0.66f), (1.7f, 0.78f), (1.15f, 0.88f), (0.42f, 1.37f), (-0.45f, 1.41f), (-0.95f, 1.37f),
            (-1.7f, 1.08f), (-2.0f, 0.96f)),
        BeltLine = new((1.95f, 0.62f), (1.55f, 0.77f), (1.2f, 0.8f), (0f, 0.86f), (-1.6f, 0.92f), (-2.0f, 0.92f)),
        Crown = 0.03f,
        DeckInset = 0.09f,
        Tumblehome = 0.17f,
        BottomRadius = 0.08f,
        ShoulderRadius = 0.08f,
        RoofRadius = 0.09f,
        FrontAxleZ = 1.225f,
        RearAxleZ = -1.225f,
        WheelRadius = 0.29f,
        WheelCentreY = 0.29f,
        WellInnerX = 0.5f,
        WindscreenBottomZ = 1.12f,
        WindscreenTopZ = 0.52f,
        RearWindowTopZ = -1.02f,
        RearWindowBottomZ = -1.7f,
        SideGlassFrontZ = 1.08f,
        SideGlassRearZ = -1.2f,
        BPillarZ = -0.2f,
        BPillarWidth = 0.1f,
        CabinFrontZ = 1.2f,
        CabinRearZ = -1.75f,
        DriverX = -0.36f,
    };

    /// <summary>
    /// TyreRadius repeats the WheelRadius of Shape, so change them together or wheel and arch no
    /// longer match. The centre of mass lies 0.3 m ahead of the middle of the 2.45 m wheelbase, so
    /// at rest the driven front axle carries (0.3 + 1.225) / 2.45, about 62 % of the weight. The
    /// torque curve's x is in thousands of rpm: an upshift from first at 7000 rpm lands at 7000 ×
    /// 1.95 / 3.25 = 4200 rpm, where the curve is above 0.94. Springs, damper, suspension travel
    /// and forward friction are not set here and keep CarDefinition's defaults.
    /// </summary>
    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = Shape(),
        FrontWheel = new WheelShape { TyreRadius = 0.29f, TyreWidth = 0.185f, RimRadius = 0.19f, Spokes = 8, SpokeRootShare = 0.3f, SpokeTipShare = 0.18f },
        RearWheel = new WheelShape { TyreRadius = 0.29f, TyreWidth = 0.185f, RimRadius = 0.19f, Spokes = 8, SpokeRootShare = 0.3f, SpokeTipShare = 0.18f },
        Lamps = new CarLampLayout
        {
            HeadLampCentre = new Vector2(0.26f, 0.53f),
            HeadLampSize = new Vector2(0.24f, 0.11f),
            TailLampCentre = new Vector2(0.44f, 0.74f),
            TailLampSize = new Vector2(0.16f, 0.18f),
            ReverseLampCentre = new Vector2(0.28f, 0.62f),
            ReverseLampSize = new Vector2(0.1f, 0.06f),
        },
        PaintColour = new Color(0.93f, 0.66f, 0.08f),
        RimColour = new Color(0.2f, 0.2f, 0.22f),
        Mass = 1050f,
        CentreOfMass = new Vector3(0f, 0.48f, 0.3f),
        FrontTrackHalf = 0.73f,
        RearTrackHalf = 0.72f,
        WheelMass = 15f,
        Drive = DriveType.FWD,
        // Road tyres with a broad peak; the nose-heavy hatch already turns in slowly, so little extra yaw inertia.
        SidewaysFriction = new WheelFrictionCurve(0.15f, 1.23f, 0.5f, 0.856f, 1f),
        YawInertiaFactor = 1.1f,
        EnginePosition = new Vector3(0f, 0.6f, 1.35f),
        FrontBrakeTorque = 1000f,
        RearBrakeTorque = 480f,
        HandBrakeTorque = 900f,
        AirDragArea = 0.66f,
        Voice = new EngineVoice(Cylinders: 4, Rasp: 0.8f, ExhaustHz: 520f, Rumble: 0.6f, Seed: 2),
        Engine = new EngineConfig
        {
            MaxMotorTorque = 190f,
            // A free-revving sixteen-valve four: a flat middle and a strong top end.
            MotorTorqueFromRpmCurve = Curve.FromPoints((0f, 0.35f), (1f, 0.55f), (2f, 0.74f), (3f, 0.86f), (4f, 0.94f), (5f, 1f),
                (6f, 0.97f), (7f, 0.84f), (8f, 0.64f)),
            MaxRPM = 7600f,
            MinRPM = 850f,
            CutOffRPM = 7400f,
            TargetCutOffRPM = 7000f,
            RPMToNextGear = 7000f,
            RPMToPrevGearDiff = 2200f,
        },
        Gearbox = new GearboxConfig
        {
            ChangeUpGearTime = 0.15f,
            ChangeDownGearTime = 0.15f,
            GearsRatio = new[] { 3.25f, 1.95f, 1.36f, 1.05f, 0.84f },
            MainRatio = 4.06f,
            ReversGearRatio = 3.2f,
        },
        Steer = CorvaSteering(),
    };

    /// <summary>Light and direct; the assists catch the tail quickly (a front-driven car pulls itself straight).</summary>
    private static SteerConfig CorvaSteering() => new()
    {
        MaxSteerAngle = 34f,
        SteerLimitCurve = Curve.FromPoints((0f, 1f), (6f, 0.92f), (12f, 0.66f), (20f, 0.43f), (30f, 0.29f), (45f, 0.2f), (70f, 0.15f)),
        SteerChangeSpeedToVelocity = Curve.FromPoints((0f, 208f), (20f, 364f), (60f, 572f), (120f, 702f)),
        SteerChangeSpeedFromVelocity = Curve.FromPoints((0f, 104f), (30f, 169f), (90f, 247f)),
        HelpDriftIntensity = 0.9f,
        HandBrakeAngularHelpCurve = Curve.FromPoints((-4f, 0f), (-2f, 0.012f), (-0.6f, 0.035f), (0f, 0.045f), (1f, 0.3f), (4f, 0.3f)),
        AngularHelperCurve = Curve.FromPoints((0f, 0f), (6f, 0.4f), (25f, 0.9f), (60f, 0.9f), (120f, 0.3f)),
        PositiveChangeIntensity = Curve.FromPoints((0f, 0.02f), (1.2f, 0.01f), (2.5f, 0f)),
        OppositeChangeIntensity = Curve.FromPoints((0f, 0.04f), (1.5f, 0.08f), (3f, 0.1f)),
    };
}
