/*
 * Checks input that is either held or happens once: keys, named buttons, mouse, typed text and the
 * gamepad. Device calls only take effect when the next frame reads them, so the tests alternate
 * between scripting the device and calling Frame. Down and up results, mouse movement, wheel and
 * text belong to that one frame, and a further frame without new input must clear them while held
 * states remain.
 */
namespace Drovik.Tests.Input;

public class ButtonAndKeyTests
{
    [Fact]
    public void ButtonEdges_LastExactlyOneFrame()
    {
        var f = new InputFixture();
        f.Device.Press(Key.Space);
        f.Frame();
        Assert.True(f.Input.GetButtonDown("HandBrake"));
        Assert.True(f.Input.GetButton("HandBrake"));
        Assert.True(f.Input.GetKeyDown(Key.Space));
        // AnyKeyDown is an edge like GetButtonDown, whereas AnyKey below stays true while the key
        // is held.
        Assert.True(f.Input.AnyKeyDown);

        f.Frame();
        Assert.False(f.Input.GetButtonDown("HandBrake"));
        Assert.True(f.Input.GetButton("HandBrake"));
        Assert.False(f.Input.AnyKeyDown);
        Assert.True(f.Input.AnyKey);

        f.Device.Release(Key.Space);
        f.Frame();
        Assert.True(f.Input.GetButtonUp("HandBrake"));
        Assert.True(f.Input.GetKeyUp(Key.Space));
        Assert.False(f.Input.GetButton("HandBrake"));

        f.Frame();
        Assert.False(f.Input.GetButtonUp("HandBrake"));
    }

    [Fact]
    public void ButtonHeldByKeyAndPad_GoesDownOnceAndUpWhenBothLetGo()
    {
        var f = new InputFixture();
        f.Device.Press(Key.Space);
        f.Frame();
        f.Device.Press(GamepadButton.South);
        f.Frame();
        // The edge comes from the button's combined state. It was already held through the key, so
        // the pad adds no second press.
        Assert.False(f.Input.GetButtonDown("HandBrake"));
        f.Device.Release(Key.Space);
        f.Frame();
        // The pad still holds the button, so letting go of the key is no release.
        Assert.False(f.Input.GetButtonUp("HandBrake"));
        Assert.True(f.Input.GetButton("HandBrake"));
        f.Device.Release(GamepadButton.South);
        f.Frame();
        Assert.True(f.Input.GetButtonUp("HandBrake"));
    }

    [Fact]
    public void Mouse_ReportsDeltaButtonEdgesAndWheelOnce()
    {
        var f = new InputFixture();
        f.Device.MoveMouse(new Vector2(100, 100));
        // This frame settles the starting position, so the next delta is measured from (100, 100)
        // and not from wherever the mouse was before.
        f.Frame();
        f.Device.MoveMouse(new Vector2(130, 90));
        f.Device.Press(MouseButton.Left);
        f.Device.Scroll(new Vector2(0, 2));
        f.Frame();
        Assert.Equal(new Vector2(30, -10), f.Input.MouseDelta);
        // Index 0 and MouseButton.Left name the same button; both overloads are used in this test.
        Assert.True(f.Input.GetMouseButtonDown(0));
        Assert.Equal(2f, f.Input.MouseScrollDelta.Y);

        f.Frame();
        Assert.Equal(Vector2.Zero, f.Input.MouseDelta);
        Assert.False(f.Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(f.Input.GetMouseButton(MouseButton.Left));
        Assert.Equal(0f, f.Input.MouseScrollDelta.Y);
    }

    [Fact]
    public void TypedText_IsDeliveredOnceAsCodePoints()
    {
        var f = new InputFixture();
        f.Device.Type("añ😀");
        f.Frame();
        // The emoji is two UTF-16 units in the string but must arrive as the single code point
        // 0x1F600.
        Assert.Equal(new[] { 'a', 'ñ', 0x1F600 }, f.Input.TypedCharacters.ToArray());
        f.Frame();
        Assert.Equal(0, f.Input.TypedCharacters.Length);
    }

    [Fact]
    public void DisconnectedGamepad_ReadsNothing()
    {
        var f = new InputFixture();
        f.Device.Press(GamepadButton.South);
        // The button is still pressed on the device, so only the missing connection can make it
        // read as up.
        f.Device.GamepadConnected = false;
        f.Frame();
        Assert.False(f.Input.GetButton("HandBrake"));
        Assert.False(f.Input.GetGamepadButton(GamepadButton.South));
    }
}
