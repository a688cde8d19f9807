/*
 * Works on two clocks that pass nothing to each other and meet only in the input axes. Each frame
 * derives speed, the reversing flag, brake lamps and engine pitch from the body's velocity and the
 * "Vertical" axis. Each physics step writes torque and steer angle to the flagged axles, then
 * copies the collider poses onto the visuals. Start fills in the body and audio source first;
 * without them, speed reads 0 and the sound is skipped.
 */
using Drovik.Platform;

/// <summary>
/// The small showroom car controller: drives wheel colliders straight from the "Vertical" and
/// "Horizontal" axes, poses each wheel's visual (the first child of its collider's object), plays
/// an engine sound pitched by speed and lights the brake lamps while braking.
/// </summary>
public class VanticCarController : Behaviour
{
    public const float BrakeLightOn = 5f;

    public sealed class AxleInfo
    {
        public WheelCollider? leftWheel;
        public WheelCollider? rightWheel;
        public bool motor;
        public bool steering;
    }

    public List<AxleInfo> axleInfos = new();
    /// <summary>
    /// Given in full to each wheel of a motor axle, not shared out: one axle with two wheels gets
    /// 800 at full axis.
    /// </summary>
    public float maxMotorTorque = 400f;
    public float maxSteeringAngle = 30f;
    public RigidBody? rigid;
    public Light[] BrakeLights = Array.Empty<Light>();
    public AudioSource? source;
    public AudioClip? EngineSound;
    public float PerformanceMultiplier = 1f;

    /// <summary>km/h, whole numbers.</summary>
    public float Speed;

    public float RPM;
    public bool isReversed;

    protected override void Start()
    {
        base.Start();
        // A reference that is already set wins; the lookup on this object only fills a null.
        rigid ??= GetComponent<RigidBody>();
        source ??= GetComponent<AudioSource>();
        if (source != null)
        {
            source.Loop = true;
            source.PlayOnAwake = true;
            source.Clip = EngineSound;
            if (EngineSound != null) source.Play();
        }
    }

    protected override void Update()
    {
        var input = Engine!.Input;
        var velocity = rigid?.Velocity ?? Vector3.Zero;
        Speed = MathF.Round(velocity.Length() * 3.6f, MidpointRounding.ToEven);
        // Undoing the car's rotation makes Z the speed along its own nose, so rolling back at 2
        // m/s gives −2. The 1 m/s margin keeps a nearly still car from counting as reversing.
        var local = Vector3.Transform(velocity, Quaternion.Inverse(Transform.Rotation));
        isReversed = local.Z < -1f;
        float vertical = input.GetAxis("Vertical");
        // At exactly zero neither branch runs, so the lamps keep their last state.
        if (vertical < 0f) SetBrakeLights(true);
        else if (vertical > 0f) SetBrakeLights(false);
        RPM = Speed * 0.01f;
        // With a multiplier of 1, pitch stays at 0.5 up to 50 km/h, is 1.2 at 120 and stops at 2
        // from 200.
        if (source != null) source.Pitch = Math.Clamp(RPM * PerformanceMultiplier, 0.5f, 2f);
    }

    protected override void FixedUpdate()
    {
        var input = Engine!.Input;
        // A negative axis gives negative torque, which drives the wheels backwards.
        float motor = maxMotorTorque * input.GetAxis("Vertical");
        float steer = maxSteeringAngle * input.GetAxis("Horizontal");
        for (int i = 0; i < axleInfos.Count; i++)
        {
            var axle = axleInfos[i];
            if (axle.steering)
            {
                if (axle.leftWheel != null) axle.leftWheel.SteerAngle = steer;
                if (axle.rightWheel != null) axle.rightWheel.SteerAngle = steer;
            }
            if (axle.motor)
            {
                if (axle.leftWheel != null) axle.leftWheel.MotorTorque = motor;
                if (axle.rightWheel != null) axle.rightWheel.MotorTorque = motor;
            }
            ApplyLocalPositionToVisuals(axle.leftWheel);
            ApplyLocalPositionToVisuals(axle.rightWheel);
        }
    }

    private static void ApplyLocalPositionToVisuals(WheelCollider? collider)
    {
        if (collider == null || collider.Transform.ChildCount == 0) return;
        var visual = collider.Transform.GetChild(0);
        collider.GetWorldPose(out var position, out var rotation);
        visual.Position = position;
        visual.Rotation = rotation;
    }

    private void SetBrakeLights(bool on)
    {
        for (int i = 0; i < BrakeLights.Length; i++)
            if (BrakeLights[i] != null) BrakeLights[i].Intensity = on ? BrakeLightOn : 0f;
    }
}
