namespace Drovik.Platform;

/// <summary>
/// One entry of the <see cref="InputMap"/>. Several entries may share a name (say one for the
/// keyboard and one for a gamepad stick); the name then reads as the entry with the largest
/// magnitude, and as a button it is held while any entry's positive input is held.
/// </summary>
public sealed class InputAxis
{
    public string Name = "";

    public InputAxisType Type = InputAxisType.KeyOrButton;

    public Key PositiveKey;
    public Key NegativeKey;
    public Key AltPositiveKey;
    public Key AltNegativeKey;
    public GamepadButton PositiveButton;
    public GamepadButton NegativeButton;

    /// <summary>Analog control read by a <see cref="InputAxisType.GamepadAxis"/> entry.</summary>
    public GamepadAxis Axis;

    /// <summary>Optional analog control subtracted from <see cref="Axis"/> (a trigger pair on one axis).</summary>
    public GamepadAxis NegativeAxis;

    /// <summary>Units per second a key-driven value moves toward its target (analog entries: a scale factor).</summary>
    public float Sensitivity = 3f;

    /// <summary>Units per second a key-driven value falls back to 0 when nothing is held.</summary>
    public float Gravity = 3f;

    /// <summary>Analog readings with a magnitude below this read as 0; the rest is rescaled to 0..1.</summary>
    public float DeadZone = 0.19f;

    /// <summary>A key-driven value jumps to 0 when the opposite direction is pressed.</summary>
    public bool Snap = true;

    /// <summary>Flips the sign of the value.</summary>
    public bool Invert;

    /// <summary>An axis driven by keys and gamepad buttons.</summary>
    public static InputAxis Keys(string name, Key positive, Key negative, Key altPositive = Key.None, Key altNegative = Key.None,
        float sensitivity = 3f, float gravity = 3f, bool snap = true) => new()
    {
        Name = name,
        PositiveKey = positive,
        NegativeKey = negative,
        AltPositiveKey = altPositive,
        AltNegativeKey = altNegative,
        Sensitivity = sensitivity,
        Gravity = gravity,
        Snap = snap,
    };

    /// <summary>A button: a key, an alternative key and a gamepad button that all count as held.</summary>
    public static InputAxis Button(string name, Key key, Key altKey = Key.None, GamepadButton gamepadButton = GamepadButton.None) => new()
    {
        Name = name,
        PositiveKey = key,
        AltPositiveKey = altKey,
        PositiveButton = gamepadButton,
        Sensitivity = 1000f,
        Gravity = 1000f,
    };

    /// <summary>An analog gamepad axis (optionally minus a second one), with dead zone and inversion.</summary>
    public static InputAxis Analog(string name, GamepadAxis axis, GamepadAxis negativeAxis = GamepadAxis.None,
        bool invert = false, float deadZone = 0.19f, float sensitivity = 1f) => new()
    {
        Name = name,
        Type = InputAxisType.GamepadAxis,
        Axis = axis,
        NegativeAxis = negativeAxis,
        Invert = invert,
        DeadZone = deadZone,
        Sensitivity = sensitivity,
    };
}
