namespace Drovik.Platform;

/// <summary>
/// What the player is doing this frame: named axes and buttons from the <see cref="Map"/>, raw
/// keys, mouse, gamepad, touches and typed characters. The engine refreshes it from
/// <see cref="Device"/> at frame step 1; everything else reads it on the main thread. Positions are
/// in pixels with the origin at the bottom-left of the window and y up. Axis smoothing runs on real
/// (unscaled) time, so menus work while the game is slowed or paused.
/// </summary>
public sealed class InputState
{
    private readonly Engine engine;
    private readonly InputFrame frame = new();
    private readonly bool[] keysNow = new bool[KeyInfo.Count];
    private readonly bool[] keysBefore = new bool[KeyInfo.Count];
    private readonly bool[] mouseNow = new bool[3];
    private readonly bool[] mouseBefore = new bool[3];
    private readonly bool[] padNow = new bool[GamepadButtonInfo.Count];
    private readonly bool[] padBefore = new bool[GamepadButtonInfo.Count];
    private readonly float[] padAxes = new float[GamepadAxisInfo.Count];
    private readonly Touch[] touches = new Touch[InputFrame.MaxTouches * 2];
    private readonly Touch[] previousTouches = new Touch[InputFrame.MaxTouches * 2];
    private readonly int[] typed = new int[InputFrame.MaxTypedCharacters];
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly InputMapTable table = new();
    private InputMap map = new();
    private int touchCount;
    private int previousTouchCount;
    private int typedCount;
    private bool mouseSeen;

    internal InputState(Engine engine) => this.engine = engine;

    /// <summary>The device read every frame; null reads as nothing held.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>The named axes and buttons. Replacing the map resets every axis to 0.</summary>
    public InputMap Map
    {
        get => map;
        set
        {
            map = value ?? new InputMap();
            table.Build(map);
        }
    }

    /// <summary>The game runs as on a phone: touch controls show and the pointer is a finger.</summary>
    public bool MobileMode { get; set; }

    // --- named axes and buttons -----------------------------------------------------------------

    /// <summary>Smoothed value of a named axis, −1..1 (0 and one error line for an unknown name).</summary>
    public float GetAxis(string name) => Group(name) is int g ? table.Value(g) : 0f;

    /// <summary>Unsmoothed value: −1, 0 or 1 for keys and buttons, the dead-zoned reading for analog controls.</summary>
    public float GetAxisRaw(string name) => Group(name) is int g ? table.RawValue(g) : 0f;

    /// <summary>True while a positive input of the named button is held.</summary>
    public bool GetButton(string name) => Group(name) is int g && table.held[g];

    /// <summary>True in the one frame the named button went down.</summary>
    public bool GetButtonDown(string name) => Group(name) is int g && table.held[g] && !table.heldBefore[g];

    /// <summary>True in the one frame the named button was let go.</summary>
    public bool GetButtonUp(string name) => Group(name) is int g && !table.held[g] && table.heldBefore[g];

    /// <summary>Whether the map defines <paramref name="name"/> (no error line).</summary>
    public bool HasAxis(string name) => table.TryGroup(name, out _);

    /// <summary>Sets every smoothed axis back to 0 (after a scene change, say).</summary>
    public void ResetAxes() => table.Reset();

    private int? Group(string name)
    {
        if (table.TryGroup(name, out int g)) return g;
        if (reportedUnknown.Add(name)) engine.Log.Error($"[Input] Axis or button '{name}' is not set up in the input map");
        return null;
    }

    // --- keys ---------------------------------------------------------------------------------

    public bool GetKey(Key key) => keysNow[(int)key];

    public bool GetKeyDown(Key key) => keysNow[(int)key] && !keysBefore[(int)key];

    public bool GetKeyUp(Key key) => !keysNow[(int)key] && keysBefore[(int)key];

    /// <summary>Any key, mouse button or gamepad button is held.</summary>
    public bool AnyKey { get; private set; }

    /// <summary>Any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Characters typed since the last frame, as Unicode code points, in order.</summary>
    public ReadOnlySpan<int> TypedCharacters => typed.AsSpan(0, typedCount);

    // --- mouse --------------------------------------------------------------------------------

    /// <summary>Pointer position in pixels (bottom-left origin, y up).</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement since the last frame, in pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 MouseScrollDelta { get; private set; }

    public bool MousePresent { get; private set; } = true;

