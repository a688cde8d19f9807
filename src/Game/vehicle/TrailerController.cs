namespace Drovik;

/// <summary>
/// A trailer: a vehicle without an engine or a driver that a car can couple to its hitch. Coupling
/// makes a joint from the trailer's hitch to the car's whose slack is pulled in at
/// <see cref="ConnectSpeed"/>, raises the support leg, chains the trailer's lamps behind the car's and
/// lets the trailer brake with the car. A joint broken by the physics world uncouples the trailer on
/// the next physics step. A free trailer stands on its lowered leg with its wheels unbraked.
/// Main thread only; a step allocates nothing.
/// </summary>
public class TrailerController : VehicleController
{
    /// <summary>Rate at which the support leg moves, metres per second.</summary>
    public const float SupportSpeed = 1f;

    /// <summary>Slack (metres) below which the pull-in snaps to none.</summary>
    public const float SlackSnap = 0.01f;

    /// <summary>Spring that pulls the hitch points together beyond the slack, N/m (no damper).</summary>
    public const float SlackSpring = 10000000f;

    /// <summary>Motor torque that keeps the wheels rolling freely behind a car in gear, N·m.</summary>
    public const float RollingTorque = 0.0000001f;

    /// <summary>The trailer's hitch point (set in the template).</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>The support leg (set in the template); it moves between the two positions below.</summary>
    public SceneObject? TrailerSupportObject;

    /// <summary>Leg position while coupled (raised), in its parent's space.</summary>
    public Vector3 ConnectedSupportPosition;

    /// <summary>Leg position while free (lowered), in its parent's space.</summary>
    public Vector3 DisconnectedSupportPosition;

    /// <summary>
    /// The collider the free trailer stands on at the foot of the lowered leg (optional): on while the
    /// trailer is free, off while it is coupled.
    /// </summary>
    public Collider? SupportFoot;

    /// <summary>Rate at which the hitch slack is pulled in, per second.</summary>
    public float ConnectSpeed = 2f;

    public ConfigurableJointConfig JointConfig = ConfigurableJointConfig.TowHitch;

    /// <summary>The trailer's lamps; its own light controller when not set.</summary>
    public CarLighting? CarLighting;

    /// <summary>The car towing this trailer, or null.</summary>
    public CarController? ConnectedToCar { get; private set; }

    /// <summary>The coupling joint; present only while coupled (and until the next step after an uncouple).</summary>
    public ConfigurableJoint? Joint { get; private set; }

    /// <summary>Where the support leg is moving to.</summary>
    public Vector3 SupportTargetPos { get; private set; }

    /// <summary>The hitch slack left to pull in, metres (0 without a joint).</summary>
    public float Slack => Joint != null ? Joint.LinearLimit.Limit : 0f;

    protected override void Awake()
    {
        base.Awake();
        if (TrailerSupportObject == null) Log.Error($"[{Object.Name}] trailer without TrailerSupportObject");
        else SupportTargetPos = DisconnectedSupportPosition;
        if (CarLighting == null) CarLighting = Object.GetComponent<CarLighting>();
        if (SupportFoot != null) SupportFoot.Enabled = true;
        if (TrailerConnectorPosition != null) CarController.KeepHitchLayersApart(Object.Engine, 1 << TrailerConnectorPosition.Object.Layer);
    }

    protected override void OnDestroy()
    {
        // A trailer that goes while coupled leaves the car free, not chained to lamps that are gone.
        var car = ConnectedToCar;
        if (car.IsAlive() && ReferenceEquals(car.ConnectedTrailer, this)) car.TryConnectDisconnectTrailer();
        base.OnDestroy();
    }

    /// <summary>Couples to <paramref name="car"/>, or uncouples with null.</summary>
    public void ConnectVehicle(CarController? car = null)
    {
        var previous = ConnectedToCar;
        ConnectedToCar = car;
        if (previous.IsAlive())
        {
            var lighting = previous.GetComponent<CarLighting>();
            if (lighting != null && ReferenceEquals(lighting.AdditionalLighting, CarLighting)) lighting.AdditionalLighting = null;
        }
        if (previous != null && CarLighting.IsAlive()) CarLighting.SwithOffAllLights();
        if (car != null)
        {
            CreateJoint();
            var lighting = car.GetComponent<CarLighting>();
            if (lighting != null && CarLighting.IsAlive())
            {
                lighting.AdditionalLighting = CarLighting;
                CatchUpLamps(lighting, CarLighting);
            }
        }
        SupportTargetPos = car != null ? ConnectedSupportPosition : DisconnectedSupportPosition;
        if (SupportFoot != null) SupportFoot.Enabled = car == null;
    }

