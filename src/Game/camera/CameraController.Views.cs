/*
 * Switches the chase camera between presets, either by a snap or by a glide. Selecting sets
 * ActivePreset, and the glide then eases LocalCameraPos towards that preset's pose for the car's
 * current size. The selection must come first, because SoftMove reads ActivePreset once when it
 * starts. While a glide runs, LateUpdate leaves PlaceView to it.
 */
using System.Collections;

namespace Drovik;

/// <summary>The chase camera's views: cycling, selecting and gliding between presets.</summary>
public partial class CameraController
{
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
        // Two glides at once would both write the view's pose and LocalCameraPos.
        StopTask(SoftMoveCoroutine);
        SoftMoveCoroutine = StartTask(SoftMove());
    }

    /// <summary>Selects the active preset; with <paramref name="fastCameraRotation"/> also snaps the rig to it.</summary>
    public void UpdateActiveCamera(bool fastCameraRotation)
    {
        // An index outside the list, such as the initial -1, leaves the previous preset active.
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

    /// <summary>Glides the view to the active preset; obstacle and g-force corrections run from here while it lasts.</summary>
    private IEnumerator SoftMove()
    {
        var preset = ActivePreset;
        var view = CameraViewTransform;
        if (preset == null || view == null) yield break;
        float size = TargetSize();
        var goalPosition = preset.GetLocalPosition(size);
        var goalRotation = preset.GetLocalRotation(size);
        // The glide keeps its own pose, since PlaceView overwrites the view's position; reading
        // that back would mix obstacle and g-force corrections into the path.
        var position = view.LocalPosition;
        var rotation = view.LocalRotation;
        while (true)
        {
            // The absolute value matters because a quaternion and its negative are the same
            // rotation.
            if (Vector3.DistanceSquared(position, goalPosition) <= 1e-10f && MathF.Abs(Quaternion.Dot(rotation, goalRotation)) > 0.999999f)
            {
                RayDistance = view.LocalPosition.Length();
                // Clearing the handle ends IsGliding, so LateUpdate places the view again.
                SoftMoveCoroutine = null;
                yield break;
            }
            float c = Time.FrameDeltaTime * ChangeCameraSpeed;
            // At rate 5 a 0.02 s frame covers a tenth of the remaining gap; the clamp stops a long
            // frame from overshooting.
            position += (goalPosition - position) * MathExtentions.Clamp(c);
            rotation = Rotations.Nlerp(rotation, goalRotation, c);
            view.SetLocalPositionAndRotation(position, rotation);
            LocalCameraPos = position;
            RayDistance = position.Length() + DistanceToObstacle;
            if (following && Vehicle.IsAlive()) PlaceView(preset);
            yield return Wait.EndOfFrame;
        }
    }

    /// <summary>
    /// Moves the pivot straight to the reset car. The refresh is forced because the target point is
    /// cached per frame and may predate the reset, and PrevTargetPoint follows so the smoothing
    /// sees no jump.
    /// </summary>
    private void OnResetVehicle()
    {
        Transform.Position = GetTargetPoint(forceRefresh: true);
        PrevTargetPoint = Transform.Position;
        if (ActivePreset is { EnableRotation: true }) UpdateActiveCamera(true);
    }
}