    public bool GetMouseButton(MouseButton button) => mouseNow[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => mouseNow[(int)button] && !mouseBefore[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !mouseNow[(int)button] && mouseBefore[(int)button];

    /// <summary>Classic numbering: 0 left, 1 right, 2 middle.</summary>
    public bool GetMouseButton(int button) => (uint)button < 3 && mouseNow[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && GetMouseButtonDown((MouseButton)button);

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && GetMouseButtonUp((MouseButton)button);

    // --- touches ------------------------------------------------------------------------------

    /// <summary>Fingers reported this frame, including those that ended or were cancelled this frame.</summary>
    public int TouchCount => touchCount;

    public Touch GetTouch(int index) =>
        (uint)index < (uint)touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index), $"Only {touchCount} touches this frame.");

    // --- gamepad ------------------------------------------------------------------------------

    public bool GamepadConnected { get; private set; }

    public bool GetGamepadButton(GamepadButton button) => padNow[(int)button];

    public bool GetGamepadButtonDown(GamepadButton button) => padNow[(int)button] && !padBefore[(int)button];

    public bool GetGamepadButtonUp(GamepadButton button) => !padNow[(int)button] && padBefore[(int)button];

    /// <summary>Sticks −1..1 (+y up), triggers 0..1, before any dead zone.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    // --- per frame ----------------------------------------------------------------------------

    /// <summary>Frame step 1: reads the device, finds edges, advances axis smoothing by <paramref name="unscaledDelta"/>.</summary>
    internal void Update(float unscaledDelta)
    {
        if (table.Version != map.Version) table.Build(map);

        Array.Copy(keysNow, keysBefore, keysNow.Length);
        Array.Copy(mouseNow, mouseBefore, mouseNow.Length);
        Array.Copy(padNow, padBefore, padNow.Length);

        frame.BeginRead();
        if (Device != null)
        {
            try { Device.Read(frame); }
            catch (Exception e) { engine.Log.Error($"[Input] Device read failed: {e.GetType().Name}: {e.Message}"); }
        }
        else
        {
            Array.Clear(frame.keys);
            Array.Clear(frame.mouseButtons);
            Array.Clear(frame.gamepadButtons);
            Array.Clear(frame.gamepadAxes);
        }

        Array.Copy(frame.keys, keysNow, keysNow.Length);
        Array.Copy(frame.mouseButtons, mouseNow, mouseNow.Length);
        GamepadConnected = frame.GamepadConnected;
        for (int i = 0; i < padNow.Length; i++) padNow[i] = GamepadConnected && frame.gamepadButtons[i];
        for (int i = 0; i < padAxes.Length; i++) padAxes[i] = GamepadConnected ? frame.gamepadAxes[i] : 0f;

        var mouse = frame.MousePosition;
        MouseDelta = mouseSeen ? mouse - MousePosition : Vector2.Zero;
        MousePosition = mouse;
        mouseSeen = true;
        MouseScrollDelta = frame.MouseWheel;
        MousePresent = frame.MousePresent;

        typedCount = frame.typedCount;
        Array.Copy(frame.typed, typed, typedCount);

        UpdateTouches();
        UpdateAnyKey();
        table.Update(this, unscaledDelta);
    }

    private void UpdateAnyKey()
    {
        bool any = false, anyDown = false;
        for (int i = 1; i < keysNow.Length; i++)
        {
            any |= keysNow[i];
            anyDown |= keysNow[i] && !keysBefore[i];
        }
        for (int i = 0; i < mouseNow.Length; i++)
        {
            any |= mouseNow[i];
            anyDown |= mouseNow[i] && !mouseBefore[i];
        }
        for (int i = 1; i < padNow.Length; i++)
        {
            any |= padNow[i];
            anyDown |= padNow[i] && !padBefore[i];
        }
        AnyKey = any;
        AnyKeyDown = anyDown;
    }

    private void UpdateTouches()
    {
        Array.Copy(touches, previousTouches, touchCount);
        previousTouchCount = touchCount;
        touchCount = 0;

        for (int i = 0; i < frame.touchCount; i++)
        {
            var raw = frame.touches[i];
            int prev = FindPrevious(raw.FingerId);
            if (raw.Canceled)
            {
                if (prev >= 0) touches[touchCount++] = new Touch(raw.FingerId, TouchPhase.Canceled, previousTouches[prev].Position, Vector2.Zero);
                continue;
            }
            if (prev < 0)
            {
                touches[touchCount++] = new Touch(raw.FingerId, TouchPhase.Began, raw.Position, Vector2.Zero);
                continue;
            }
            var delta = raw.Position - previousTouches[prev].Position;
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touches[touchCount++] = new Touch(raw.FingerId, phase, raw.Position, delta);
        }

        // Fingers that were down and are not reported any more ended this frame.
        for (int p = 0; p < previousTouchCount; p++)
        {
            var old = previousTouches[p];
            if (old.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (IsReported(old.FingerId)) continue;
            if (touchCount < touches.Length) touches[touchCount++] = new Touch(old.FingerId, TouchPhase.Ended, old.Position, Vector2.Zero);
        }
    }

    private int FindPrevious(int fingerId)
    {
        for (int p = 0; p < previousTouchCount; p++)
        {
            var t = previousTouches[p];
            if (t.FingerId == fingerId && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return p;
        }
        return -1;
    }

    private bool IsReported(int fingerId)
    {
        for (int i = 0; i < frame.touchCount; i++)
            if (frame.touches[i].FingerId == fingerId) return true;
        return false;
    }

    internal bool KeyHeld(Key key) => key != Key.None && keysNow[(int)key];

    internal bool PadHeld(GamepadButton button) => button != GamepadButton.None && padNow[(int)button];

    internal float PadAxis(GamepadAxis axis) => axis == GamepadAxis.None ? 0f : padAxes[(int)axis];
}
