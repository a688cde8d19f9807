using Drovik.Tests.Core;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Cameras;

/// <summary>
/// The chase camera's reactions to how the car moves. The car's velocity is set by the test every
/// frame: flying (no gravity, well above the ground) or sliding on ice (a ground without grip), so
/// each number the camera reads is known.
/// </summary>
public class CameraMotionTests
{
    private static (PlayerWorld World, CameraController Camera, ProbeCar Car) Follow(bool onIce = false)
    {
        var w = new PlayerWorld();
        if (onIce) w.World.Asphalt.WheelStiffness = 0f;
        var car = w.AddCar(new Vector3(0f, onIce ? 0f : 40f, 0f), configure: c => c.GetComponent<RigidBody>()!.UseGravity = onIce);
        var gc = w.AddController();
        w.Frames(3);
        var camera = gc.Player1!.GetComponentInChildren<CameraController>()!;
        return (w, camera, car);
    }

    /// <summary>Runs frames with the car's velocity set before each one, and its heading kept.</summary>
    private static void Move(PlayerWorld w, ProbeCar car, int frames, Func<int, Vector3> velocity)
    {
        for (int i = 0; i < frames; i++)
        {
            car.RB.Velocity = velocity(i);
            car.RB.AngularVelocity = Vector3.Zero;
            car.Transform.Rotation = Quaternion.Identity;
            w.Frames(1);
        }
    }

