using Drovik.GameBalance;

namespace Drovik;

/// <summary>
/// Base of the computer drivers: the car's control source (six commands the drivers write), the
/// configuration in use, boost zones, and the steering, speed and stuck-recovery steps the drivers
/// share. It takes the place of the player's input on the car it sits on.
/// </summary>
public class BaseAIControl : Behaviour, ICarControl
{
    /// <summary>The driver's tuning; an asset of a more specific kind also carries that driver's own record.</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    /// <summary>Where the boost draw comes from (tests seed their own).</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    protected BaseAIConfig BaseAIConfig = new();

    /// <summary>The boost zone the car is in, or none.</summary>
    protected AITrigger? ActiveTrigger;

    // Stuck recovery.
    protected bool Reverse;

    /// <summary>Set by a driver that knows itself stuck though its car moves (no progress): the next stuck check counts it.</summary>
    protected bool ForceStuck;
    protected float ReverseTimer;
    protected float LastReverceTime;

    public virtual float Acceleration { get; protected set; }

    public virtual float BrakeReverse { get; protected set; }

    public virtual float Horizontal { get; protected set; }

    public virtual float Pitch { get; protected set; }

    public virtual bool HandBrake { get; protected set; }

    public virtual bool Boost { get; protected set; }

    /// <summary>The car on the same object.</summary>
    public CarController? Car { get; protected set; }

    /// <summary>The start succeeded: the driver has a car and (for path drivers) a usable path.</summary>
    public bool IsDriving { get; private set; }

    /// <summary>The start has run (whether or not it succeeded).</summary>
    protected bool HasStarted { get; private set; }

    /// <summary>Writing v sets the throttle to max(0, v) and the brake to max(0, −v); reading gives the total pedal, never negative.</summary>
    protected float Vertical
    {
        get => Acceleration + BrakeReverse;
        set
        {
            Acceleration = MathF.Max(0f, value);
            BrakeReverse = MathF.Max(0f, -value);
        }
    }

    protected float MaxSpeed => BaseAIConfig.MaxSpeed;
    protected float MinSpeed => BaseAIConfig.MinSpeed;
    protected float ReverceWaitTime => BaseAIConfig.ReverceWaitTime;
    protected float ReverceTime => BaseAIConfig.ReverceTime;
    protected float BetweenReverceTimeForReset => BaseAIConfig.BetweenReverceTimeForReset;
    protected float OffsetToTargetPoint => BaseAIConfig.OffsetToTargetPoint;
    protected float SpeedFactorToTargetPoint => BaseAIConfig.SpeedFactorToTargetPoint;
    protected float OffsetTurnPrediction => BaseAIConfig.OffsetTurnPrediction;
    protected float SpeedFactorToTurnPrediction => BaseAIConfig.SpeedFactorToTurnPrediction;
    protected float LookAngleSppedFactor => BaseAIConfig.LookAngleSppedFactor;
    protected float SetSteerAngleMultiplayer => BaseAIConfig.SetSteerAngleMultiplayer;

    /// <summary>The engine's running time as the physics steps see it, seconds.</summary>
    protected float Now => (float)Time.FixedElapsed;

    protected override void Start()
    {
        base.Start();
        HasStarted = true;
        IsDriving = StartDriver();
    }

    protected sealed override void FixedUpdate()
    {
        base.FixedUpdate();
        if (IsDriving && Car.IsAlive()) PhysicsStep();
    }

    /// <summary>Binds the car and takes the configuration; returns whether the driver can drive.</summary>
    protected virtual bool StartDriver()
    {
        if (!BindCar()) return false;
        if (AIConfigAsset.IsAlive()) BaseAIConfig = AIConfigAsset.AIConfig;
        else
        {
            Log.Error("AIConfig not found");
            BaseAIConfig = new BaseAIConfig();
        }
        return true;
    }

    /// <summary>Takes the car on this object as the one to drive; without one, one error line and the driver switches off.</summary>
    protected bool BindCar()
    {
        Car = GetComponent<CarController>();
        if (Car == null)
        {
            Log.Error($"[{Object.Name}] {GetType().Name} without CarController");
            Enabled = false;
            return false;
        }
        Car.CarControl = this;
        return true;
    }

    /// <summary>The driver's work of one physics step; empty here.</summary>
    protected virtual void PhysicsStep()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        var trigger = other.Object.GetComponent<AITrigger>();
        if (trigger != null && trigger != ActiveTrigger) SetActiveTrigger(trigger);
    }

    protected override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (ActiveTrigger.IsAlive() && other.Object == ActiveTrigger.Object) SetActiveTrigger(null);
    }

    private void SetActiveTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger.IsAlive() && Boost && ActiveTrigger.BoostProbability > 0f) Boost = false;
        ActiveTrigger = trigger;
        if (trigger != null && trigger.BoostProbability > 0f && Random.Value < trigger.BoostProbability) Boost = true;
    }

    /// <summary>Signed angle, degrees (−180..180, positive to the right), from the car's heading to <paramref name="point"/> on the car's level.</summary>
    protected float LookAngle(Vector3 point)
    {
        var local = Transform.InverseTransformPoint(point);
        local.Y = 0f;
        if (local.LengthSquared() < 1e-12f) return 0f;
        return Rotations.SignedAngle(Vector3.UnitZ, local, Vector3.UnitY);
    }

    /// <summary>Target speed for a look angle with top speed <paramref name="topSpeed"/>.</summary>
    protected float CorneringSpeed(float lookAngle, float topSpeed) =>
        AIDriving.CorneringSpeed(lookAngle, topSpeed, MinSpeed, MaxSpeed, LookAngleSppedFactor);

    /// <summary>The pedal that heads for <paramref name="targetSpeed"/>, unclamped.</summary>
    protected float Pedal(float targetSpeed) => AIDriving.Pedal(targetSpeed, Car!.CurrentSpeed);

    /// <summary>Steering command for a look angle.</summary>
    protected float Steering(float lookAngle) => AIDriving.Steering(lookAngle, Car!.Steer.MaxSteerAngle, SetSteerAngleMultiplayer);

    /// <summary>
    /// After the forward step: a car that presses a pedal but stands still for <see cref="ReverceWaitTime"/>
    /// reverses with mirrored steering (<paramref name="reverseVertical"/>), or is reset when it was
    /// stuck again soon after its last reverse.
    /// </summary>
    protected void StuckCheck(float reverseVertical)
    {
        float speed = Car!.CurrentSpeed;
        bool stuck = Vertical > 0.1f && ((speed < 1f && speed < 10f) || ForceStuck);
        ForceStuck = false;
        if (!stuck)
        {
            ReverseTimer = 0f;
            return;
        }
        if (ReverseTimer < ReverceWaitTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }
        if (Now - LastReverceTime <= BetweenReverceTimeForReset)
        {
            Horizontal = 0f;
            Vertical = 0f;
            Car.ResetVehicle();
        }
        else
        {
            Horizontal = -Horizontal;
            Vertical = reverseVertical;
            Reverse = true;
        }
        ReverseTimer = 0f;
    }

    /// <summary>Holds the reverse commands for <see cref="ReverceTime"/>, then ends the manoeuvre.</summary>
    protected void ReversePhase()
    {
        if (ReverseTimer < ReverceTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }
        LastReverceTime = Now;
        ReverseTimer = 0f;
        Reverse = false;
    }

    /// <summary>Neutral commands on the hand brake: the stop at the end of an open path.</summary>
    protected void HoldStill()
    {
        Horizontal = 0f;
        Vertical = 0f;
        HandBrake = true;
    }
}
