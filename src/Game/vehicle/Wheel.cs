namespace Drovik;

/// <summary>
/// One wheel of a vehicle, next to its <see cref="WheelCollider"/>: hands the car's motor, brake and
/// steering commands to the collider, reads the ground contact back every physics step (smoothed
/// slips, slip share, tyre temperature, ground type and its grip), poses the visible wheel every
/// frame while the vehicle is on screen, bends it when hit and drops it off when its health runs out.
/// Main thread only.
/// </summary>
public class Wheel : MoveableDO
{
    /// <summary>Tyre temperature units per second (a full rise or fall takes 10 s).</summary>
    public const float TemperatureChangeSpeed = 0.1f;

    /// <summary>Share of the car's steer angle this wheel takes; 0 is not steered, negative steers against the front.</summary>
    public float SteerPercent;

    /// <summary>The engine drives this wheel.</summary>
    public bool DriveWheel;

    /// <summary>Brake torque at full brake, N·m; also the hand-brake torque.</summary>
    public float MaxBrakeTorque;

    /// <summary>
    /// Share of <see cref="MaxBrakeTorque"/> the foot brake gives this wheel (1: all of it). A rear wheel
    /// whose hand brake must lock it in a turn needs more torque than its share of the car's brake
    /// balance: road cars put most of the braking on the front axle, where the load goes.
    /// </summary>
    public float FootBrakeShare = 1f;

    /// <summary>
    /// Anti-lock share, 0..1: while the tyre slips past its grip peak under the foot brake, the brake
    /// torque drops by this share (0: no anti-lock; fitted with a brake upgrade).
    /// </summary>
    public float AntiLock;

    /// <summary>Share of the forward curve's peak slip at which the anti-lock starts to ease the brake.</summary>
    public const float AntiLockSlipShare = 0.8f;

    /// <summary>The hand brake acts on this wheel.</summary>
    public bool HandBrakeWheel;

    /// <summary>The visible wheel (rim and tyre), moved to the collider's pose.</summary>
    public Transform? WheelView;

    /// <summary>The visible caliper: follows the wheel's position and steering but not its spin.</summary>
    public Transform? BrakeSupport;

    /// <summary>Tilt of the visible wheel, degrees: negative leans its top in toward the car (negative camber).</summary>
    public float Camber;

    /// <summary>How far the visible wheel sits out from its hub, metres (wider track); negative tucks it in.</summary>
    public float TrackOffset;

    /// <summary>Degrees of visual bend that a blow of the wheel's full starting health causes.</summary>
    public float MaxVisualDamageAngle = 5f;

    private GroundConfig? _CurrentGroundConfig;
    private WheelCollider? wheelCollider;
    private WheelHit hit;
    private float forwardStiffness = 1f;
    private float sidewaysStiffness = 1f;
    private bool groundDetectionUnavailable;
    private bool subscribedToVehicle;

    public float CurrentForwardSlip { get; private set; }

    public float CurrentSidewaysSlip { get; private set; }

    /// <summary>How far past the friction peak the tyre slides: 0 at the extremum slip, 1 at the asymptote slip (the larger of the two directions).</summary>
    public float SlipNormalized { get; private set; }

    /// <summary>0 cold .. 1 hot; rises while the tyre slides past its asymptote slip.</summary>
    public float WheelTemperature { get; private set; }

    /// <summary>Last ground contact point, world.</summary>
    public Vector3 HitPoint { get; private set; }

    /// <summary>A flag the tyre effects keep for themselves.</summary>
    public bool StopEmitFX { get; set; }

    public Vector3 LocalPositionOnAwake { get; private set; }

    /// <summary>The children of <see cref="WheelView"/> at creation (the parts that bend).</summary>
    public Transform[] ViewChilds { get; private set; } = Array.Empty<Transform>();

    /// <summary>The collider's last world pose (read while the vehicle is visible).</summary>
    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    public VehicleController? Vehicle { get; private set; }

    /// <summary>The wheel collider of this object (null only on a broken wheel that removed itself).</summary>
    public WheelCollider? WheelCollider => wheelCollider;

