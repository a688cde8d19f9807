/*
 * Checks how key, stick and trigger states become named axis values. A test scripts the device,
 * runs one or more frames of 0.02 s so that the input state reads it, and then queries the axis by
 * name. "Horizontal" has a key entry and a stick entry in the fixture's map, so both kinds are
 * tested under the same name. Key entries ramp over frames in GetAxis, while stick values arrive
 * at once.
 */
namespace Drovik.Tests.Input;

public class AxisTests
{
    private const float Step = 3f * 0.02f; // default sensitivity and gravity × frame length

    [Fact]
    public void KeyAxis_RampsUpAndFallsBack_WhileRawJumps()
    {
        var f = new InputFixture();
        f.Device.Press(Key.D);
        f.Frame();
        Assert.Equal(Step, f.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, f.Input.GetAxisRaw("Horizontal"));

        f.Frames(9);
        Assert.Equal(10 * Step, f.Input.GetAxis("Horizontal"), 4);
        // Thirty steps of 0.06 would make 1.8, so the value has to be held at 1.
        f.Frames(20);
        Assert.Equal(1f, f.Input.GetAxis("Horizontal"));

        f.Device.Release(Key.D);
        f.Frame();
        Assert.Equal(1f - Step, f.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, f.Input.GetAxisRaw("Horizontal"));
        // More frames than the 17 needed to fall from 1, which shows that the value rests at 0 and
        // does not go below it.
        f.Frames(30);
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void KeyAxis_SnapsThroughZero_OnReversal()
    {
        var f = new InputFixture();
        f.Device.Press(Key.Right);
        f.Frames(30);
        f.Device.Release(Key.Right);
        // Release and press fall into the same frame, so the axis sees a direct change of
        // direction and never a neutral frame.
        f.Device.Press(Key.Left);
        f.Frame();
        // The value drops from 1 to 0 first and then takes one step. Without that snap it would
        // still be at 0.94.
        Assert.Equal(-Step, f.Input.GetAxis("Horizontal"), 4);
        Assert.Equal(-1f, f.Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void OppositeKeysHeldTogether_CancelOut()
    {
        var f = new InputFixture();
        f.Device.Press(Key.Right);
        // Right and A belong to different key pairs of the same entry, so cancelling has to work
        // across the pairs.
        f.Device.Press(Key.A);
        f.Frames(5);
        Assert.Equal(0f, f.Input.GetAxis("Horizontal"));
        Assert.Equal(0f, f.Input.GetAxisRaw("Horizontal"));
    }

    [Theory]
    [InlineData(0.1f, 0f)]        // inside the dead zone
    [InlineData(-1f, -1f)]
    [InlineData(0.595f, 0.5f)]    // (0.595 − 0.19) ÷ 0.81
    public void StickAxis_AppliesDeadZoneAndRescales(float stick, float expected)
    {
        var f = new InputFixture();
        f.Device.SetAxis(GamepadAxis.LeftX, stick);
        f.Frame();
        Assert.Equal(expected, f.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(expected, f.Input.GetAxisRaw("Horizontal"), 3);
    }

    [Fact]
    public void SharedName_ReadsTheEntryWithTheLargestMagnitude()
    {
        var f = new InputFixture();
        f.Device.SetAxis(GamepadAxis.LeftX, -1f);
        f.Device.Press(Key.D);
        f.Frame();
        // The key entry stands at 0.06 after one frame and the stick at -1. Adding them would give
        // -0.94.
        Assert.Equal(-1f, f.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void TriggerPair_GivesRightMinusLeft()
    {
        var f = new InputFixture();
        f.Device.SetAxis(GamepadAxis.RightTrigger, 1f);
        f.Device.SetAxis(GamepadAxis.LeftTrigger, 0.595f);
        f.Frame();
        // The dead zone applies to each trigger before the subtraction: 1 − (0.595 − 0.19) / 0.81
        // = 0.5. Applied to the difference of 0.405 it would give about 0.27.
        Assert.Equal(0.5f, f.Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void InvertedAnalog_FlipsSign()
    {
        var f = new InputFixture();
        f.Input.Map = new InputMap().Add(InputAxis.Analog("Pitch", GamepadAxis.RightY, invert: true));
        f.Device.SetAxis(GamepadAxis.RightY, 1f);
        f.Frame();
        Assert.Equal(-1f, f.Input.GetAxis("Pitch"));
    }

    [Fact]
    public void UnknownName_ReadsZeroAndLogsOneErrorOnce()
    {
        var f = new InputFixture();
        using var log = f.Engine.Log.Capture();
        for (int i = 0; i < 3; i++)
        {
            f.Frame();
            Assert.Equal(0f, f.Input.GetAxis("Nitro"));
            Assert.False(f.Input.GetButtonDown("Nitro"));
        }
        // Six lookups over three frames, as axis and as button, share a single message for the
        // name.
        var error = Assert.Single(log.Errors);
        Assert.Contains("'Nitro'", error);
    }

    [Fact]
    public void AxesFollowRealTime_NotTheTimeScale()
    {
        var f = new InputFixture();
        // With time stopped for the game the ramp still moves one full step, so menus and pauses
        // do not freeze the axes.
        f.Engine.Time.TimeScale = 0f;
        f.Device.Press(Key.D);
        f.Frame();
        Assert.Equal(Step, f.Input.GetAxis("Horizontal"), 4);
    }
}
