namespace Drovik;

/// <summary>
/// A two-wheeled vehicle. After the car's own step it keeps itself up by steering its roll rate
/// toward a lean that grows with speed and steering, lets the rider shift weight forward and back
/// with <see cref="ICarControl.Pitch"/> on the ground and turn the bike in the air, walks backwards
/// at a set speed in reverse, and crashes (no control reaches it until a reset) on a violent change
/// of speed or when rolling backwards too fast. A bike that lost a wheel is no longer balanced.
/// Every frame it turns the handlebar, follows the front suspension with the fork and points the
/// swing arm at the rear wheel. Main thread only; a step allocates nothing.
/// </summary>
public class BikeController : CarController
{
    /// <summary>Rate at which the walk back changes speed, m/s².</summary>
    public const float ReverseAcceleration = 5f;

    /// <summary>A nudge that starts a standing rear wheel turning backwards, N·m.</summary>
    public const float ReverseNudgeTorque = -0.001f;

    public BikeConfig Bike = new();

    /// <summary>Turned with the steering about its up axis.</summary>
    public Transform? Handlebar;

    /// <summary>The front fork (under the handlebar): follows the front suspension.</summary>
    public Transform? FrontFork;

    /// <summary>Pivot of the swing arm; made at creation when empty.</summary>
    public Transform? RearForkParent;

    /// <summary>The swing arm, pointed at the rear wheel.</summary>
    public Transform? RearFork;

    /// <summary>Centre-of-mass positions with the rider's weight forward and back.</summary>
    public Transform? FrontComPosition;
    public Transform? RearComPosition;

    private Vector3 comNow;

    /// <summary>Raised once when the bike crashes.</summary>
    public event Action? OnCrashAction;

    public bool InCrash { get; private set; }

    public Quaternion HandlebarAwakeRotation { get; private set; } = Quaternion.Identity;
    public Vector3 FrontForkAwakePosition { get; private set; }
    public Quaternion RearForkAwakeLockRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The body-local velocity of the previous physics step.</summary>
    public Vector3 PrevVelocity { get; private set; }

    /// <summary>Extra pitch and yaw rates from the rider, rad/s.</summary>
    public float AdditionalPitchAngular { get; private set; }
    public float AdditionalYawAngular { get; private set; }

    /// <summary>The lean of the last balanced step, degrees: positive with the right side up.</summary>
    public float Roll { get; private set; }

    /// <summary>The lean the balance steered for in the last balanced step, degrees.</summary>
    public float TargetRoll { get; private set; }

    public Wheel? FrontWheel => Wheels.Length > 0 ? Wheels[0] : null;

    public Wheel? RearWheel => Wheels.Length > 1 ? Wheels[1] : null;

    /// <summary>Both wheels are on and alive: the bike balances.</summary>
    public bool IsBalanced => !InCrash && FrontWheel.IsAlive() && !FrontWheel.IsDead && RearWheel.IsAlive() && !RearWheel.IsDead;

    protected override void Awake()
    {
        base.Awake();
        if (!HasBody) return;
        Bike ??= new BikeConfig();
        if (Wheels.Length < 2) Log.Error($"[BikeController] '{Object.Name}' needs a front and a rear wheel: it will not balance");
        if (RearForkParent == null && RearFork != null)
        {
            var pivot = Object.Engine!.CreateObject(RearFork.Object.Name + "_Parent", RearFork.Parent);
            pivot.Transform.LocalPosition = RearFork.LocalPosition;
            pivot.Transform.LocalRotation = Quaternion.Identity;
            pivot.Layer = RearFork.Object.Layer;
            RearFork.SetParent(pivot.Transform, keepWorldPose: true);
            RearForkParent = pivot.Transform;
        }
        if (Handlebar != null) HandlebarAwakeRotation = Handlebar.LocalRotation;
        if (FrontFork != null) FrontForkAwakePosition = FrontFork.LocalPosition;
        if (RearForkParent != null && RearWheel != null)
        {
            var p = RearForkParent.InverseTransformPoint(RearWheel.Transform.Position);
            RearForkAwakeLockRotation = Quaternion.Inverse(LookAway(p));
        }
        comNow = COM != null ? COM.LocalPosition : RB.CenterOfMass;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!HasBody) return;
        float step = Time.FixedDeltaTime;
        var rotation = RB.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        var v = Vector3.Transform(RB.Velocity, inverse);
        var d = PrevVelocity - v;
        PrevVelocity = v;
        if (!IsBalanced) return;

        if (d.LengthSquared() > Bike.MaxSqrGForceForCrash || (v.Z < -Bike.MaxReverseSpeedForCrash && VehicleIsGrounded))
        {
            Crash();
            return;
        }

        Roll = MeasureRoll(rotation);
        var steer = Steer;
        float limit = steer.EnableSteerLimit ? steer.SteerLimitCurve.Evaluate(CurrentSpeed) : 1f;
        float share = steer.MaxSteerAngle > 0f && limit > 1e-4f ? CurrentSteerAngle / limit / steer.MaxSteerAngle : 0f;
        TargetRoll = Bike.SpeedRollAngle.Evaluate(CurrentSpeed * share);

        var control = LiveControl;
        var front = FrontWheel!;
        var rear = RearWheel!;
        if (control != null)
        {
            AdditionalYawAngular = front.IsGrounded ? 0f : Bike.MaxYawAngularInAir * HorizontalControl;
            if (!front.IsGrounded && !rear.IsGrounded)
            {
                AdditionalPitchAngular = Bike.MaxPitchAngularInAir * PitchControl(control);
            }
            else
            {
                AdditionalPitchAngular = 0f;
                ShiftWeight(PitchControl(control), front, rear);
            }
        }
        else
        {
            AdditionalYawAngular = 0f;
            AdditionalPitchAngular = 0f;
        }