    /// <summary>
    /// The ground type under the tyre. A new, non-empty ground sets the grip of both friction curves:
    /// the ground's stiffness times the wheel's own authored stiffness, so a car's front/rear grip
    /// balance survives every surface.
    /// </summary>
    public GroundConfig? CurrentGroundConfig
    {
        get => _CurrentGroundConfig;
        set
        {
            if (ReferenceEquals(value, _CurrentGroundConfig)) return;
            _CurrentGroundConfig = value;
            if (value == null || wheelCollider == null) return;
            wheelCollider.GroundDrag = value.RollingDrag;
            var forward = wheelCollider.ForwardFriction;
            forward.Stiffness = forwardStiffness * value.WheelStiffness;
            wheelCollider.ForwardFriction = forward;
            var sideways = wheelCollider.SidewaysFriction;
            sideways.Stiffness = sidewaysStiffness * value.WheelStiffness;
            wheelCollider.SidewaysFriction = sideways;
        }
    }

    public float RPM => wheelCollider?.Rpm ?? 0f;

    public float Radius => wheelCollider?.Radius ?? 0f;

    public float CurrentMaxSlip => MathF.Max(CurrentForwardSlip, CurrentSidewaysSlip);

    public bool HasForwardSlip => wheelCollider != null && CurrentForwardSlip > wheelCollider.ForwardFriction.AsymptoteSlip;

    public bool HasSideSlip => wheelCollider != null && CurrentSidewaysSlip > wheelCollider.SidewaysFriction.AsymptoteSlip;

    /// <summary>A copy of the last ground hit.</summary>
    public WheelHit GetHit => hit;

    public bool IsGrounded => !IsDead && wheelCollider != null && wheelCollider.IsGrounded;

    public bool IsSteeringWheel => !MathUtil.Approximately(SteerPercent, 0f);

    /// <summary>The scene's default ground type (the ground detection is created on demand).</summary>
    protected GroundConfig? DefaultGroundConfig
    {
        get
        {
            // One failed attempt to create the ground detection is enough: asking again every step
            // would only repeat its error line.
            if (groundDetectionUnavailable && GroundDetection.Instance == null) return null;
            var config = GroundDetection.GetDefaultGroundConfig;
            groundDetectionUnavailable = GroundDetection.Instance == null;
            return config;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Vehicle = Object.GetComponentInParent<VehicleController>(includeInactive: true);
        if (Vehicle == null)
        {
            Log.Error("[Wheel] Parents without CarController");
            Destroy(this);
            return;
        }
        wheelCollider = Object.GetComponent<WheelCollider>();
        if (wheelCollider == null)
        {
            Log.Error($"[Wheel] '{Object.Name}' without WheelCollider");
            Vehicle = null;
            Destroy(this);
            return;
        }
        wheelCollider.ConfigureVehicleSubsteps(40f, 13, 8);
        forwardStiffness = wheelCollider.ForwardFriction.Stiffness;
        sidewaysStiffness = wheelCollider.SidewaysFriction.Stiffness;

        LocalPositionOnAwake = Transform.LocalPosition;
        InitDamageObject();

        if (WheelView != null)
        {
            var children = new Transform[WheelView.ChildCount];
            for (int i = 0; i < children.Length; i++) children[i] = WheelView.GetChild(i);
            ViewChilds = children;
        }

        CurrentGroundConfig = DefaultGroundConfig;
        Vehicle.ResetVehicleAction += OnResetVehicle;
        subscribedToVehicle = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribedToVehicle && Vehicle != null) Vehicle.ResetVehicleAction -= OnResetVehicle;
        subscribedToVehicle = false;
    }

    /// <summary>Drive torque, N·m; only a drive wheel takes it unless <paramref name="forceSetTroque"/>.</summary>
    public void SetMotorTorque(float motorTorque, bool forceSetTroque = false)
    {
        if (wheelCollider != null && (DriveWheel || forceSetTroque)) wheelCollider.MotorTorque = motorTorque;
    }

    /// <summary>Steers by <see cref="SteerPercent"/> of <paramref name="steerAngle"/> degrees; an unsteered wheel keeps its angle.</summary>
    public void SetSteerAngle(float steerAngle)
    {
        if (wheelCollider != null && IsSteeringWheel) wheelCollider.SteerAngle = SteerPercent * steerAngle;
    }

