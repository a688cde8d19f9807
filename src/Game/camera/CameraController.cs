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
        for (int i = 0; i < CameraPresets.Count; i++) CameraPresets[i].Init();
        if (CameraPresets.Count == 0)
        {
            Log.Error("[CameraController] No camera presets: the camera cannot follow");
            return;
        }
        ActivePresetIndex = 0;
        UpdateActiveCamera(true);
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        // Trailer coupling (which glides the camera out) is listened to here once trailers exist.
        return base.Initialize(vehicle);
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
        base.OnDestroy();
    }

    /// <summary>Next view, saved, with a glide.</summary>
    public void SetNextCamera()
    {
        if (CameraPresets.Count == 0) return;
        ActivePresetIndex = MathExtentions.Repeat(ActivePresetIndex + 1, 0, CameraPresets.Count - 1);
        Engine?.Storage.SetInt(CameraIndexKey, ActivePresetIndex);
        SoftMoveCamera();
    }

    /// <summary>Selects the active view without moving, then (re)starts the glide to it.</summary>
    public void SoftMoveCamera()
    {
        UpdateActiveCamera(false);
        StopTask(SoftMoveCoroutine);
        SoftMoveCoroutine = StartTask(SoftMove());
    }

    /// <summary>Selects the active preset; with <paramref name="fastCameraRotation"/> also snaps the rig to it.</summary>
    public void UpdateActiveCamera(bool fastCameraRotation)
    {
        if (ActivePresetIndex < 0 || ActivePresetIndex >= CameraPresets.Count) return;
        var preset = CameraPresets[ActivePresetIndex];
        ActivePreset = preset;
        SqrMinDistance = preset.MinDistanceForRotation * preset.MinDistanceForRotation;
        if (!fastCameraRotation) return;

        if (preset.EnableRotation)
        {
            TargetHorizontalRotation = Vehicle.IsAlive() ? FlatLook(Vehicle.Transform.Forward) : Quaternion.Identity;
            if (HorizontalRotation != null) HorizontalRotation.Rotation = TargetHorizontalRotation;
            TargetVerticalRotation = 0f;
            if (VerticalRotation != null) VerticalRotation.LocalRotation = Quaternion.Identity;
        }
        float size = TargetSize();
        LocalCameraPos = preset.GetLocalPosition(size);
        if (CameraViewTransform != null) CameraViewTransform.SetLocalPositionAndRotation(LocalCameraPos, preset.GetLocalRotation(size));
        RayDistance = LocalCameraPos.Length();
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

        if (!IsGliding && !CheckObstacle()) ApplyGForceOffset(preset);

        UpdateWind();
        UpdateShake(preset, dt);
    }

    private void UpdateRotationTargets(CameraPreset preset, Vector3 target, float dt)
    {
        if (!preset.EnableRotation)
        {
            TargetHorizontalRotation = Quaternion.Identity;
            TargetVerticalRotation = 0f;
            return;
        }

        var delta = Vector2.Zero;
        if (UserControl.IsAlive())
        {
            delta = UserControl.ViewDelta;
            ManualRotation = UserControl.ManualCameraRotation;
        }

        if (ManualRotation)
        {
            if (CurrentDistanceAfterMouseMove <= 0f) TargetVerticalRotation = 0f;
            TargetManualRotationAngle += delta.X;
            TargetVerticalRotation = MathExtentions.Clamp(TargetVerticalRotation - delta.Y, preset.MinVerticalAngle, preset.MaxVerticalAngle);
            CurrentDistanceAfterMouseMove = DistanceAfterMouseMove;
            return;
        }
        if (CurrentDistanceAfterMouseMove > 0f)
        {
            CurrentDistanceAfterMouseMove -= Vehicle!.CurrentSpeed * dt;
            return;
        }

        var pivot = Transform.Position;
        var d = target.ZeroHeight() - pivot.ZeroHeight();
        if (d.LengthSquared() >= SqrMinDistance)
        {
            TargetVerticalRotation = MathExtentions.Clamp(PitchTowards(target - pivot), preset.MinVerticalAngle, preset.MaxVerticalAngle);
            TargetHorizontalRotation = Rotations.LookRotation(d, Vector3.UnitY);
            float drift = Vehicle!.VelocityAngle;
            float absDrift = MathF.Abs(drift);
            if (absDrift > 1f && absDrift < 120f && Vehicle.VehicleIsGrounded)
                TargetHorizontalRotation = Rotations.AngleAxis(-drift * preset.AdditionalRotationMultiplier, Vector3.UnitY) * TargetHorizontalRotation;
        }
        CurrentManualRotationAngle = TargetManualRotationAngle = Rotations.ToEuler(HorizontalRotation!.Rotation).Y;
    }

    private void ApplyRotations(CameraPreset preset, float dt)
    {
        float r = MathExtentions.Clamp(dt * preset.SetRotationSpeed);
        if (CurrentDistanceAfterMouseMove > 0f)
        {
            CurrentManualRotationAngle += (TargetManualRotationAngle - CurrentManualRotationAngle) * r;
            HorizontalRotation!.Rotation = Rotations.AngleAxis(CurrentManualRotationAngle, Vector3.UnitY);
        }
        else
        {
            HorizontalRotation!.Rotation = Rotations.Nlerp(HorizontalRotation.Rotation, TargetHorizontalRotation, r);
        }
        VerticalRotation!.LocalRotation = Rotations.Nlerp(VerticalRotation.LocalRotation, Rotations.Euler(TargetVerticalRotation, 0f, 0f), r);
    }

    private void UpdateFieldOfView(CameraPreset preset, float dt)
    {
        if (MainCamera == null) return;
        var car = Car;
        float boost = car != null && car.InBoost ? MathExtentions.Clamp(car.CurrentAcceleration) : 0f;
        float goal = preset.StandardFOV + (preset.BoostFOV - preset.StandardFOV) * boost;
        MainCamera.FieldOfView += (goal - MainCamera.FieldOfView) * MathExtentions.Clamp(preset.ChangeFovSpeed * dt);
    }

    /// <summary>Casts from the pivot toward the view; on a hit puts the view just in front of the obstacle.</summary>
    private bool CheckObstacle()
    {
        var view = CameraViewTransform;
        if (view == null || view.Parent == null) return false;
        var pivot = Transform.Position;
        var direction = view.Parent.TransformPoint(LocalCameraPos) - pivot;
        if (direction.LengthSquared() < 1e-8f || !FindObstacle(pivot, Vector3.Normalize(direction), out RayHit))
        {
            view.LocalPosition = LocalCameraPos;
            ObstacleHit = false;
            return false;
        }
        float back = MathF.Min(DistanceToObstacle, RayHit.Distance);
        view.Position = RayHit.Point - Vector3.Normalize(direction) * back;
        ObstacleHit = true;
        return true;
    }

    /// <summary>The nearest hit on the obstacle layers that is not part of the followed vehicle.</summary>
    private bool FindObstacle(Vector3 origin, Vector3 direction, out RaycastHit nearest)
    {
        nearest = default;
        if (ObstacleMask == 0) return false;
        Engine!.Physics.RaycastAll(origin, direction, rayHits, RayDistance, ObstacleMask);
        bool found = false;
        var own = Vehicle!.Transform;
        for (int i = 0; i < rayHits.Count; i++)
        {
            var hit = rayHits[i];
            var t = hit.Collider.Transform;
            if (t == own || t.CheckParent(own)) continue;
            if (found && hit.Distance >= nearest.Distance) continue;
            nearest = hit;
            found = true;
        }
        return found;
    }

    private void ApplyGForceOffset(CameraPreset preset)
    {
        if (!preset.EnableGForceOffset || CameraViewTransform == null) return;
        float k = CarSpeedDelta > 0f ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier;
        var p = CameraViewTransform.LocalPosition;
        CameraViewTransform.LocalPosition = new Vector3(p.X, p.Y, p.Z - CarSpeedDelta * k);
    }

    private void UpdateWind()
    {
        var source = SpeedWindSource;
        if (source == null) return;
        float span = WindSoundMaxSpeed - WindSoundStartSpeed;
        float t = span > 0f ? MathExtentions.Clamp((Vehicle!.CurrentSpeed - WindSoundStartSpeed) / span) : 0f;
        if (t > 0f && !source.IsPlaying) source.Play();
        source.Volume = t;
        source.Pitch = WindSoundStartPitch + (WindSoundMaxPitch - WindSoundStartPitch) * t;
    }

    private void UpdateShake(CameraPreset preset, float dt)
    {
        var shake = CameraShakeTransform;
        if (shake == null) return;
        if (!preset.EnableShake)
        {
            shake.LocalPosition = Vector3.Zero;
            return;
        }
        float speed = Vehicle!.CurrentSpeed;
        float k;
        if (speed < preset.MinSpeedForStartShake)
        {
            TargetShakeCameraPos = Vector3.Zero;
            k = 1f;
        }
        else
        {
            float span = preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake;
            k = span > 0f ? MathExtentions.Clamp((speed - preset.MinSpeedForStartShake) / span) : 1f;
            if (Vector3.DistanceSquared(shake.LocalPosition, TargetShakeCameraPos) <= 1e-10f)
            {
                var radius = preset.ShakeCameraRadius;
                TargetShakeCameraPos = new Vector3(
                    k * ShakeRandom.Range(-radius.X, radius.X),
                    k * ShakeRandom.Range(-radius.Y, radius.Y),
                    0f);
            }
        }
        shake.LocalPosition = MathUtil.MoveTowards(shake.LocalPosition, TargetShakeCameraPos, k * preset.ShakeSpeed * dt);
    }

    /// <summary>Glides the view to the active preset; obstacle and g-force corrections run from here while it lasts.</summary>
    private IEnumerator SoftMove()
    {
        var preset = ActivePreset;
        var view = CameraViewTransform;
        if (preset == null || view == null) yield break;
        float size = TargetSize();
        var goalPosition = preset.GetLocalPosition(size);
        var goalRotation = preset.GetLocalRotation(size);
        var position = view.LocalPosition;
        var rotation = view.LocalRotation;
        while (true)
        {
            if (Vector3.DistanceSquared(position, goalPosition) <= 1e-10f && MathF.Abs(Quaternion.Dot(rotation, goalRotation)) > 0.999999f)
            {
                RayDistance = view.LocalPosition.Length();
                SoftMoveCoroutine = null;
                yield break;
            }
            float c = Time.FrameDeltaTime * ChangeCameraSpeed;
            position += (goalPosition - position) * MathExtentions.Clamp(c);
            rotation = Rotations.Nlerp(rotation, goalRotation, c);
            view.SetLocalPositionAndRotation(position, rotation);
            LocalCameraPos = position;
            RayDistance = position.Length() + DistanceToObstacle;
            if (following && Vehicle.IsAlive() && !CheckObstacle()) ApplyGForceOffset(preset);
            yield return Wait.EndOfFrame;
        }
    }

    private void OnResetVehicle()
    {
        Transform.Position = GetTargetPoint(forceRefresh: true);
        PrevTargetPoint = Transform.Position;
        if (ActivePreset is { EnableRotation: true }) UpdateActiveCamera(true);
    }

    /// <summary>The car's size plus a coupled trailer's; 0 without a car.</summary>
    private float TargetSize() => Car.IsAlive() ? Car.Size : 0f;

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