    /// <summary>
    /// The lamps of a trailer coupled while the car's are already lit (coupled in reverse, at night,
    /// indicating) light as the car's do; later commands reach them through the chain.
    /// </summary>
    private static void CatchUpLamps(CarLighting car, CarLighting trailer)
    {
        if (car.InBrake) trailer.SetActiveBrake(true);
        if (car.Car.IsAlive() && car.Car.CurrentGear < 0) trailer.SetActiveReverse(true);
        if (car.MainLightsIsOn) trailer.SetActiveMainLights(true);
        if (car.CurrentTurnsState != TurnsStates.Off) trailer.TurnsEnable(car.CurrentTurnsState);
    }

    /// <summary>
    /// Builds the joint from this trailer's hitch to the car's: the limits from <see cref="JointConfig"/>,
    /// the slack the distance between the hitch points now, no collisions between the two bodies.
    /// </summary>
    public void CreateJoint()
    {
        var car = ConnectedToCar;
        if (car == null || !HasBody || !car.RB.IsAlive()) return;
        RemoveJoint();
        var config = JointConfig;
        var joint = Object.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = car.RB;
        joint.AutoConfigureConnectedAnchor = false;
        var carHitch = car.TrailerConnectorPosition != null ? car.TrailerConnectorPosition.Position : car.Transform.Position;
        var ownHitch = TrailerConnectorPosition != null ? TrailerConnectorPosition.Position : Transform.Position;
        joint.ConnectedAnchor = car.Transform.InverseTransformPoint(carHitch);
        joint.Anchor = Transform.InverseTransformPoint(ownHitch);
        joint.Axis = config.Axis;
        joint.SecondaryAxis = Vector3.UnitZ;
        joint.XMotion = config.XMotion;
        joint.YMotion = config.YMotion;
        joint.ZMotion = config.ZMotion;
        joint.AngularXMotion = config.AngularXMotion;
        joint.AngularYMotion = config.AngularYMotion;
        joint.AngularZMotion = config.AngularZMotion;
        joint.HighAngularXLimit = new SoftJointLimit(config.HighAngularXLimit);
        joint.LowAngularXLimit = new SoftJointLimit(config.LowAngularXLimit);
        joint.AngularYLimit = new SoftJointLimit(config.AngularYLimit);
        joint.AngularZLimit = new SoftJointLimit(config.AngularZLimit);
        joint.BreakForce = config.BrakeForce;
        joint.BreakTorque = config.BreakTorque;
        joint.LinearLimit = new SoftJointLimit(Vector3.Distance(carHitch, ownHitch));
        joint.LinearLimitSpring = new SoftJointLimitSpring(SlackSpring, 0f);
        joint.EnableCollision = false;
        // The limits count from the trailer standing in line with the car, however it stood when coupled.
        joint.MeasureAnglesFrom(car.RB.Rotation);
        Joint = joint;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!HasBody) return;
        float step = Time.FixedDeltaTime;
        MoveSupport(step);

        var car = ConnectedToCar;
        if (car != null && !car.IsAlive())
        {
            // The car went (a fresh copy replaced it): nothing to hold on to.
            ConnectVehicle(null);
            car = null;
        }
        if (car != null && (Joint == null || Joint.IsBroken))
        {
            if (ReferenceEquals(car.ConnectedTrailer, this)) car.TryConnectDisconnectTrailer();
            else ConnectVehicle(null);
            car = ConnectedToCar;
        }
        if (Joint != null && car == null) RemoveJoint();

        WheelCommands(step, car);
    }

    private void WheelCommands(float step, CarController? car)
    {
        float motor, brake = 0f;
        var joint = Joint;
        if (joint != null && joint.LinearLimit.Limit > 0f)
        {
            float limit = joint.LinearLimit.Limit;
            joint.LinearLimit = new SoftJointLimit(limit < SlackSnap ? 0f : MathUtil.Lerp(limit, 0f, step * ConnectSpeed));
            motor = RollingTorque;
        }
        else if (joint != null && car != null)
        {
            motor = car.CurrentGear != 0 ? RollingTorque : 0f;
            brake = car.CurrentBrake;
        }
        else
        {
            motor = 0f;
        }
        var wheels = Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].IsAlive()) continue;
            wheels[i].SetMotorTorque(motor, true);
            wheels[i].SetBrakeTorque(brake);
        }
    }

    private void MoveSupport(float step)
    {
        if (TrailerSupportObject == null) return;
        var leg = TrailerSupportObject.Transform;
        var position = leg.LocalPosition;
        if (position == SupportTargetPos) return;
        leg.LocalPosition = MathUtil.MoveTowards(position, SupportTargetPos, step * SupportSpeed);
    }

    private void RemoveJoint()
    {
        var joint = Joint;
        Joint = null;
        if (joint == null) return;
        // Out of the world before the next step; the component itself goes at the end of the frame.
        joint.Enabled = false;
        Destroy(joint);
    }
}
