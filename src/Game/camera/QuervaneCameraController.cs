using Drovik.Platform;

namespace Quervane;

/// <summary>A rig that glides after the scene object tagged "Player" and settles to look along world forward.</summary>
public class CameraController : Behaviour
{
    public Transform? Target;
    public float FollowIntensity = 3f;

    protected override void Update()
    {
        Target = Engine!.FindWithTag(VanticCameraController.PlayerTag)?.Transform;
        if (Target == null) return;
        float k = Math.Clamp(FollowIntensity * Time.DeltaTime, 0f, 1f);
        Transform.Position += (Target.Position - Transform.Position) * k;
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Quaternion.Identity, k);
    }
}
