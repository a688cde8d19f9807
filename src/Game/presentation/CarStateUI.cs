using System.Collections;

namespace Drovik;

/// <summary>
/// The dashboard of the player's car: speed with its unit, the gear inside a ring, a rev needle and
/// fill whose colours shift near the cut-off, a turbo needle and a boost bar for cars that have them,
/// and a top-down damage map that tints one icon per wheel and one for the engine.
/// </summary>
public class CarStateUI : InitializePlayer
{
    public const string NeutralGear = "N";
    public const string RearGear = "R";

    /// <summary>Revs this far below the cut-off count as high.</summary>
    public const float HighRpmMargin = 300f;

    /// <summary>Revs this far below the cut-off count as medium.</summary>
    public const float MediumRpmMargin = 1500f;

    private static readonly string[] GearDigits = BuildDigitStrings(16);

    /// <summary>Seconds between speed-text refreshes (0 = every frame).</summary>
    public float UpdateSpeedTime;

    public Text? CurrentSpeedText;
    public Text? CurrentGearText;
    public Text? MeasurementUnits;
    public Image? GearCircleImage;
    public Image? ArrowImage;
    public Transform? ArrowRotateTransform;
    public float ZeroRpmArrowAngle;
    public float MaxRpmArrowAnle;
    public Image? FillTachometrImage;
    public float ZeroRpmFill;
    public float MaxRpmFill;
    public Color LowRpmColor;
    public Color MediumRpmColor;
    public Color HighRpmColor;

    /// <summary>Colour fade rate: a fade completes in 1 ÷ this many seconds.</summary>
    public float ChangeColorSpeed = 10f;

    public SceneObject? TurboStateGO;
    public Transform? TurboArrowTransform;
    public float ZeroTurboAngle;
    public float MaxTurboAngle = -90f;
    public SceneObject? BoostStateGO;
    public Image? BoostFillImage;
    public float ZeroBoostFillAmount;
    public float MaxBoostFillAmount = 1f;
    public Color FullHPPartColor;
    public Color HightHPPartColor;
    public Color LowHPPartColor;
    public Color DeadPartColor;

    /// <summary>Damage-map radius in UI units of the wheel farthest from the car's origin.</summary>
    public float MaxLocalDistanceBetweenWheels = 20f;

    public Image? WheelImageRef;
    public Image? EngineImage;

    private int CurrentGear;
    private float UpdateSpeedTimer;
    private RpmState CurrentRpmState = RpmState.Low;
    private TaskHandle? SetColorCoroutine;
    private Color fadeFrom;
    private Color fadeTo;
    private float fadeProgress = 1f;
    private Image[] WheelImages = Array.Empty<Image>();
    private readonly Dictionary<DamageableObject, Action<float>> ActionsDict = new();
    private readonly Dictionary<DamageableObject, Action> deathActions = new();
    private int shownSpeed = int.MinValue;

    public enum RpmState
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    /// <summary>The rev state the colours show (or fade toward).</summary>
    public RpmState CurrentRpm => CurrentRpmState;

    /// <summary>One icon per wheel of the bound vehicle, in the vehicle's wheel order.</summary>
    public IReadOnlyList<Image> WheelIcons => WheelImages;

