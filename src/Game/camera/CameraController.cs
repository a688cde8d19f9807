using System.Collections;

namespace Drovik;

/// <summary>
/// The chase camera of the player rig. It follows one car with a set of views (presets) that the
/// player cycles through, remembering the choice under "CameraIndex0". It swings behind the travel,
/// tilts with slopes and looks into drifts, can be turned by dragging, pulls back under acceleration,
/// widens the field of view while boosting, shakes at speed, stops short of obstacles between car
/// and camera and plays a wind sound that rises with speed. A view change glides instead of jumping.
/// <para>
/// Node chain, each a child of the previous: this node (the pivot, following the car, never rotated),
/// <see cref="HorizontalRotation"/> (yaw, world), <see cref="VerticalRotation"/> (pitch, local),
/// <see cref="CameraViewTransform"/> (the preset's view, local), <see cref="CameraShakeTransform"/>
/// (shake offset) and the camera.
/// </para>
/// </summary>
public partial class CameraController : InitializePlayer
{
    /// <summary>Saved key of the active view of player 0.</summary>
    public const string CameraIndexKey = "CameraIndex0";

    public List<CameraPreset> CameraPresets = new();
    public Transform? HorizontalRotation;
    public Transform? VerticalRotation;
    public Transform? CameraViewTransform;
    public Transform? CameraShakeTransform;
    public Camera? MainCamera;

    /// <summary>Rate of the glide between views, per second.</summary>
    public float ChangeCameraSpeed = 5f;

    /// <summary>Metres the car drives after a manual turn before the automatic swing resumes.</summary>
    public float DistanceAfterMouseMove = 5f;

    /// <summary>Layers that block the line from the pivot to the camera.</summary>
    public int ObstacleMask;

    /// <summary>How far in front of an obstacle the camera stays, metres.</summary>
    public float DistanceToObstacle = 0.1f;

    // Wind sound
    public AudioSource? SpeedWindSource;
    public float WindSoundStartSpeed = 20f;
    public float WindSoundMaxSpeed = 100f;
    public float WindSoundStartPitch = 0.6f;
    public float WindSoundMaxPitch = 1.5f;

    /// <summary>Shake offsets are drawn from this source (tests seed their own).</summary>
    [NotAuthored] public RandomSource ShakeRandom = RandomSource.Shared;

    private int ActivePresetIndex = -1;
    private float SqrMinDistance;
    private int CurrentFrame = -1;
    private Vector3 _TargetPoint;
    private Vector3 PrevTargetPoint;
    private float CurrentDistanceAfterMouseMove;
    private float SetCameraSpeed;
    private Quaternion TargetHorizontalRotation = Quaternion.Identity;
    private float CurrentManualRotationAngle;
    private float TargetManualRotationAngle;
    private float TargetVerticalRotation;
    private TaskHandle? SoftMoveCoroutine;
    private UserInput? UserControl;
    private float CarSpeedDelta;
    private float PrevCarSpeed;
    private Vector3 LocalCameraPos;
    private Vector3 TargetShakeCameraPos;
    private float RayDistance;
    private RaycastHit RayHit;
    private bool ManualRotation;

    private bool following;
    private VehicleController? resetSource;
    private MobileUI? wiredUI;
    private Action? setNextCamera;
    private Action? onVehicleReset;
    private Action? onConnectTrailer;
    private CarController? towingSource;
    private readonly List<RaycastHit> rayHits = new();

    public CameraPreset? ActivePreset { get; private set; }

    /// <summary>Index of the active view in <see cref="CameraPresets"/>.</summary>
    public int ActiveIndex => ActivePresetIndex;

    /// <summary>A glide to a new view is running.</summary>
    public bool IsGliding => SoftMoveCoroutine is { IsRunning: true };

    /// <summary>The last obstacle check found something between the car and the camera.</summary>
    public bool ObstacleHit { get; private set; }

    /// <summary>The view's local position without obstacle or g-force correction.</summary>
    public Vector3 UncorrectedViewPosition => LocalCameraPos;

    /// <summary>The pitch goal of the automatic swing, degrees.</summary>
    public float TargetPitch => TargetVerticalRotation;

    /// <summary>The yaw goal of the automatic swing.</summary>
    public Quaternion TargetYaw => TargetHorizontalRotation;

