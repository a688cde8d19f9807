using Drovik.Platform;

/// <summary>
/// The follow camera of the showroom car: glides after the car's position and rotation, and looks
/// back along the car while it reverses or while B is held.
/// </summary>
public class VanticCameraController : Behaviour
{
    public const string PlayerTag = "Player";

    public Transform? Car;
    public float PositionLerpTime = 0.8f;
    public float RotationLerpTime = 0.8f;
    public VanticCarController? controller;
    public bool IsReversed;

    private Quaternion followRotation = Quaternion.Identity;
    private bool hasFollowRotation;

    protected override void Update()
    {
        if (Car == null) Car = Engine!.FindWithTag(PlayerTag)?.Transform;
        if (Car == null) return;
        if (controller == null) controller = Car.Object.GetComponent<VanticCarController>();
        IsReversed = (controller != null && controller.isReversed) || Engine!.Input.GetKey(Key.B);
    }

    protected override void FixedUpdate()
    {
        if (Car == null) return;
        float dt = Time.DeltaTime;
        Transform.Position += (Car.Position - Transform.Position) * Math.Clamp(dt * PositionLerpTime, 0f, 1f);
        // The follow rotation is kept apart from the shown one, so the backward view does not feed back into the smoothing.
        if (!hasFollowRotation)
        {
            followRotation = Transform.Rotation;
            hasFollowRotation = true;
        }
        followRotation = Rotations.Nlerp(followRotation, Car.Rotation, dt * RotationLerpTime);
        Transform.Rotation = IsReversed ? followRotation * Rotations.Euler(0f, 180f, 0f) : followRotation;
    }
}
