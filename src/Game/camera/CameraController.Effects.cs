/*
 * Turns the car's speed into three effects on the chase camera. The g-force spot feeds PlaceView
 * and depends on CarSpeedDelta, which FixedUpdate smooths; LocalCameraPos itself stays
 * uncorrected. Wind and shake run last in LateUpdate, after its check that Vehicle is alive, so
 * they read the speed untested.
 */
namespace Drovik;

/// <summary>The chase camera's g-force offset, wind sound and shake.</summary>
public partial class CameraController
{
    /// <summary>The view's local spot with the g-force offset: pulled back while the car gains speed, pushed in while it loses it.</summary>
    private Vector3 GForceLocalPosition(CameraPreset preset)
    {
        if (!preset.EnableGForceOffset) return LocalCameraPos;
        float k = CarSpeedDelta > 0f ? preset.AccelerationGForceMultiplier : preset.BrakeGForceMultiplier;
        // With the default multipliers a delta of 0.05 lowers Z by 1 m and -0.05 raises it by 0.5
        // m.
        return new Vector3(LocalCameraPos.X, LocalCameraPos.Y, LocalCameraPos.Z - CarSpeedDelta * k);
    }

    private void UpdateWind()
    {
        var source = SpeedWindSource;
        if (source == null) return;
        float span = WindSoundMaxSpeed - WindSoundStartSpeed;
        // With the default limits, speed 60 gives 0.5 and so pitch 1.05; a span of zero or less
        // gives silence.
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
            // Full k lets the offset return to centre; a share of 0 would freeze it where it was.
            TargetShakeCameraPos = Vector3.Zero;
            k = 1f;
        }
        else
        {
            float span = preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake;
            k = span > 0f ? MathExtentions.Clamp((speed - preset.MinSpeedForStartShake) / span) : 1f;
            // A new spot is drawn only on reaching the last one, so the shake travels between
            // spots.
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
}