    [Fact]
    public void GForce_PullsTheViewBackUnderAcceleration_AndPushesItInUnderBraking()
    {
        var (w, camera, car) = Follow();
        using (w)
        {
            camera.CameraPresets[camera.ActiveIndex].EnableGForceOffset = true;
            float rest = camera.UncorrectedViewPosition.Z;
            // 5 m/s² for 6 s: the smoothed speed change per step settles near 0.1 m/s; 20 × that backwards.
            Move(w, car, 300, i => new Vector3(0f, 0f, 5f + i * 0.1f));
            float back = rest - camera.CameraViewTransform!.LocalPosition.Z;
            Assert.InRange(back, 1.5f, 2.05f);

            // Braking as hard, down to 5 m/s: 10 × the change, forwards (the pull-back first has to unwind).
            Move(w, car, 300, i => new Vector3(0f, 0f, 35f - i * 0.1f));
            float forward = camera.CameraViewTransform.LocalPosition.Z - rest;
            Assert.InRange(forward, 0.75f, 1.02f);
        }
    }

    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(30f, 1f / 3f)]
    [InlineData(70f, 1f)]
    public void Shake_GrowsFromItsStartSpeedToItsFullSpeed_WithinItsRadius(float speed, float share)
    {
        var (w, camera, car) = Follow();
        using (w)
        {
            camera.ShakeRandom = new RandomSource(3);
            var radius = camera.CameraPresets[camera.ActiveIndex].ShakeCameraRadius;
            float widest = 0f;
            var seen = new HashSet<Vector3>();
            Move(w, car, 50, _ => new Vector3(0f, 0f, speed));
            for (int i = 0; i < 200; i++)
            {
                Move(w, car, 1, _ => new Vector3(0f, 0f, speed));
                var p = camera.CameraShakeTransform!.LocalPosition;
                Assert.True(MathF.Abs(p.X) <= radius.X * share + 1e-4f && MathF.Abs(p.Y) <= radius.Y * share + 1e-4f, $"shake {p} beyond {share} of the radius");
                Assert.Equal(0f, p.Z);
                widest = MathF.Max(widest, MathF.Max(MathF.Abs(p.X) / radius.X, MathF.Abs(p.Y) / radius.Y));
                seen.Add(p);
            }
            if (share == 0f)
            {
                Assert.Equal(0f, widest);
                return;
            }
            Assert.True(widest > share * 0.5f, $"the shake reached only {widest} of the radius");
            Assert.True(seen.Count > 50, "the shake stands still");

            // The fixed view does not shake at all.
            w.Tap(Key.C);
            w.Tap(Key.C);
            Assert.False(camera.ActivePreset!.EnableShake);
            Move(w, car, 5, _ => new Vector3(0f, 0f, speed));
            Assert.Equal(Vector3.Zero, camera.CameraShakeTransform!.LocalPosition);
        }
    }

    [Theory]
    [InlineData(10f, 0f, 0.6f, false)]
    [InlineData(60f, 0.5f, 1.05f, true)]
    [InlineData(150f, 1f, 1.5f, true)]
    public void Wind_RisesInVolumeAndPitch_From20To100MetresASecond(float speed, float volume, float pitch, bool playing)
    {
        var (w, camera, car) = Follow();
        using (w)
        {
            var wind = camera.Object.AddComponent<AudioSource>();
            wind.Clip = new AudioClip("Wind", new float[48000], 1, 48000);
            wind.Loop = true;
            camera.SpeedWindSource = wind;
            Move(w, car, 5, _ => new Vector3(0f, 0f, speed));

            Assert.Equal(volume, wind.Volume, 2);
            Assert.Equal(pitch, wind.Pitch, 2);
            Assert.Equal(playing, wind.IsPlaying);
        }
    }

    [Theory]
    [InlineData(true, 15f)]
    [InlineData(false, 30f)]
    public void InADrift_TheViewSwingsHalfWayBackTowardTheHeading_OnlyOnTheGround(bool onGround, float yaw)
    {
        // Sliding 30° to the right of the heading: the view turns with the travel, less half the
        // drift angle while the wheels touch the ground.
        var (w, camera, car) = Follow(onIce: onGround);
        using (w)
        {
            var slide = new Vector3(MathF.Sin(30f * Rotations.Deg2Rad), 0f, MathF.Cos(30f * Rotations.Deg2Rad)) * 15f;
            Move(w, car, 200, _ => slide);

            Assert.Equal(onGround, car.VehicleIsGrounded);
            Assert.Equal(30f, car.VelocityAngle, 0);
            float seen = Rotations.ToEuler(camera.HorizontalRotation!.Rotation).Y;
            Assert.InRange(seen, yaw - 1.5f, yaw + 1.5f);
        }
    }

    [Theory]
    [InlineData(-5f, 14.04f)]
    [InlineData(5f, -14.04f)]
    [InlineData(15f, -15f)]
    [InlineData(-20f, 40f)]
    public void OnASlope_TheViewPitchesAlongTheTravel_WithinItsLimits(float climb, float pitch)
    {
        // Positive pitch looks down: a car going downhill is seen from above. The chase view stops
        // at 15° up and 40° down.
        var (w, camera, car) = Follow();
        using (w)
        {
            Move(w, car, 80, _ => new Vector3(0f, climb, 20f));
            Assert.Equal(pitch, camera.TargetPitch, 0);
            Assert.Equal(pitch, Rotations.ToEuler(camera.VerticalRotation!.LocalRotation).X is var x && x > 180f ? x - 360f : x, 0);
        }
    }

    [Fact]
    public void AfterADrag_TheViewHolds_UntilTheCarHasTravelledFiveMetres()
    {
        var (w, camera, car) = Follow();
        using (w)
        {
            w.DragViewRight();
            Move(w, car, 100, _ => Vector3.Zero);
            Assert.InRange(Rotations.ToEuler(camera.HorizontalRotation!.Rotation).Y, 85f, 95f);

            // 2 m/s forwards: after 4 m the view still holds; by 6 m it has turned back behind the car.
            Move(w, car, 100, _ => new Vector3(0f, 0f, 2f));
            Assert.InRange(Rotations.ToEuler(camera.HorizontalRotation.Rotation).Y, 85f, 95f);
            Move(w, car, 50, _ => new Vector3(0f, 0f, 2f));
            float yaw = Rotations.ToEuler(camera.HorizontalRotation.Rotation).Y;
            Assert.True(yaw < 15f || yaw > 345f, $"the view stayed at {yaw}°");
        }
    }
}
