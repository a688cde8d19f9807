/*
 * Feeds the input system values that are not finite or not defined. One test puts a broken device
 * into a running engine and expects a usable axis value; the other calls the scripted device
 * directly and expects the call itself to throw.
 */
namespace Drovik.Tests.Input;

/// <summary>Readings and commands that no real control can give: refused at the door or read as centred.</summary>
public class ForeignReadingTests
{
    /// <summary>A gamepad driver that reports nonsense on its left stick.</summary>
    private sealed class BrokenPad(float reading) : IInputDevice
    {
        /// <summary>
        /// Hands the reading over unchanged, so dealing with it is left to the code behind the
        /// device.
        /// </summary>
        public void Read(InputFrame frame)
        {
            frame.GamepadConnected = true;
            frame.SetGamepadAxis(GamepadAxis.LeftX, reading);
        }
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, -1f)]
    public void ANonFiniteStickReading_DoesNotStopTheFrame(float reading, float expected)
    {
        var f = new InputFixture();
        f.Engine.Input.Device = new BrokenPad(reading);
        // Several frames, so that a bad value carried over from one frame to the next would show
        // as well.
        f.Frames(3);
        // NaN counts as centred, while an infinite reading counts as full deflection with its
        // sign.
        Assert.Equal(expected, f.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void TheScriptedDevice_RefusesKeysAndAxesThatDoNotExist_AndNonFiniteValues()
    {
        // No engine is needed, since the arguments are checked when the call is made and not when
        // a frame reads the device.
        var device = new ScriptedInputDevice();
        Assert.Throws<ArgumentOutOfRangeException>(() => device.Press((Key)999));
        Assert.Throws<ArgumentOutOfRangeException>(() => device.Release((Key)(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => device.SetAxis((GamepadAxis)42, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => device.SetAxis(GamepadAxis.LeftX, float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => device.SetAxis(GamepadAxis.LeftX, float.PositiveInfinity));
    }
}