    protected override void Awake()
    {
        base.Awake();
        if (MeasurementUnits != null)
            MeasurementUnits.Value = B.GameSettings.EnumMeasurementSystem == MeasurementSystem.Mile ? "mph" : "kmh";
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        // Binding again (the same car after N, or another one) replaces the first binding's icons and handlers.
        Unbind();
        if (!base.Initialize(vehicle)) return false;
        var car = Car;
        TurboStateGO?.SetActive(car != null && car.Engine.EnableTurbo);
        BoostStateGO?.SetActive(car != null && car.Engine.EnableBoost);

        // The read-out changes only with the gear; show the gear the car is in from the start.
        CurrentGear = car == null ? 0 : car.ChangeGearTimer > 0f ? 0 : car.CurrentGear;
        if (CurrentGearText != null) CurrentGearText.Value = GearLabel(CurrentGear);

        var wheels = Vehicle!.Wheels ?? Array.Empty<Wheel>();
        float maxDist = 0f;
        if (WheelImageRef != null)
        {
            WheelImages = new Image[wheels.Length];
            var parent = WheelImageRef.Transform.Parent;
            for (int i = 0; i < wheels.Length; i++)
            {
                var copy = Engine!.Instantiate(WheelImageRef.Object, parent);
                copy.SetActive(true);
                copy.Name = string.Format("{0}_{1}", WheelImageRef.Object.Name, i);
                var image = copy.GetComponent<Image>()!;
                WheelImages[i] = image;
                if (wheels[i].IsAlive())
                {
                    Watch(wheels[i], image);
                    // Measured in the map's plane (x, z): the map is top-down, so a wheel's height must not shrink it.
                    var p = wheels[i].LocalPositionOnAwake;
                    maxDist = MathF.Max(maxDist, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
                }
            }
            WheelImageRef.Object.SetActive(false);
            float k = maxDist > 0f ? MaxLocalDistanceBetweenWheels / maxDist : 0f;
            for (int i = 0; i < wheels.Length; i++)
            {
                if (!wheels[i].IsAlive()) continue;
                var p = wheels[i].LocalPositionOnAwake;
                WheelImages[i].RectTransform.AnchoredPosition = new Vector2(p.X * k, p.Z * k);
            }
        }

        bool engineWatched = car != null && car.EngineDamageableObject.IsAlive() && EngineImage != null;
        EngineImage?.Object.SetActive(engineWatched);
        if (engineWatched) Watch(car!.EngineDamageableObject!, EngineImage!);
        return true;
    }

    private void Watch(DamageableObject part, Image image)
    {
        Action<float> handler = _ => OnChangeHealthPart(part, image);
        handler(0f);
        part.OnChangeHealthAction += handler;
        ActionsDict[part] = handler;
        // A part killed outright reports its change before its health drops; its death notice comes after.
        Action death = () => OnChangeHealthPart(part, image);
        part.OnDeathAction += death;
        deathActions[part] = death;
    }

    protected override void OnDestroy()
    {
        Unbind();
        base.OnDestroy();
    }

    /// <summary>Stops watching the bound car's parts and removes their icons.</summary>
    private void Unbind()
    {
        foreach (var pair in ActionsDict)
            if (pair.Key.IsAlive()) pair.Key.OnChangeHealthAction -= pair.Value;
        ActionsDict.Clear();
        foreach (var pair in deathActions)
            if (pair.Key.IsAlive()) pair.Key.OnDeathAction -= pair.Value;
        deathActions.Clear();
        for (int i = 0; i < WheelImages.Length; i++)
        {
            if (!WheelImages[i].IsAlive()) continue;
            // Destruction waits for the end of the frame; hidden now, the old icons are not drawn this frame.
            WheelImages[i].Object.SetActive(false);
            Destroy(WheelImages[i].Object);
        }
        WheelImages = Array.Empty<Image>();
    }

    /// <summary>Tints a damage-map icon from its part's health.</summary>
    public void OnChangeHealthPart(DamageableObject part, Image image)
    {
        float h = part.HealthPercent;
        image.Color = h >= 1f ? FullHPPartColor
            : h <= 0f ? DeadPartColor
            : Color.Lerp(LowHPPartColor, HightHPPartColor, h);
    }

    protected override void Update()
    {
        base.Update();
        var vehicle = Vehicle;
        if (!IsInitialized || !vehicle.IsAlive()) return;

        if (UpdateSpeedTimer <= 0f)
        {
            ShowSpeed(MathExtentions.ToInt(vehicle.SpeedInHour));
            UpdateSpeedTimer = UpdateSpeedTime;
        }
        else
        {
            UpdateSpeedTimer -= Time.FrameDeltaTime;
        }

        var car = Car;
        if (car == null) return;

        int gear = car.ChangeGearTimer > 0f ? 0 : car.CurrentGear;
        if (gear != CurrentGear)
        {
            CurrentGear = gear;
            if (CurrentGearText != null) CurrentGearText.Value = GearLabel(gear);
        }

        float maxRpm = car.Engine.MaxRPM;
        float a = maxRpm > 0f ? car.EngineRPM / maxRpm : 0f;
        if (ArrowRotateTransform != null)
            ArrowRotateTransform.LocalRotation = Rotations.Euler(0f, 0f, MathUtil.Lerp(ZeroRpmArrowAngle, MaxRpmArrowAnle, a));
        if (FillTachometrImage != null) FillTachometrImage.FillAmount = MathUtil.Lerp(ZeroRpmFill, MaxRpmFill, a);

        var state = StateFor(car.EngineRPM, car.Engine.CutOffRPM);
        if (state != CurrentRpmState)
        {
            CurrentRpmState = state;
            var target = ColorFor(state);
            fadeFrom = CurrentGearText != null ? CurrentGearText.Color : target;
            fadeTo = target;
            fadeProgress = 0f;
            // One long-lived fade task serves every change: at the limiter the state flips many times
            // a second, and a new task per flip would allocate in the middle of driving.
            if (SetColorCoroutine is not { IsRunning: true }) SetColorCoroutine = StartTask(DoSetColor());
        }

        if (car.Engine.EnableTurbo && TurboArrowTransform != null)
            TurboArrowTransform.LocalRotation = Rotations.Euler(0f, 0f, MathUtil.Lerp(ZeroTurboAngle, MaxTurboAngle, car.CurrentTurbo));

        if (car.Engine.EnableBoost && BoostFillImage != null)
        {
            float capacity = car.Engine.BoostAmount;
            float share = capacity > 0f ? car.BoostAmount / capacity : 0f;
            BoostFillImage.FillAmount = MathUtil.Lerp(ZeroBoostFillAmount, MaxBoostFillAmount, share);
        }
    }

    /// <summary>The rev state for <paramref name="rpm"/> with the given cut-off.</summary>
    public static RpmState StateFor(float rpm, float cutOffRpm) =>
        rpm > cutOffRpm - HighRpmMargin ? RpmState.High
        : rpm > cutOffRpm - MediumRpmMargin ? RpmState.Medium
        : RpmState.Low;

    /// <summary>"R" below 0, "N" at 0, else the gear number.</summary>
    public static string GearLabel(int gear) =>
        gear < 0 ? RearGear
        : gear == 0 ? NeutralGear
        : gear < GearDigits.Length ? GearDigits[gear]
        : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private Color ColorFor(RpmState state) => state switch
    {
        RpmState.High => HighRpmColor,
        RpmState.Medium => MediumRpmColor,
        _ => LowRpmColor,
    };

    private void ShowSpeed(int speed)
    {
        if (speed == shownSpeed || CurrentSpeedText == null) return;
        shownSpeed = speed;
        CurrentSpeedText.Value = speed >= 0 && speed < SpeedDigits.Length
            ? SpeedDigits[speed]
            : speed.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Fades the rev colour from <see cref="fadeFrom"/> to <see cref="fadeTo"/> in 1 ÷ <see cref="ChangeColorSpeed"/> seconds after each change.</summary>
    private IEnumerator DoSetColor()
    {
        while (true)
        {
            if (fadeProgress < 1f)
            {
                fadeProgress += Time.FrameDeltaTime * ChangeColorSpeed;
                SetRevColor(fadeProgress >= 1f ? fadeTo : Color.Lerp(fadeFrom, fadeTo, MathExtentions.Clamp(fadeProgress)));
            }
            yield return Wait.Frame;
        }
    }

    private void SetRevColor(Color c)
    {
        if (CurrentGearText != null) CurrentGearText.Color = c;
        if (GearCircleImage != null) GearCircleImage.Color = c;
        if (ArrowImage != null) ArrowImage.Color = c;
    }

    // The read-out changes every frame while the car speeds up: its strings are made once, not per frame.
    private static readonly string[] SpeedDigits = BuildDigitStrings(1000);

    private static string[] BuildDigitStrings(int count)
    {
        var digits = new string[count];
        for (int i = 0; i < count; i++) digits[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return digits;
    }
}
