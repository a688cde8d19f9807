namespace Drovik;

/// <summary>
/// A bike's wheel: its visible wheel sits on the fork or the swing arm, which carry it; this wheel
/// only spins it by its own angle. Main thread only.
/// </summary>
public class BikeWheel : Wheel
{
    /// <summary>The visible wheel's spin, degrees.</summary>
    public float CurrentRotateAngle { get; private set; }

    /// <summary>Spins the visible wheel (only while the bike is on screen); the fork or swing arm places it.</summary>
    protected override void Update()
    {
        var collider = WheelCollider;
        if (collider == null || Vehicle == null || !Vehicle.VehicleIsVisible) return;
        ReadPose(collider);
        float angle = (CurrentRotateAngle + RPM * Time.FrameDeltaTime * 6.28f) % 360f;
        CurrentRotateAngle = angle < 0f ? angle + 360f : angle;
        if (WheelView != null) WheelView.LocalRotation = Rotations.AngleAxis(CurrentRotateAngle, Vector3.UnitX);
    }

    /// <summary>A hit shifts the part and its visible wheel alike.</summary>
    public override void MoveObject(Vector3 damageVelocity)
    {
        base.MoveObject(damageVelocity);
        if (WheelView != null) WheelView.LocalPosition += damageVelocity;
    }
}
