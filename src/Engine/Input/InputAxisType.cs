namespace Drovik.Platform;

/// <summary>What drives an <see cref="InputAxis"/> entry.</summary>
public enum InputAxisType
{
    /// <summary>Keys and gamepad buttons; the value ramps with sensitivity and gravity.</summary>
    KeyOrButton,
    /// <summary>An analog gamepad control; the value follows the control directly.</summary>
    GamepadAxis,
}
