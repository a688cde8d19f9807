/*
 * Tests the photo camera's position and angle calculations on a bare rig, with no engine or scene.
 * BeginOrbit has to come first, as it sets the subject, pose and field of view that turning,
 * zooming and mode switches then work on.
 */
namespace Drovik.Tests.Play;

public class PhotoCameraRigTests
{
    [Fact]
    public void OrbitStartsWhereTheCameraIs_LookingAtTheSubject()
    {
        var rig = new PhotoCameraRig();
        var subject = new Vector3(10f, 1f, 20f);
        var camera = subject + new Vector3(-3f, 2f, -4f);
        rig.BeginOrbit(subject, camera, 55f);

        Assert.True(Vector3.Distance(camera, rig.Position) < 1e-3f, $"{rig.Position}");
        var towardsSubject = Vector3.Normalize(subject - camera);
        Assert.True(Vector3.Dot(rig.Forward, towardsSubject) > 0.9999f);
        Assert.Equal(55f, rig.FieldOfView);
    }

    [Fact]
    public void SwitchingToFlyAndBack_KeepsThePose()
    {
        var rig = new PhotoCameraRig();
        rig.BeginOrbit(Vector3.Zero, new Vector3(4f, 3f, -5f), 60f);
        rig.Turn(40f, 10f);
        var position = rig.Position;
        var forward = rig.Forward;

        rig.ToggleMode();
        Assert.Equal(PhotoCameraMode.Fly, rig.Mode);
        Assert.True(Vector3.Distance(position, rig.Position) < 1e-4f);
        Assert.True(Vector3.Dot(forward, rig.Forward) > 0.9999f);

        // Forward movement follows the view direction flattened to the ground, so 2 m forward
        // leaves the height unchanged even when the camera looks down.
        rig.Move(new Vector3(0f, 0f, 2f));
        var flown = rig.Position;
        Assert.True(Vector3.Distance(position + Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z)) * 2f, flown) < 1e-3f);

        // The flight left the old orbit, so switching back must take over the flown pose and not
        // return to the earlier one.
        rig.ToggleMode();
        Assert.Equal(PhotoCameraMode.Orbit, rig.Mode);
        Assert.True(Vector3.Distance(flown, rig.Position) < 1e-3f);
        Assert.True(Vector3.Dot(forward, rig.Forward) > 0.9999f);
    }

    [Theory]
    [InlineData(0f, 500f, 0f, 85f)]
    [InlineData(0f, -500f, 0f, -80f)]
    [InlineData(-100f, 0f, 0f, 12f)]
    [InlineData(100f, 0f, 0f, 12f)]
    public void PitchDistanceAndFieldOfView_StayWithinTheirLimits(float zoomSteps, float pitchDegrees, float unused, float expectedPitch)
    {
        _ = unused;
        var rig = new PhotoCameraRig();
        // The camera sits 1.2764 m up and 6 m back, which is a pitch of about 12° since
        // atan(1.2764 / 6) is near 12°. The zoom rows expect that pitch untouched.
        rig.BeginOrbit(Vector3.Zero, new Vector3(0f, 1.2764f, -6f), 60f);
        rig.Zoom(zoomSteps);
        rig.Turn(0f, pitchDegrees);
        // With 100 steps this asks for 60 + 1000 degrees, so the property itself has to clamp.
        rig.FieldOfView += zoomSteps * 10f;
        Assert.Equal(expectedPitch, rig.Pitch, 0);
        Assert.InRange(rig.Distance, PhotoCameraRig.MinDistance, PhotoCameraRig.MaxDistance);
        Assert.InRange(rig.FieldOfView, PhotoCameraRig.MinFieldOfView, PhotoCameraRig.MaxFieldOfView);
        Assert.False(float.IsNaN(rig.Position.X));
    }
}
