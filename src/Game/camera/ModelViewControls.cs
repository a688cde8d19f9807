using Drovik.Platform;

namespace Quervane;

/// <summary>
/// The garage orbit camera: one finger (or the mouse, dragged outside the UI) turns the view
/// around the pivot, two fingers pinch (or the mouse wheel) change the distance. The pivot is
/// turned to the orbit rotation and the camera glides to the orbit position; aiming the camera at
/// the pivot is the scene's business.
/// </summary>
public class ModelViewControls : Behaviour
{
    public int yMinLimit;
    public int yMaxLimit = 90;
    public float maxDistance = 6f;
    public float minDistance = 9f;
    public float sensitivity = 1.25f;
    public SceneObject? targetObject;
    public SceneObject? camObject;
    public float ZoomMin = -4f, ZoomMax = 4f;
    public float ZoomMultplier = 8f;
    public bool AllowMobileInput = true;

    /// <summary>Distance change per wheel notch with the mouse.</summary>
    public float WheelStep = 0.6f;

    private Quaternion desiredRotation, rotation;
    private float yDeg = 15f, xDeg;
    private float currentDistance;
    private float desiredDistance = 3f;
    private Vector3 position;
    private float Zoom;
    private Touch touch;
    private bool canOrbit;
    private Vector2 mouseMove;
    private float wheel;
    private bool dragging;

    public float Yaw => xDeg;
    public float Pitch => yDeg;
    public float CurrentDistance => currentDistance;
    public float DesiredDistance => desiredDistance;
    public float ZoomValue { get => Zoom; set => Zoom = value; }

    /// <summary>Whether the pointer is over the orbit trigger area; kept for the scene's controls.</summary>
    public bool CanOrbit => canOrbit;

    public void InputOverTrigger(bool value) => canOrbit = value;

    /// <summary>Sets the goal distance (the orbit glides to it).</summary>
    public void SetDesiredDistance(float d) => desiredDistance = d;

    protected override void Start()
    {
        base.Start();
        currentDistance = ClampRule(desiredDistance, minDistance, maxDistance);
        AllowMobileInput = true;
    }

    /// <summary>lo below lo, otherwise hi above hi, otherwise v (lo is tested first, so lo above hi still gives an answer).</summary>
    public static float ClampRule(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    protected override void Update()
    {
        // The mouse is read per frame and handed to the next physics step, which does the orbit.
        var input = Engine!.Input;
        if (input.MobileMode || input.TouchCount > 0) return;
        if (input.GetMouseButtonDown(MouseButton.Left)) dragging = !Engine.UI.IsPointerOverUI(input.MousePosition);
        if (!input.GetMouseButton(MouseButton.Left)) dragging = false;
        if (dragging) mouseMove += input.MouseDelta;
        if (!Engine.UI.IsPointerOverUI(input.MousePosition)) wheel += input.MouseScrollDelta.Y;
    }

    protected override void FixedUpdate()
    {
        if (targetObject == null || camObject == null) return;
        var input = Engine!.Input;
        Zoom = Wrap(Zoom);
        Zoom = ClampRule(Zoom, ZoomMin, ZoomMax);

        if (AllowMobileInput && input.TouchCount == 2)
        {
            var t0 = input.GetTouch(0);
            var t1 = input.GetTouch(1);
            float before = Vector2.Distance(t0.Position - t0.DeltaPosition, t1.Position - t1.DeltaPosition);
            float now = Vector2.Distance(t0.Position, t1.Position);
            Zoom -= (before - now) * ZoomMultplier * 0.02f;
        }
        if (AllowMobileInput && input.TouchCount == 1 && input.GetTouch(0).Phase == TouchPhase.Moved)
        {
            touch = input.GetTouch(0);
            Orbit(touch.DeltaPosition);
        }
        if (mouseMove != Vector2.Zero)
        {
            Orbit(mouseMove);
            mouseMove = Vector2.Zero;
        }
        if (wheel != 0f)
        {
            desiredDistance -= wheel * WheelStep;
            wheel = 0f;
        }

        yDeg = Wrap(yDeg);
        yDeg = ClampRule(yDeg, yMinLimit, yMaxLimit);
        desiredRotation = Rotations.Euler(yDeg, xDeg, 0f);
        var pivot = targetObject.Transform;
        rotation = Rotations.Nlerp(pivot.Rotation, desiredRotation, 0.05f);
        pivot.Rotation = desiredRotation;
        desiredDistance = ClampRule(desiredDistance + Zoom, minDistance, maxDistance);
        currentDistance += (desiredDistance + Zoom - currentDistance) * 0.05f;
        position = pivot.Position - Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance;
        var cam = camObject.Transform;
        cam.Position += (position - cam.Position) * 0.05f;
    }

    private void Orbit(Vector2 movement)
    {
        xDeg += movement.X * sensitivity * 0.01f;
        yDeg -= movement.Y * sensitivity * 0.01f;
    }

    private static float Wrap(float v) => v < -360f ? v + 360f : v > 360f ? v - 360f : v;
}
