/*
 * Follows touches through their phases as the input state reports them. Touch, Lift and Cancel
 * change the scripted device, and the next frame turns the change into a phase, a position and a
 * delta since the previous frame. A finished touch stays listed for one frame with its final phase
 * and then disappears.
 */
namespace Drovik.Tests.Input;

public class TouchTests
{
    [Fact]
    public void Finger_GoesThroughBeganMovedStationaryEnded()
    {
        var f = new InputFixture();
        f.Device.Touch(3, new Vector2(10, 10));
        f.Frame();
        Assert.Equal(new Touch(3, TouchPhase.Began, new Vector2(10, 10), Vector2.Zero), f.Input.GetTouch(0));

        f.Device.Touch(3, new Vector2(14, 7));
        f.Frame();
        Assert.Equal(new Touch(3, TouchPhase.Moved, new Vector2(14, 7), new Vector2(4, -3)), f.Input.GetTouch(0));

        // Nothing new was scripted, so the finger still down turns from Moved to Stationary.
        f.Frame();
        Assert.Equal(TouchPhase.Stationary, f.Input.GetTouch(0).Phase);

        f.Device.Lift(3);
        f.Frame();
        Assert.Equal(1, f.Input.TouchCount);
        // The ended touch keeps its last position and has no movement, and it still counts for
        // this frame.
        Assert.Equal(new Touch(3, TouchPhase.Ended, new Vector2(14, 7), Vector2.Zero), f.Input.GetTouch(0));

        f.Frame();
        Assert.Equal(0, f.Input.TouchCount);
    }

    [Fact]
    public void TwoFingers_AreTrackedByIdAndCancelledOnesDoNotEnd()
    {
        var f = new InputFixture();
        f.Device.Touch(0, new Vector2(1, 1));
        f.Device.Touch(1, new Vector2(2, 2));
        f.Frame();
        f.Device.Cancel(0);
        f.Frame();
        Assert.Equal(2, f.Input.TouchCount);
        // GetTouch takes a position in the list and not a finger id: finger 1 is now at index 0,
        // ahead of the cancelled finger 0.
        Assert.Equal(TouchPhase.Stationary, f.Input.GetTouch(0).Phase);
        Assert.Equal(new Touch(0, TouchPhase.Canceled, new Vector2(1, 1), Vector2.Zero), f.Input.GetTouch(1));
        f.Frame();
        Assert.Equal(1, f.Input.TouchCount);
        Assert.Equal(1, f.Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void FingerLiftedAndPutBackBetweenFrames_BeginsAgain()
    {
        var f = new InputFixture();
        f.Device.Touch(0, new Vector2(5, 5));
        f.Frame();
        f.Device.Lift(0);
        f.Frame();
        f.Device.Touch(0, new Vector2(6, 6));
        f.Frame();
        // The id is the same as before the lift, yet the touch starts afresh instead of continuing
        // as Moved from (5, 5).
        Assert.Equal(TouchPhase.Began, f.Input.GetTouch(0).Phase);
    }
}
