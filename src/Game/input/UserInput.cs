namespace Drovik;

/// <summary>
/// The player's control source. Once bound to a car it becomes the car's <see cref="CarController.CarControl"/>.
/// Every frame it reads the named axes and buttons (keyboard, gamepad) and the touch panel, smooths
/// the steering, issues the one-shot commands (gears, reset, view change) and measures the
/// camera-drag gesture (mouse drag on desktop, one finger on phones) for the chase camera.
/// </summary>
public class UserInput : InitializePlayer, ICarControl
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";
    public const string PitchAxis = "Pitch";
    public const string HandBrakeButtonName = "HandBrake";
    public const string BoostButtonName = "Boost";
    public const string NextGearButton = "NextGear";
    public const string PrevGearButton = "PrevGear";
    public const string ConnectTrailerButton = "ConnectTrailer";
    public const string ResetCarButtonName = "ResetCar";
    public const string ChangeViewButtonName = "ChangeView";
    public const string SwitchLightsButton = "SwitchLights";
    public const string LeftTurnButton = "LeftTurn";
    public const string RightTurnButton = "RightTurn";
    public const string AlarmTurnButton = "AlarmTurn";

    private sealed class Registry
    {
        public readonly List<UserInput> Inputs = new();
    }

    /// <summary>Every live input component of the current engine (an empty list where no engine runs).</summary>
    public static List<UserInput> Inputs => InputsOf(Engine.Current);

    private static List<UserInput> InputsOf(Engine? engine) => engine?.Global<Registry>().Inputs ?? new List<UserInput>();

    /// <summary>Units per second the steering value follows its target.</summary>
    public float HorizontalChangeSpeed = 10f;

    /// <summary>Factor from pointer movement (pixels) to <see cref="ViewDelta"/>.</summary>
    public float CameraRotateSensitivity = 1f;

    /// <summary>The steering value the smoothing heads for (set from this frame's input, used next frame).</summary>
    [NotAuthored] public float TargetHorizontal;

    /// <summary>The touch that drives the camera drag.</summary>
    [NotAuthored] public int FingerIDRotateCamera;

    private MobileUI? wiredUI;
    private Action? resetCar;
    private Action? connectTrailer;
    private Action? switchLights, leftTurn, rightTurn, alarmTurn;

    /// <summary>The bound car's light controller, or null when it has none.</summary>
    [NotAuthored] public CarLighting? CarLighting;

    /// <summary>The player asked for the next camera view.</summary>
    public event Action? OnChangeViewAction;

    private event Action? OnDestroyAction;

    public float Horizontal { get; private set; }

    public float Acceleration { get; private set; }

    public float BrakeReverse { get; private set; }

    public float Pitch { get; protected set; }

    public bool HandBrake { get; private set; }

    public bool Boost { get; private set; }

    /// <summary>The pointer position of the previous frame, pixels.</summary>
    public Vector2 PrevMousePos { get; private set; }

    /// <summary>This frame's camera-drag movement × <see cref="CameraRotateSensitivity"/>.</summary>
    public Vector2 ViewDelta { get; private set; }

    /// <summary>A camera drag is in progress.</summary>
    public bool ManualCameraRotation { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        InputsOf(Engine).Add(this);
    }

    private CarController? tunedCar;
    private float carAssistLevel;
    private bool carAutomatic;

    /// <summary>Puts the player's stored assist and gearbox choices on the car, remembering the car's own.</summary>
    internal void TakeDrivingSettings(CarController car)
    {
        if (Engine == null) return;
        if (tunedCar != car)
        {
            RestoreDrivenCar();
            tunedCar = car;
            carAssistLevel = car.DriftAssistLevel;
            carAutomatic = car.Gearbox.AutomaticGearBox;
        }
        PlayerDrivingSettings.Apply(Engine.Storage, car);
    }

    /// <summary>A car the player leaves gets its own assist and gearbox back (a computer driver may take it on).</summary>
    private void RestoreDrivenCar()
    {
        if (tunedCar.IsAlive())
        {
            tunedCar!.DriftAssistLevel = carAssistLevel;
            tunedCar.Gearbox.AutomaticGearBox = carAutomatic;
        }
        tunedCar = null;
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        var car = Car;
        CarLighting = vehicle.IsAlive() ? vehicle.Object.GetComponent<CarLighting>() : null;
        LightThePlayersRoad();
        if (car == null) return IsInitialized;
        // A path-following computer driver on the car keeps driving it.
        var autopilot = car.GetComponent<IAutopilot>();
        RestoreDrivenCar();
        if (autopilot == null || !autopilot.IsInCharge)
        {
            car.CarControl = this;
            TakeDrivingSettings(car);
        }
        return IsInitialized;
    }

    protected override void Start()
    {
        base.Start();
        var ui = MobileUI.Instance;
        if (ui == null || Car == null) return;
        resetCar = ResetCar;
        ui.ResetCarButton?.OnClick.AddListener(resetCar);
        connectTrailer = ConnectTrailer;
        ui.TrailerButton?.OnClick.AddListener(connectTrailer);
        wiredUI = ui;
        if (CarLighting == null) return;
        switchLights = SwitchLights;
        leftTurn = LeftTurn;
        rightTurn = RightTurn;
        alarmTurn = AlarmTurn;
        ui.LightsButton?.OnClick.AddListener(switchLights);
        ui.LeftTurnButton?.OnClick.AddListener(leftTurn);
        ui.RightTurnButton?.OnClick.AddListener(rightTurn);
        ui.AlarmButton?.OnClick.AddListener(alarmTurn);
    }

    protected override void OnDestroy()
    {
        RestoreDrivenCar();
        InputsOf(Engine).Remove(this);
        OnDestroyAction.SafeInvoke();
        if (wiredUI.IsAlive())
        {
            if (resetCar != null) wiredUI.ResetCarButton?.OnClick.RemoveListener(resetCar);
            if (connectTrailer != null) wiredUI.TrailerButton?.OnClick.RemoveListener(connectTrailer);
            if (switchLights != null) wiredUI.LightsButton?.OnClick.RemoveListener(switchLights);
            if (leftTurn != null) wiredUI.LeftTurnButton?.OnClick.RemoveListener(leftTurn);
            if (rightTurn != null) wiredUI.RightTurnButton?.OnClick.RemoveListener(rightTurn);
            if (alarmTurn != null) wiredUI.AlarmButton?.OnClick.RemoveListener(alarmTurn);
        }
        wiredUI = null;
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        var input = Engine!.Input;
        float dt = Time.FrameDeltaTime;

        Horizontal = MathUtil.MoveTowards(Horizontal, TargetHorizontal, dt * HorizontalChangeSpeed);

        if (B.IsMobilePlatform) UpdateTouchDrag(input);
        else UpdateMouseDrag(input);

        var ui = MobileUI.Instance;
        float v = input.GetAxis(VerticalAxis);
        Acceleration = MobileUI.IsPressed(ui?.AccelerometrButton) ? 1f : MathExtentions.Clamp(v, 0f, 1f);
        BrakeReverse = MobileUI.IsPressed(ui?.BrakeButton) ? 1f : MathF.Abs(MathExtentions.Clamp(v, -1f, 0f));

        if (MobileUI.IsPressed(ui?.LeftButton)) TargetHorizontal = -1f;
        else if (MobileUI.IsPressed(ui?.RightButton)) TargetHorizontal = 1f;
        else TargetHorizontal = input.GetAxis(HorizontalAxis);

        Pitch = input.GetAxis(PitchAxis);

        var car = Car;
        if (car == null || !car.IsAlive()) return;
        if (input.GetButtonDown(NextGearButton)) car.NextGear();
        if (input.GetButtonDown(PrevGearButton)) car.PrevGear();
        if (input.GetButtonDown(ConnectTrailerButton)) car.TryConnectDisconnectTrailer();
        if (input.GetButtonDown(ResetCarButtonName)) car.ResetVehicle();
        if (input.GetButtonDown(ChangeViewButtonName)) OnChangeViewAction.SafeInvoke();
        HandBrake = input.GetButton(HandBrakeButtonName) || MobileUI.IsPressed(ui?.HandBrakeButton);
        Boost = input.GetButton(BoostButtonName) || MobileUI.IsTouched(ui?.BoostButton);

        if (CarLighting == null) return;
        if (input.GetButtonDown(SwitchLightsButton)) SwitchLights();
        if (input.GetButtonDown(LeftTurnButton)) LeftTurn();
        if (input.GetButtonDown(RightTurnButton)) RightTurn();
        if (input.GetButtonDown(AlarmTurnButton)) AlarmTurn();
    }

    /// <summary>
    /// The player's own head lamps always light per pixel: at a crowded start the other cars' lamps
    /// are as near the camera, and lit per vertex the road would stay dark ahead of the player.
    /// </summary>
    private void LightThePlayersRoad()
    {
        if (CarLighting == null) return;
        CarLighting.SortLights();
        var lamps = CarLighting.MainLights;
        for (int i = 0; i < lamps.Count; i++)
            if (lamps[i].IsAlive() && lamps[i].LightGO.IsAlive()) lamps[i].LightGO!.RenderMode = LightRenderMode.ForcePixel;
    }

    private void SwitchLights()
    {
        if (CarLighting.IsAlive()) CarLighting.SwitchMainLights();
    }

    private void LeftTurn()
    {
        if (CarLighting.IsAlive()) CarLighting.TurnsEnable(TurnsStates.Left);
    }

    private void RightTurn()
    {
        if (CarLighting.IsAlive()) CarLighting.TurnsEnable(TurnsStates.Right);
    }

    private void AlarmTurn()
    {
        if (CarLighting.IsAlive()) CarLighting.TurnsEnable(TurnsStates.Alarm);
    }

    private void UpdateMouseDrag(InputState input)
    {
        ManualCameraRotation = input.GetMouseButton(MouseButton.Left);
        var mouse = input.MousePosition;
        ViewDelta = CameraRotateSensitivity * (mouse - PrevMousePos);
        PrevMousePos = mouse;
    }

    private void UpdateTouchDrag(InputState input)
    {
        if (ManualCameraRotation)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                if (touch.FingerId != FingerIDRotateCamera || touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                ViewDelta = CameraRotateSensitivity * (touch.Position - PrevMousePos);
                PrevMousePos = touch.Position;
                return;
            }
            ManualCameraRotation = false;
            return;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            // Only the first new touch may start a drag, and not when it lands on the panel.
            if (IsPointerOverUIObject(touch.Position)) return;
            ManualCameraRotation = true;
            FingerIDRotateCamera = touch.FingerId;
            ViewDelta = Vector2.Zero;
            PrevMousePos = touch.Position;
            return;
        }
    }

    private bool IsPointerOverUIObject(Vector2 position) => Engine!.UI.IsPointerOverUI(position);

    private void ConnectTrailer()
    {
        if (Car.IsAlive()) Car.TryConnectDisconnectTrailer();
    }

    private void ResetCar()
    {
        if (Vehicle.IsAlive()) Vehicle.ResetVehicle();
    }
}

