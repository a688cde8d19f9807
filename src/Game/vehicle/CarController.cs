namespace Drovik;

/// <summary>
/// A car: reads its control source every physics step and runs, in this order, the body step
/// (speed and drift angle), the engine, the transmission and gearbox, the brakes, the steering with
/// its drift assists, and the pose of the visible steering wheel. The engine, gearbox and steering
/// steps live in the partial files next to this one. Main thread only; nothing allocates per step.
/// </summary>
public partial class CarController : VehicleController
{
    /// <summary>How far the visible steering wheel turns at the largest steer angle, degrees.</summary>
    public float SteerWheelMaxAngle;

    /// <summary>The visible steering wheel (optional).</summary>
    public Transform? SteerWheel;

    /// <summary>Engine settings. (Hides the component's engine reference: inside the car use <c>Object.Engine</c> for that.)</summary>
    public new EngineConfig Engine = new();

    /// <summary>The engine's health part (optional); its health share scales the throttle.</summary>
    public DamageableObject? EngineDamageableObject;

    public SteerConfig Steer = new();

    public GearboxConfig Gearbox = new();

    private ICarControl? carControl;
    private int _CurrentGear;

    /// <summary>An exhaust backfire (sounds, effects).</summary>
    public event Action? BackFireAction;

    /// <summary>The gear changed; the argument is the new gear (−1 reverse, 0 neutral, 1..N).</summary>
    public event Action<int>? OnChangeGearAction;

    /// <summary>The visible steering wheel's rest tilt, degrees, read at creation.</summary>
    public float SteerWheelStartXAngle { get; private set; }

    /// <summary>
    /// The control source. When none is set before creation, the first component of this object that
    /// implements <see cref="ICarControl"/>; player input or an AI driver replaces it later.
    /// </summary>
    public ICarControl? CarControl
    {
        get => carControl;
        set => carControl = value;
    }

    /// <summary>While true no throttle, brake, steering input, hand brake or boost reaches the car (the counter-steer still acts).</summary>
    public bool BlockControl { get; protected set; }

    /// <summary>Torque per drive wheel: the engine's peak torque over the number of drive wheels.</summary>
    public float MaxMotorTorque { get; private set; }

    /// <summary>−1 reverse, 0 neutral, 1..N forward gears. Setting a new value raises <see cref="OnChangeGearAction"/>.</summary>
    public int CurrentGear
    {
        get => _CurrentGear;
        set
        {
            int gear = Math.Clamp(value, -1, ForwardGearCount);
            if (gear == _CurrentGear) return;
            _CurrentGear = gear;
            OnChangeGearAction.SafeInvoke(gear);
        }
    }

    public int CurrentGearIndex => CurrentGear + 1;

    /// <summary>Seconds left of the shift in progress.</summary>
    public float ChangeGearTimer { get; private set; }

    public bool InChangeGear => ChangeGearTimer > 0f;

    /// <summary>Overall ratio per gear (index = gear + 1): reverse (negative), neutral (0), then the forward gears.</summary>
    public float[] AllGearsRatio { get; private set; } = { 0f, 0f };

    /// <summary>The wheels the engine drives, in wheel order.</summary>
    public Wheel[] DriveWheels { get; private set; } = Array.Empty<Wheel>();

    /// <summary>The source of the backfire dice (the shared source unless a test or bench sets its own).</summary>
    public RandomSource BackfireRandom { get; set; } = RandomSource.Shared;

    public float MaxRPM => Engine.MaxRPM;

    public float MinRPM => Engine.MinRPM;

    /// <summary>The engine part's remaining health share, or 1 without an engine part.</summary>
    public float EngineHealth => EngineDamageableObject.IsAlive() ? EngineDamageableObject.HealthPercent : 1f;

    private int ForwardGearCount => AllGearsRatio.Length - 2;

    /// <summary>The control source, unless it is a component that has been destroyed.</summary>
    protected ICarControl? LiveControl => carControl is EngineObject { IsDestroyed: true } ? null : carControl;

