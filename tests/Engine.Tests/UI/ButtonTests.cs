/*
 * Drives buttons through a UIFixture that simulates mouse and touch input, and checks the state
 * they show and the events they raise. Each test builds its own fixture, places a button at a
 * known point, counts events with listeners, then moves, presses or lifts and compares the counts.
 * The mouse tests use the fixture's pointer helpers, while the touch tests set up the device and
 * run a frame before looking at the result. Together they fix the main rule: a click needs both
 * press and release on the button, and a press alone is not enough.
 */
namespace Drovik.Tests.UI;

public class ButtonTests
{
    private static readonly Vector2 Centre = new(200, 200);

    [Fact]
    public void Click_FiresOnceOnRelease_AndIsPressedWhileHeld()
    {
        var f = new UIFixture();
        var button = f.Control<Button>("Go", Centre, new Vector2(100, 40));
        int clicks = 0, presses = 0, releases = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnPress.AddListener(() => presses++);
        button.OnRelease.AddListener(() => releases++);

        f.MoveTo(Centre);
        Assert.True(button.IsPointerInside);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        f.Down();
        // Holding for several frames must not repeat the press, and the click waits for the
        // release: the counts stay at 0 clicks, 1 press and 0 releases.
        f.Frames(5);
        Assert.True(button.IsPressed);
        Assert.Equal((0, 1, 0), (clicks, presses, releases));
        Assert.Equal(button.PressedColor, button.TargetGraphic!.Tint);

        f.Up();
        Assert.False(button.IsPressed);
        Assert.Equal((1, 1, 1), (clicks, presses, releases));
        // Further frames after the release must not raise the click again.
        f.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleasingOutside_DoesNotClickButStillReleases()
    {
        var f = new UIFixture();
        var button = f.Control<Button>("Go", Centre, new Vector2(100, 40));
        int clicks = 0, releases = 0;
        button.OnClick.AddListener(() => clicks++);
        button.OnRelease.AddListener(() => releases++);
        f.MoveTo(Centre);
        f.Down();
        // Far outside the button while still held down. It stays pressed although the pointer has
        // left, and letting go there raises OnRelease without OnClick, so code that starts
        // something on press still learns when to stop.
        f.MoveTo(new Vector2(600, 600));
        Assert.True(button.IsPressed);
        Assert.False(button.IsPointerInside);
        f.Up();
        Assert.Equal((0, 1), (clicks, releases));
    }

    [Fact]
    public void NonInteractableOrCoveredButton_IgnoresThePointer()
    {
        var f = new UIFixture();
        var button = f.Control<Button>("Go", Centre, new Vector2(100, 40));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        f.Click(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(button.DisabledColor, button.TargetGraphic!.Tint);

        button.Interactable = true;
        // The 300 by 300 box hides the whole 100 by 40 button, so the pointer meets the box first.
        // Clicking again once the box is inactive shows that it was the cover, and not the earlier
        // disabling, that held the click back.
        var cover = f.Box("Cover", Centre, new Vector2(300, 300));
        f.Click(Centre);
        Assert.Equal(0, clicks);
        cover.Object.SetActive(false);
        f.Click(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ClickOnAChildLabel_ReachesTheButton()
    {
        var f = new UIFixture();
        var button = f.Control<Button>("Go", Centre, new Vector2(100, 40));
        // The label lies in the middle of the button, so a click at Centre lands on the child and
        // has to be passed up to the button above it.
        f.Rect("Caption", Vector2.Zero, new Vector2(80, 30), button.Transform, anchor: new Vector2(0.5f)).Object.AddComponent<Text>().Value = "Go";
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Click(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ThrowingListener_IsLoggedAndTheNextOneRuns()
    {
        var f = new UIFixture();
        var button = f.Control<Button>("Go", Centre, new Vector2(100, 40));
        bool second = false;
        // Added first on purpose: the second listener can only run if the exception is caught
        // around each listener and not around the whole list.
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => second = true);
        using var log = f.Engine.Log.Capture();
        f.Click(Centre);
        Assert.True(second);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Touch_PressesWhileTheFingerIsDownAndClicksOnLift()
    {
        var f = new UIFixture();
        f.Engine.Input.MobileMode = true;
        var pedal = f.Control<Button>("Throttle", Centre, new Vector2(100, 100));
        var brake = f.Control<Button>("Brake", new Vector2(600, 200), new Vector2(100, 100));
        int clicks = 0;
        pedal.OnClick.AddListener(() => clicks++);

        f.Device.Touch(0, Centre);
        // Two fingers with separate ids press two buttons in the same frame. Lifting finger 0 must
        // then release and click the throttle only, while finger 1 keeps the brake pressed.
        f.Device.Touch(1, new Vector2(600, 200));
        f.Frame();
        Assert.True(pedal.IsPressed);
        Assert.True(brake.IsPressed);
        f.Device.Lift(0);
        f.Frame();
        Assert.False(pedal.IsPressed);
        // A lifted finger leaves no pointer behind, so the button must not go on counting as
        // pointed at.
        Assert.False(pedal.IsPointerInside);
        Assert.True(brake.IsPressed);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void FingerSlidingOntoAndOffAButton_EntersAndLeavesWithoutPressing()
    {
        var f = new UIFixture();
        f.Engine.Input.MobileMode = true;
        var boost = f.Control<Button>("Boost", Centre, new Vector2(100, 100));
        // The finger lands 200 units to the right of a button 100 wide, so the touch begins
        // outside it. Sliding on later counts as entering but not as pressing, because a press
        // belongs to where the touch began.
        f.Device.Touch(4, new Vector2(400, 200));
        f.Frame();
        f.Device.Touch(4, Centre);
        f.Frame();
        Assert.True(boost.IsPointerInside);
        Assert.False(boost.IsPressed);
        f.Device.Touch(4, new Vector2(400, 200));
        f.Frame();
        Assert.False(boost.IsPointerInside);
    }
}
