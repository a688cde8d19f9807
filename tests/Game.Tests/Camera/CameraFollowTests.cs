using Drovik.Tests.Core;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Cameras;

/// <summary>Where the chase camera's pivot goes, and what turns it, on a car flying at a set velocity.</summary>
public class CameraFollowTests
{
    private static (PlayerWorld World, CameraController Camera, ProbeCar Car) Follow(bool mobile = false)
    {
        var w = new PlayerWorld(mobile);
        var car = w.AddCar(new Vector3(0f, 40f, 0f), configure: c => c.GetComponent<RigidBody>()!.UseGravity = false);
        var gc = w.AddController();
        w.Frames(3);
        return (w, gc.Player1!.GetComponentInChildren<CameraController>()!, car);
    }

    private static void Fly(PlayerWorld w, ProbeCar car, int frames, Vector3 velocity)
    {
        for (int i = 0; i < frames; i++)
        {
            car.RB.Velocity = velocity;
            car.RB.AngularVelocity = Vector3.Zero;
            w.Frames(1);
        }
    }

    private static Vector3 Centre(ProbeCar car) => car.Transform.TransformPoint(car.Bounds.Center);

    [Theory]
    // velocity offset on, lead factor, where the pivot settles ahead of the car's centre (m)
    [InlineData(true, 0.5f, 4f)]
    [InlineData(true, 0f, -1f)]
    [InlineData(false, 0.5f, 0f)]
    public void ThePivot_LeadsByVelocityTimesTheFactor_LessTheFollowLag(bool velocityOffset, float lead, float ahead)
    {
        // 10 m/s: the lead puts the target 5 m ahead; the smooth follow at 10 per second lags it by
        // 10 / 10 = 1 m. Without the velocity offset the pivot sits on the centre.
        var (w, camera, car) = Follow();
        using (w)
        {
            var preset = camera.ActivePreset!;
            preset.EnableVelocityOffset = velocityOffset;
            preset.VelocityMultiplier = lead;
            Fly(w, car, 200, new Vector3(0f, 0f, 10f));
            float z = camera.Transform.Position.Z - Centre(car).Z;
            Assert.Equal(ahead, z, 1);
        }
    }

    [Fact]
    public void AResetCarFacingElsewhere_TurnsTheViewBehindItAtOnce()
    {
        var (w, camera, car) = Follow();
        using (w)
        {
            Fly(w, car, 20, Vector3.Zero);
            car.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
            car.ResetVehicle();
            Assert.Equal(90f, Rotations.ToEuler(camera.HorizontalRotation!.Rotation).Y, 1);
            Assert.Equal(0f, camera.TargetPitch);
        }
    }

    [Theory]
    [InlineData(-30f, 30f)]
    [InlineData(-60f, 40f)]
    [InlineData(30f, -15f)]
    public void AnUpOrDownDrag_TiltsTheView_WithinItsLimits(float pixels, float pitch)
    {
        // Dragging up (screen y falls) tilts the view down onto the car; the chase view stops at 40° down and 15° up.
        var (w, camera, _) = Follow();
        using (w)
        {
            w.Device.MoveMouse(new Vector2(400f, 300f));
            w.Frames(1);
            w.Device.Press(MouseButton.Left);
            for (int i = 1; i <= 10; i++)
            {
                w.Device.MoveMouse(new Vector2(400f, 300f + pixels * i / 10f));
                w.Frames(1);
            }
            Assert.Equal(pitch, camera.TargetPitch, 3);
            w.Device.Release(MouseButton.Left);
        }
    }

    [Fact]
    public void OnAPhone_TheViewButtonCyclesTheViews()
    {
        var (w, camera, _) = Follow(mobile: true);
        using (w)
        {
            int before = camera.ActiveIndex;
            MobileUI.Instance!.ChangeViewButton!.Press();
            w.Frames(1);
            Assert.Equal((before + 1) % camera.CameraPresets.Count, camera.ActiveIndex);
        }
    }
}