    protected override void Awake()
    {
        base.Awake();
        if (!HasBody) return;
        carControl ??= Object.GetComponent<ICarControl>();
        Engine ??= new EngineConfig();
        Gearbox ??= new GearboxConfig();
        Steer ??= new SteerConfig();
        // The engine part may wake after the car; its 100 % mark must exist before the first step.
        if (EngineDamageableObject.IsAlive()) EngineDamageableObject.InitDamageObject();

        SetUpGearbox();
        SetUpEngine();
        SetUpSteering();
        if (SteerWheel != null) SteerWheelStartXAngle = Rotations.ToEuler(SteerWheel.LocalRotation).X;
        if (TrailerConnectorPosition != null) KeepHitchLayersApart(Object.Engine, TrailerConnectorMask);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!HasBody) return;
        float step = Time.FixedDeltaTime;
        EngineStep(step);
        TransmissionStep(step);
        BrakeStep();
        SteeringStep(step);
        PoseSteerWheel();
    }

    /// <summary>The body reset, then idle revs and neutral.</summary>
    public override void ResetVehicle()
    {
        // The reset lifts the car: a trailer still coupled would be flung after it.
        if (ConnectedTrailer.IsAlive()) TryConnectDisconnectTrailer();
        base.ResetVehicle();
        EngineRPM = MinRPM;
        CurrentGear = 0;
    }

    /// <summary>One gear up (with a chance of a backfire); ignored during a shift and in the top gear.</summary>
    public void NextGear()
    {
        if (InChangeGear || CurrentGear >= ForwardGearCount) return;
        CurrentGear = CurrentGear + 1;
        ChangeGearTimer = Gearbox.ChangeUpGearTime;
        PlayBackfireWithProbability();
    }

    /// <summary>One gear down; ignored during a shift and in reverse.</summary>
    public void PrevGear()
    {
        if (InChangeGear || CurrentGear <= -1) return;
        CurrentGear = CurrentGear - 1;
        ChangeGearTimer = Gearbox.ChangeDownGearTime;
    }

    /// <summary>
    /// Takes up changes made to <see cref="Engine"/> after creation (fitted performance stages): the
    /// torque per drive wheel and the boost the car starts with.
    /// </summary>
    public void ApplyEngineChanges() => SetUpEngine();

    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(Engine.ProbabilityBackfire);

    /// <summary>Raises <see cref="BackFireAction"/> when <paramref name="probability"/> is at least a uniform draw in [0, 1].</summary>
    public void PlayBackfireWithProbability(float probability)
    {
        if (probability >= BackfireRandom.Value) BackFireAction.SafeInvoke();
    }

    private void SetUpGearbox()
    {
        var ratios = Gearbox.GearsRatio ?? Array.Empty<float>();
        if (ratios.Length == 0)
            Log.Error($"[CarController] '{Object.Name}': Gearbox.GearsRatio is empty; the car has only neutral and reverse");
        var all = new float[ratios.Length + 2];
        all[0] = -(Gearbox.ReversGearRatio * Gearbox.MainRatio);
        all[1] = 0f;
        for (int i = 0; i < ratios.Length; i++) all[i + 2] = ratios[i] * Gearbox.MainRatio;
        AllGearsRatio = all;

        var drive = new List<Wheel>();
        for (int i = 0; i < Wheels.Length; i++)
            if (Wheels[i] != null && Wheels[i].DriveWheel) drive.Add(Wheels[i]);
        DriveWheels = drive.ToArray();
    }

    private void SetUpEngine()
    {
        if (DriveWheels.Length == 0)
        {
            Log.Error($"[CarController] '{Object.Name}' without drive wheels: the engine drives nothing");
            MaxMotorTorque = 0f;
        }
        else
        {
            MaxMotorTorque = Engine.MaxMotorTorque / DriveWheels.Length;
        }
        BoostAmount = Engine.BoostAmount;
    }
}
