namespace Drovik.Platform;

/// <summary>
/// An input device driven by code (tests, replays, the bench). Its state persists until changed;
/// typed text and wheel movement are delivered once, at the next frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly bool[] keys = new bool[KeyInfo.Count];
    private readonly bool[] mouseButtons = new bool[3];
    private readonly bool[] gamepadButtons = new bool[GamepadButtonInfo.Count];
    private readonly float[] gamepadAxes = new float[GamepadAxisInfo.Count];
    private readonly List<RawTouch> touches = new();
    private readonly List<int> pendingTyped = new();
    private readonly List<int> canceled = new();
    private Vector2 pendingWheel;

    /// <summary>Pointer position in pixels (bottom-left origin, y up).</summary>
    public Vector2 MousePosition { get; set; }

    public bool MousePresent { get; set; } = true;

    public bool GamepadConnected { get; set; }

    public void Press(Key key) => keys[KeyIndex(key)] = true;

    public void Release(Key key) => keys[KeyIndex(key)] = false;

    public void Press(MouseButton button) => mouseButtons[(int)button] = true;

    public void Release(MouseButton button) => mouseButtons[(int)button] = false;

    public void Press(GamepadButton button)
    {
        GamepadConnected = true;
        gamepadButtons[(int)button] = true;
    }

    public void Release(GamepadButton button) => gamepadButtons[(int)button] = false;

    /// <summary>Sets an analog control (sticks −1..1 with +y up, triggers 0..1); connects the gamepad.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis >= (uint)gamepadAxes.Length) throw new ArgumentOutOfRangeException(nameof(axis), axis, "not a gamepad axis");
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "an axis reads a finite value");
        GamepadConnected = true;
        gamepadAxes[(int)axis] = value;
    }

    private int KeyIndex(Key key) =>
        (uint)key < (uint)keys.Length ? (int)key : throw new ArgumentOutOfRangeException(nameof(key), key, "not a key");

    public void ReleaseAll()
    {
        Array.Clear(keys);
        Array.Clear(mouseButtons);
        Array.Clear(gamepadButtons);
        Array.Clear(gamepadAxes);
        touches.Clear();
    }

    /// <summary>Moves the mouse to <paramref name="position"/>.</summary>
    public void MoveMouse(Vector2 position) => MousePosition = position;

    /// <summary>Scrolls the wheel; delivered with the next frame.</summary>
    public void Scroll(Vector2 delta) => pendingWheel += delta;

    /// <summary>Types text; delivered with the next frame (code points, so any script works).</summary>
    public void Type(string text)
    {
        foreach (var rune in text.EnumerateRunes()) pendingTyped.Add(rune.Value);
    }

    /// <summary>Puts a finger down, or moves it when it is already down.</summary>
    public void Touch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId != fingerId) continue;
            touches[i] = new RawTouch(fingerId, position);
            return;
        }
        touches.Add(new RawTouch(fingerId, position));
    }

    /// <summary>Lifts a finger; the next frame reports it as ended.</summary>
    public void Lift(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) { touches.RemoveAt(i); return; }
    }

    /// <summary>The system takes a finger away; the next frame reports it as cancelled.</summary>
    public void Cancel(int fingerId)
    {
        Lift(fingerId);
        canceled.Add(fingerId);
    }

    public bool IsTouching(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == fingerId) return true;
        return false;
    }

    void IInputDevice.Read(InputFrame frame)
    {
        for (int i = 1; i < keys.Length; i++) frame.SetKey((Key)i, keys[i]);
        for (int i = 0; i < mouseButtons.Length; i++) frame.SetMouseButton((MouseButton)i, mouseButtons[i]);
        frame.GamepadConnected = GamepadConnected;
        for (int i = 1; i < gamepadButtons.Length; i++) frame.SetGamepadButton((GamepadButton)i, GamepadConnected && gamepadButtons[i]);
        for (int i = 1; i < gamepadAxes.Length; i++) frame.SetGamepadAxis((GamepadAxis)i, GamepadConnected ? gamepadAxes[i] : 0f);
        frame.MousePosition = MousePosition;
        frame.MousePresent = MousePresent;
        frame.MouseWheel = pendingWheel;
        pendingWheel = Vector2.Zero;
        for (int i = 0; i < touches.Count; i++) frame.AddTouch(touches[i]);
        for (int i = 0; i < canceled.Count; i++) frame.AddTouch(new RawTouch(canceled[i], Vector2.Zero, Canceled: true));
        canceled.Clear();
        for (int i = 0; i < pendingTyped.Count; i++) frame.AddTypedCharacter(pendingTyped[i]);
        pendingTyped.Clear();
    }
}