    /// <summary>Full brake torque on a hand-brake wheel while held; 0 otherwise (replacing any foot brake).</summary>
    public void SetHandBrake(bool handBrake)
    {
        if (wheelCollider != null) wheelCollider.BrakeTorque = HandBrakeWheel && handBrake ? MaxBrakeTorque : 0f;
    }

    /// <summary>Foot brake: a pedal share (0..1) of <see cref="MaxBrakeTorque"/> times <see cref="FootBrakeShare"/>.</summary>
    public void SetBrakeTorque(float brakeTorque)
    {
        if (wheelCollider == null) return;
        float torque = MaxBrakeTorque * MathExtentions.Clamp(FootBrakeShare) * brakeTorque;
        // Past the peak of the forward curve a braked tyre only loses grip: let it roll again.
        if (AntiLock > 0f && torque > 0f)
        {
            float peak = wheelCollider.ForwardFriction.ExtremumSlip * AntiLockSlipShare;
            float over = (CurrentForwardSlip - peak) / MathF.Max(peak, 1e-3f);
            if (over > 0f) torque *= 1f - MathExtentions.Clamp(AntiLock) * MathExtentions.Clamp(over);
        }
        wheelCollider.BrakeTorque = torque;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var collider = wheelCollider;
        if (collider == null) return;
        bool grounded = collider.GetGroundHit(out var contact);
        ReadContact(grounded, contact, Time.FixedDeltaTime);
    }

    /// <summary>One step of contact read-back: smoothed slips, slip share, ground type and grip, tyre temperature.</summary>
    internal void ReadContact(bool grounded, in WheelHit contact, float step)
    {
        var collider = wheelCollider;
        if (collider == null) return;
        GroundConfig? ground;
        float temperatureTarget;
        if (grounded)
        {
            hit = contact;
            CurrentForwardSlip = (CurrentForwardSlip + MathF.Abs(contact.ForwardSlip)) * 0.5f;
            CurrentSidewaysSlip = (CurrentSidewaysSlip + MathF.Abs(contact.SidewaysSlip)) * 0.5f;
            HitPoint = contact.Point;
            SlipNormalized = MathF.Max(
                SlipShare(CurrentForwardSlip, collider.ForwardFriction),
                SlipShare(CurrentSidewaysSlip, collider.SidewaysFriction));
            ground = GroundAt(contact);
            temperatureTarget = HasForwardSlip || HasSideSlip ? 1f : 0f;
        }
        else
        {
            hit = default;
            CurrentForwardSlip = 0f;
            CurrentSidewaysSlip = 0f;
            SlipNormalized = 0f;
            ground = DefaultGroundConfig;
            temperatureTarget = 0f;
        }
        CurrentGroundConfig = ground;
        WheelTemperature = MathUtil.MoveTowards(WheelTemperature, temperatureTarget, TemperatureChangeSpeed * step);
    }

    /// <summary>Poses the visible wheel and caliper; only while the vehicle is on screen.</summary>
    protected override void Update()
    {
        base.Update();
        var collider = wheelCollider;
        if (collider == null || Vehicle == null || !Vehicle.VehicleIsVisible) return;
        var (position, rotation) = ReadPose(collider);
        if (Camber != 0f || TrackOffset != 0f) Stance(ref position, ref rotation, collider.SteerAngle);
        WheelView?.SetPositionAndRotation(position, rotation);
        if (BrakeSupport != null)
        {
            BrakeSupport.Position = position;
            BrakeSupport.LocalRotation = Rotations.AngleAxis(collider.SteerAngle, Vector3.UnitY);
        }
    }

    /// <summary>Reads the collider's world pose into <see cref="Position"/> and <see cref="Rotation"/>.</summary>
    protected (Vector3 Position, Quaternion Rotation) ReadPose(WheelCollider collider)
    {
        collider.GetWorldPose(out var position, out var rotation);
        Position = position;
        Rotation = rotation;
        return (position, rotation);
    }

    /// <summary>Moves the posed wheel out by <see cref="TrackOffset"/> and leans it by <see cref="Camber"/> about its rolling direction.</summary>
    private void Stance(ref Vector3 position, ref Quaternion rotation, float steerAngle)
    {
        var body = Vehicle!.Transform.Rotation;
        bool left = LocalPositionOnAwake.X < 0f;
        position += Vector3.Transform(new Vector3((left ? -1f : 1f) * TrackOffset, 0f, 0f), body);
        rotation = Lean(body, steerAngle, left, Camber, rotation);
    }