    protected override void Awake()
    {
        base.Awake();
        setNextCamera = SetNextCamera;
        onVehicleReset = OnResetVehicle;
        onConnectTrailer = SoftMoveCamera;
        for (int i = 0; i < CameraPresets.Count; i++) CameraPresets[i].Init();
        if (CameraPresets.Count == 0)
        {
            Log.Error("[CameraController] No camera presets: the camera cannot follow");
            return;
        }
        ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    protected override void Start()
    {
        base.Start();
        if (ActivePreset != null) StartTask(StartRoutine());
    }

    private IEnumerator StartRoutine()
    {
        if (TargetVehicle != null && !IsInitialized) Initialize(TargetVehicle);
        while (!Vehicle.IsAlive()) yield return Wait.Frame;

        PrevTargetPoint = GetTargetPoint();
        Transform.Position = PrevTargetPoint;
        TargetHorizontalRotation = FlatLook(Vehicle.Transform.Forward);
        if (HorizontalRotation != null) HorizontalRotation.Rotation = TargetHorizontalRotation;
        if (VerticalRotation != null) VerticalRotation.LocalRotation = Quaternion.Identity;
        Transform.Rotation = Quaternion.Identity;
        resetSource = Vehicle;
        resetSource.ResetVehicleAction += onVehicleReset;
        following = true;

        var car = Car;
        if (car != null)
        {
            while (car.IsAlive() && car.CarControl == null) yield return Wait.Frame;
            if (car.CarControl is UserInput user)
            {
                UserControl = user;
                user.OnChangeViewAction += setNextCamera;
            }
        }
        var ui = MobileUI.Instance;
        if (ui?.ChangeViewButton != null)
        {
            ui.ChangeViewButton.OnClick.AddListener(setNextCamera!);
            wiredUI = ui;
        }

        ActivePresetIndex = SavedPresetIndex();
        UpdateActiveCamera(true);
    }

    /// <summary>The saved view index; a saved index this rig does not have (another rig saved it) gives the first view.</summary>
    private int SavedPresetIndex()
    {
        int saved = Engine!.Storage.GetInt(CameraIndexKey, 0);
        return saved >= 0 && saved < CameraPresets.Count ? saved : 0;
    }

    protected override void OnDestroy()
    {
        if (UserControl.IsAlive() && setNextCamera != null) UserControl.OnChangeViewAction -= setNextCamera;
        if (wiredUI.IsAlive() && setNextCamera != null) wiredUI.ChangeViewButton?.OnClick.RemoveListener(setNextCamera);
        if (resetSource != null && onVehicleReset != null) resetSource.ResetVehicleAction -= onVehicleReset;
        StopListeningToTrailer();
        base.OnDestroy();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!following || !Vehicle.IsAlive() || ActivePreset == null) return;
        float speed = Vehicle.CurrentSpeed;
        CarSpeedDelta += (speed - PrevCarSpeed - CarSpeedDelta) * ActivePreset.GForceLerp;
        PrevCarSpeed = speed;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        var preset = ActivePreset;
        if (!following || !Vehicle.IsAlive() || preset == null || HorizontalRotation == null || VerticalRotation == null) return;
        float dt = Time.FrameDeltaTime;
        var target = GetTargetPoint();

        UpdateRotationTargets(preset, target, dt);
        ApplyRotations(preset, dt);

        float goal = CurrentDistanceAfterMouseMove > 0f ? preset.RotatedManuallySetPositionSpeed : preset.SetPositionSpeed;
        SetCameraSpeed += (goal - SetCameraSpeed) * MathExtentions.Clamp(dt * 5f);
        if (dt > 0f)
        {
            Transform.Position = preset.EnableVelocityOffset
                ? VectorExtentions.SuperSmoothLerp(Transform.Position, PrevTargetPoint, target, dt, SetCameraSpeed)
                : target;
        }
        PrevTargetPoint = target;

        UpdateFieldOfView(preset, dt);

        if (!IsGliding) PlaceView(preset);

        UpdateWind();
        UpdateShake(preset, dt);
    }

    /// <summary>The car's size with its coupled trailer's; 0 without a car.</summary>
    private float TargetSize() => Car.IsAlive() ? Car.SizeWithTrailer : 0f;

    /// <summary>Binds as the base does, and follows the new car's trailer coupling with a glide to the view for the new size.</summary>
    public override bool Initialize(VehicleController? vehicle)
    {
        StopListeningToTrailer();
        base.Initialize(vehicle);
        if (IsInitialized && Car != null && onConnectTrailer != null)
        {
            towingSource = Car;
            towingSource.OnConnectTrailer += onConnectTrailer;
        }
        return IsInitialized;
    }

    private void StopListeningToTrailer()
    {
        if (towingSource != null && onConnectTrailer != null) towingSource.OnConnectTrailer -= onConnectTrailer;
        towingSource = null;
    }

    /// <summary>The point the pivot follows: the vehicle's box centre, led by its velocity; computed once per frame.</summary>
    private Vector3 GetTargetPoint(bool forceRefresh = false)
    {
        int frame = Engine?.Time.FrameCount ?? 0;
        if (!forceRefresh && frame == CurrentFrame) return _TargetPoint;
        CurrentFrame = frame;
        var vehicle = Vehicle;
        if (!vehicle.IsAlive() || !vehicle.RB.IsAlive())
        {
            _TargetPoint = Transform.Position;
            return _TargetPoint;
        }
        var point = vehicle.Transform.TransformPoint(vehicle.Bounds.Center);
        if (ActivePreset is { EnableVelocityOffset: true } preset) point += vehicle.RB.Velocity * preset.VelocityMultiplier;
        _TargetPoint = point;
        return point;
    }

    private static Quaternion FlatLook(Vector3 forward)
    {
        var flat = forward.ZeroHeight();
        return flat.LengthSquared() > 1e-8f ? Rotations.LookRotation(flat, Vector3.UnitY) : Quaternion.Identity;
    }

    /// <summary>Pitch in degrees of a view along <paramref name="direction"/>: positive looks down.</summary>
    private static float PitchTowards(Vector3 direction)
    {
        float horizontal = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        return MathF.Atan2(-direction.Y, horizontal) * (180f / MathF.PI);
    }
}
