using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>A rear wing: span across the car, chord along it, height of its blade above the boot lid (metres).</summary>
public sealed record CarWing(float Span, float Chord, float Height);

/// <summary>
/// Everything authored about one car template: its looks (body, wheels, lamps, paint), its body and
/// suspension, tyres and brakes, and its engine, gearbox and steering. Positions are in the car's
/// axes (x right, y up, z forward), origin on the ground midway between the axles, at rest.
/// </summary>
public sealed class CarDefinition
{
    public required string Name { get; init; }

    /// <summary>Whether computer drivers race, chase and drift in it (a work vehicle is the player's alone).</summary>
    public bool Races { get; init; } = true;

    public CarBodyShape Body { get; init; } = new();
    public WheelShape FrontWheel { get; init; } = new();
    public WheelShape RearWheel { get; init; } = new();
    public CarLampLayout Lamps { get; init; } = new();
    public Color PaintColour { get; init; } = new(0.75f, 0.08f, 0.07f);
    public Color RimColour { get; init; } = new(0.78f, 0.78f, 0.8f);

    /// <summary>A rear wing on the boot lid, or none.</summary>
    public CarWing? Wing { get; init; }

    public float Mass { get; init; } = 1250f;

    /// <summary>
    /// Yaw inertia relative to the body shape's (a uniform shell): the engine ahead of the front axle and
    /// the wheels, brakes and uprights at the corners put more of a real car's mass far from its centre.
    /// It sets how quickly the car answers a steering step (real cars: 0.25–0.35 s to 90 % yaw rate).
    /// </summary>
    public float YawInertiaFactor { get; init; } = 1f;

    /// <summary>Centre of mass (the "COM" node).</summary>
    public Vector3 CentreOfMass { get; init; } = new(0f, 0.45f, 0.05f);

    /// <summary>Half the distance between the left and right wheel centres.</summary>
    public float FrontTrackHalf { get; init; } = 0.74f;
    public float RearTrackHalf { get; init; } = 0.74f;

    public float WheelMass { get; init; } = 18f;

    /// <summary>Suspension: spring N/m, damper N·s/m, travel m, rest point under static load (0 extended .. 1 compressed).</summary>
    public float SpringRate { get; init; } = 35000f;
    public float Damper { get; init; } = 4500f;
    public float SuspensionTravel { get; init; } = 0.2f;
    public float SuspensionTarget { get; init; } = 0.5f;

    /// <summary>Height of the tyre forces above the contact point (sets the body roll).</summary>
    public float ForceAppPointDistance { get; init; } = 0.15f;

    public WheelFrictionCurve ForwardFriction { get; init; } = new(0.4f, 1f, 0.8f, 0.75f, 1f);
    /// <summary>
    /// Sideways: road tyres peak at 7–8° of slip angle (about 0.13 rad), with a cornering stiffness of
    /// some 15 × the load per radian; the peak stands a little above 1 for the load-sensitive model.
    /// </summary>
    public WheelFrictionCurve SidewaysFriction { get; init; } = new(0.14f, 1.15f, 0.5f, 0.8f, 1f);

    /// <summary>How much the tyres' friction falls with load about the static load (road tyres 0.1–0.2).</summary>
    public float TyreLoadSensitivity { get; init; } = 0.15f;

    /// <summary>Rolling distance over which a tyre's lateral force builds up, metres.</summary>
    public float TyreRelaxationLength { get; init; } = 0.5f;

    /// <summary>Sideways stiffness of the rear tyres relative to the front (above 1: the car understeers at the limit).</summary>
    public float RearSidewaysStiffness { get; init; } = 1.1f;

    /// <summary>
    /// Foot-brake torque at full pedal per wheel, N·m: road cars put 60–75 % on the front axle, or the
    /// rear locks under the forward load transfer and the car spins.
    /// </summary>
    public float FrontBrakeTorque { get; init; } = 1150f;
    public float RearBrakeTorque { get; init; } = 620f;

    /// <summary>Hand-brake torque per rear wheel, N·m: enough to lock the rear in a turn.</summary>
    public float HandBrakeTorque { get; init; } = 1500f;

    public DriveType Drive { get; init; } = DriveType.RWD;

    public EngineConfig Engine { get; init; } = new();

    /// <summary>The engine's note: cylinders, rasp and exhaust (a four-cylinder by default).</summary>
    public EngineVoice Voice { get; init; } = new();
    public GearboxConfig Gearbox { get; init; } = new();
    public SteerConfig Steer { get; init; } = new();

    /// <summary>How far the visible steering wheel turns at full steer, degrees.</summary>
    public float SteerWheelMaxAngle { get; init; } = 360f;

    /// <summary>Drag coefficient times frontal area, m² (sets the top speed with the power and gearing).</summary>
    public float AirDragArea { get; init; } = 0.7f;

    /// <summary>Starting health of the engine part, and where it sits (under the bonnet).</summary>
    public float EngineHealth { get; init; } = 100f;
    public Vector3 EnginePosition { get; init; } = new(0f, 0.55f, 1.45f);

    /// <summary>
    /// Builds the template of a vehicle that is not a four-wheeled car (a bike), from this definition
    /// and its car index; null for a car, which the car template builder makes.
    /// </summary>
    public Func<CarDefinition, int, SceneObject>? Template { get; init; }

    /// <summary>A two-wheeler built by its own <see cref="Template"/>, not a four-wheeled car.</summary>
    public bool IsBike => Template != null;

    /// <summary>A tow ball for trailers (its point in the car's axes), or none.</summary>
    public Vector3? TowHitch { get; init; }

    /// <summary>Height of a wheel collider's node (the top of its travel): the wheel centre at rest plus the rest extension.</summary>
    public float WheelNodeHeight(WheelShape wheel) => wheel.TyreRadius + SuspensionTravel * (1f - SuspensionTarget);
}