    /// <summary>
    /// A wheel pose leaned by <paramref name="camber"/> degrees about the steered rolling direction:
    /// negative brings the top of the wheel in toward the car, on either side.
    /// </summary>
    public static Quaternion Lean(Quaternion body, float steerAngle, bool left, float camber, Quaternion pose)
    {
        var rolling = Vector3.Transform(Vector3.UnitZ, body * Rotations.AngleAxis(steerAngle, Vector3.UnitY));
        // A turn about the forward axis carries the top of the wheel toward −x: negative camber leans a left wheel's top to +x, in.
        return Rotations.AngleAxis((left ? 1f : -1f) * camber, rolling) * pose;
    }

    /// <summary>A blow also bends the visible wheel a little more, even after death.</summary>
    public override void SetDamage(float damage)
    {
        float d = GetClampedDamage(damage);
        base.SetDamage(d);
        if (InitHealth <= 0f || ViewChilds.Length == 0) return;
        var bend = Rotations.AngleAxis(MaxVisualDamageAngle * d / InitHealth, Vector3.UnitY);
        var children = ViewChilds;
        for (int i = 0; i < children.Length; i++)
            if (children[i] != null) children[i].LocalRotation = children[i].LocalRotation * bend;
    }

    /// <summary>The wheel stops being simulated and falls off as a loose body.</summary>
    protected override void DoDeath()
    {
        base.DoDeath();
        CurrentForwardSlip = 0f;
        CurrentSidewaysSlip = 0f;
        SlipNormalized = 0f;
        hit = default;
        Enabled = false;
        if (wheelCollider != null) wheelCollider.Enabled = false;
        if (WheelView == null || WheelView.Object.IsDestroyed) return;
        ShedParts.Record(Vehicle?.Object, WheelView.Object);
        WheelView.SetParent(null, keepWorldPose: true);
        var meshCollider = WheelView.Object.GetComponentInChildren<MeshCollider>(includeInactive: true);
        if (meshCollider != null) meshCollider.Enabled = true;
        var body = WheelView.Object.AddComponent<RigidBody>();
        body.Mass = wheelCollider?.Mass ?? body.Mass;
        var carBody = Vehicle?.RB;
        if (carBody == null) return;
        // The wheel leaves at the speed the car carried it, spinning as it was, and clear of its own arch.
        body.Velocity = carBody.GetPointVelocity(WheelView.Position);
        float spin = (wheelCollider?.Rpm ?? 0f) * (2f * MathF.PI / 60f);
        body.AngularVelocity = carBody.AngularVelocity + Vehicle!.Transform.Right * spin;
        var physics = Engine?.Physics;
        if (meshCollider == null || physics == null) return;
        foreach (var carCollider in carBody.Object.GetComponents<Collider>()) physics.IgnoreCollision(meshCollider, carCollider);
    }

    private void OnResetVehicle()
    {
        CurrentForwardSlip = 0f;
        CurrentSidewaysSlip = 0f;
        SlipNormalized = 0f;
        CurrentGroundConfig = DefaultGroundConfig;
    }

    private GroundConfig? GroundAt(in WheelHit contact)
    {
        var touched = contact.Collider;
        if (touched.IsAlive() && GroundDetection.Instance != null)
        {
            var entity = GroundDetection.GetGroundEntity(touched.Object);
            if (entity.IsAlive())
            {
                var config = entity.GetGroundConfig(contact.Point);
                if (config != null) return config;
            }
        }
        return DefaultGroundConfig;
    }

    /// <summary>0 at the curve's extremum slip, 1 at its asymptote slip, linear between.</summary>
    internal static float SlipShare(float slip, in WheelFrictionCurve curve)
    {
        float span = curve.AsymptoteSlip - curve.ExtremumSlip;
        if (span <= 0f) return slip >= curve.ExtremumSlip ? 1f : 0f;
        return MathExtentions.Clamp((slip - curve.ExtremumSlip) / span);
    }
}