        if (CurrentGear == -1)
        {
            rear.SetMotorTorque(rear.RPM == 0f ? ReverseNudgeTorque : 0f, true);
            float wanted = -(control != null && !BlockControl ? MathExtentions.Clamp(control.BrakeReverse) : 0f) * Bike.TargetReverseSpeed;
            v.Z = MathUtil.MoveTowards(v.Z, wanted, ReverseAcceleration * step);
            RB.Velocity = Vector3.Transform(v, rotation);
            PrevVelocity = v;
        }

        float error = TargetRoll - Roll;
        float rateLimit = Bike.RollAngualrLimit.Evaluate(MathF.Abs(error));
        var angular = Vector3.Transform(RB.AngularVelocity, inverse);
        angular = new Vector3(angular.X + AdditionalPitchAngular, angular.Y, MathExtentions.Clamp(error, -rateLimit, rateLimit));
        var world = Vector3.Transform(angular, rotation);
        world.Y += AdditionalYawAngular;
        RB.AngularVelocity = world;
    }

    /// <summary>The car's rolling start, then the body-local velocity is this step's, so the start is no jolt.</summary>
    public override void StartRolling(float speed)
    {
        base.StartRolling(speed);
        if (HasBody) PrevVelocity = Vector3.Transform(RB.Velocity, Quaternion.Inverse(RB.Rotation));
    }

    /// <summary>The car reset, then the crash is over: control back, no remembered velocity.</summary>
    public override void ResetVehicle()
    {
        base.ResetVehicle();
        BlockControl = false;
        InCrash = false;
        PrevVelocity = Vector3.Zero;
    }

    private void Crash()
    {
        InCrash = true;
        BlockControl = true;
        SetCentreOfMass(COM != null ? COM.LocalPosition : comNow);
        OnCrashAction.SafeInvoke();
    }

    /// <summary>
    /// The lean, degrees: the angle between the level right (world up × the flattened heading, turned
    /// over when the bike is upside down) and the bike's right, positive when the right side is up.
    /// </summary>
    private static float MeasureRoll(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f) return 0f;
        var levelRight = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, flat));
        if (up.Y < 0f) levelRight = -levelRight;
        float cos = MathExtentions.Clamp(Vector3.Dot(levelRight, right), -1f, 1f);
        float angle = MathF.Acos(cos) * Rotations.Rad2Deg;
        return right.Y < 0f ? -angle : angle;
    }

    /// <summary>
    /// The rider's weight: fully forward (or back) while the front wheel is not below the rear one (or
    /// not above it), fading back to the seat as the height difference nears its limit.
    /// </summary>
    private void ShiftWeight(float pitch, Wheel front, Wheel rear)
    {
        if (COM == null) return;
        var c = COM.LocalPosition;
        float span = Bike.MaxHeightDiffWheelsForChangeCom;
        float h = span > 0f ? (front.Transform.Position.Y - rear.Transform.Position.Y) / span : 0f;
        Vector3 target;
        if (pitch > 0f && FrontComPosition != null)
        {
            var f = FrontComPosition.LocalPosition;
            target = f + (c - f) * MathExtentions.Clamp(-h);
        }
        else if (pitch < 0f && RearComPosition != null)
        {
            var r = RearComPosition.LocalPosition;
            target = r + (c - r) * MathExtentions.Clamp(h);
        }
        else
        {
            target = c;
        }
        SetCentreOfMass(target);
    }

    /// <summary>The body's centre of mass, changed only when it moves (a change rebuilds the body's mass).</summary>
    private void SetCentreOfMass(Vector3 local)
    {
        if (Vector3.DistanceSquared(local, comNow) < 1e-6f) return;
        comNow = local;
        RB.CenterOfMass = local;
    }

    /// <summary>The centre of mass the weight shift last set, in the body's space.</summary>
    public Vector3 CentreOfMass => comNow;

    private float PitchControl(ICarControl control) => BlockControl ? 0f : MathExtentions.Clamp(control.Pitch, -1f, 1f);

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!HasBody || !VehicleIsVisible) return;
        if (Handlebar != null) Handlebar.LocalRotation = HandlebarAwakeRotation * Rotations.AngleAxis(CurrentSteerAngle, Vector3.UnitY);
        var front = FrontWheel;
        if (FrontFork != null && front.IsAlive() && !front.IsDead)
        {
            var q = front.Transform.InverseTransformPoint(front.Position);
            FrontFork.LocalPosition = Vector3.Lerp(FrontFork.LocalPosition, q + FrontForkAwakePosition, 0.5f);
        }
        var rear = RearWheel;
        if (RearFork != null && RearForkParent != null && rear.IsAlive() && !rear.IsDead)
        {
            var p = RearForkParent.InverseTransformPoint(rear.Position);
            RearFork.LocalRotation = Quaternion.Slerp(RearFork.LocalRotation, RearForkAwakeLockRotation * LookAway(p), 0.5f);
        }
    }

    /// <summary>The look rotation toward −<paramref name="p"/> with world up (identity for a point at the pivot).</summary>
    private static Quaternion LookAway(Vector3 p) =>
        p.LengthSquared() > 1e-10f ? Rotations.LookRotation(Vector3.Normalize(-p), Vector3.UnitY) : Quaternion.Identity;
}
