namespace Drovik.Platform;

/// <summary>
/// The raw input of one frame as a device writes it. Pointer positions are in pixels with the
/// origin at the bottom-left of the window and y up.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Most fingers one frame reports; more are ignored.</summary>
    public const int MaxTouches = 10;

    /// <summary>Most typed characters one frame keeps; more are dropped.</summary>
    public const int MaxTypedCharacters = 64;

    internal readonly bool[] keys = new bool[KeyInfo.Count];
    internal readonly bool[] mouseButtons = new bool[3];
    internal readonly bool[] gamepadButtons = new bool[GamepadButtonInfo.Count];
    internal readonly float[] gamepadAxes = new float[GamepadAxisInfo.Count];
    internal readonly RawTouch[] touches = new RawTouch[MaxTouches];
    internal readonly int[] typed = new int[MaxTypedCharacters];
    internal int touchCount;
    internal int typedCount;

    /// <summary>Pointer position in pixels (bottom-left origin, y up).</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Whether a mouse is there at all (false on a phone).</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>Wheel movement since the last read (y: positive away from the user).</summary>
    public Vector2 MouseWheel { get; set; }

    public bool GamepadConnected { get; set; }

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None) keys[(int)key] = down;
    }

    public bool GetKey(Key key) => keys[(int)key];

    public void SetMouseButton(MouseButton button, bool down) => mouseButtons[(int)button] = down;

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (button != GamepadButton.None) gamepadButtons[(int)button] = down;
    }

    /// <summary>Sticks −1..1 (+y up), triggers 0..1.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if (axis != GamepadAxis.None) gamepadAxes[(int)axis] = value;
    }

    /// <summary>Reports one finger that is on the screen now.</summary>
    public void AddTouch(RawTouch touch)
    {
        if (touchCount < MaxTouches) touches[touchCount++] = touch;
    }

    /// <summary>Reports one typed character (a Unicode code point) since the last read.</summary>
    public void AddTypedCharacter(int codePoint)
    {
        if (typedCount < MaxTypedCharacters) typed[typedCount++] = codePoint;
    }

    public int TouchCount => touchCount;

    internal void BeginRead()
    {
        touchCount = 0;
        typedCount = 0;
        MouseWheel = Vector2.Zero;
    }
}
