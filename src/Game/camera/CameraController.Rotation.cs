/*
 * Turns the rig and widens the lens. UpdateRotationTargets picks yaw and pitch goals, then
 * ApplyRotations eases the nodes toward them; LateUpdate runs both before it moves the pivot,
 * because the automatic goals come from the gap between pivot and target point.
 * CurrentDistanceAfterMouseMove switches between the two modes: above zero the dragged angle
 * holds, otherwise yaw follows the travel.
 */
namespace Drovik;

/// <summary>The chase camera's yaw, pitch and field of view.</summary>
public partial class CameraController
{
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
            // A fresh drag starts from level pitch; further frames of it add to the angle.
            if (CurrentDistanceAfterMouseMove <= 0f) TargetVerticalRotation = 0f;
            TargetManualRotationAngle += delta.X;
            TargetVerticalRotation = MathExtentions.Clamp(TargetVerticalRotation - delta.Y, preset.MinVerticalAngle, preset.MaxVerticalAngle);
            CurrentDistanceAfterMouseMove = DistanceAfterMouseMove;
            return;
        }
        if (CurrentDistanceAfterMouseMove > 0f)
        {
            // Counts down by distance driven, so a parked car keeps the dragged view. At speed 10
            // the default 5 m lasts half a second.
            CurrentDistanceAfterMouseMove -= Vehicle!.CurrentSpeed * dt;
            return;
        }

        var pivot = Transform.Position;
        var d = target.ZeroHeight() - pivot.ZeroHeight();
        // With too small a gap the direction means little, so the previous goals stay.
        if (d.LengthSquared() >= SqrMinDistance)
        {
            TargetVerticalRotation = MathExtentions.Clamp(PitchTowards(target - pivot), preset.MinVerticalAngle, preset.MaxVerticalAngle);
            TargetHorizontalRotation = Rotations.LookRotation(d, Vector3.UnitY);
            float drift = Vehicle!.VelocityAngle;
            float absDrift = MathF.Abs(drift);
            // A drift of 20 degrees at multiplier 0.5 turns the goal by -10 degrees.
            if (absDrift > 1f && absDrift < 120f && Vehicle.VehicleIsGrounded)
                TargetHorizontalRotation = Rotations.AngleAxis(-drift * preset.AdditionalRotationMultiplier, Vector3.UnitY) * TargetHorizontalRotation;
        }
        // Keeps the manual angles at the current yaw, so the next drag starts without a jump.
        CurrentManualRotationAngle = TargetManualRotationAngle = Rotations.ToEuler(HorizontalRotation!.Rotation).Y;
    }

    private void ApplyRotations(CameraPreset preset, float dt)
    {
        float r = MathExtentions.Clamp(dt * preset.SetRotationSpeed);
        if (CurrentDistanceAfterMouseMove > 0f)
        {
            // Eases a plain angle, not a quaternion, so a drag past 180 degrees turns the whole
            // way round.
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
        // With the default angles, a boost share of 0.5 gives 60 + 15 * 0.5 = 67.5 degrees.
        float goal = preset.StandardFOV + (preset.BoostFOV - preset.StandardFOV) * boost;
        MainCamera.FieldOfView += (goal - MainCamera.FieldOfView) * MathExtentions.Clamp(preset.ChangeFovSpeed * dt);
    }
}
