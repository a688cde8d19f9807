using RL = Raylib_cs.Raylib;
using RAxis = Raylib_cs.GamepadAxis;
using RMouse = Raylib_cs.MouseButton;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Keyboard, typed characters, mouse, wheel, the first gamepad and touches from raylib, as the
/// engine's input device. Raylib measures from the top-left corner; the engine's pointer positions
/// are flipped to the bottom-left. With <see cref="BackendOptions.Mobile"/> the mouse acts as one
/// finger (id 0) while its left button is held and the engine runs in mobile mode. Escape is a game
/// key here, so raylib's close-on-Escape is turned off.
/// </summary>
public sealed class RaylibInputDevice : IBackendModule, IInputDevice
{
    private const int Pad = 0;
    private readonly bool[] triggerSeen = new bool[2];
    private bool mobile;

    public int Order => 10;

    public void Init(Engine engine, BackendOptions options)
    {
        mobile = options.Mobile;
        engine.Input.Device = this;
        engine.Input.MobileMode = mobile;
        RL.SetExitKey(Raylib_cs.KeyboardKey.Null);
    }

    void IInputDevice.Read(InputFrame frame)
    {
        float height = RL.GetScreenHeight();
        ReadKeys(frame);
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed()) frame.AddTypedCharacter(c);

        var raw = RL.GetMousePosition();
        var mouse = new Vector2(raw.X, height - raw.Y);
        bool left = RL.IsMouseButtonDown(RMouse.Left);
        frame.MousePosition = mouse;
        frame.MousePresent = !mobile;
        frame.SetMouseButton(MouseButton.Left, left && !mobile);
        frame.SetMouseButton(MouseButton.Right, RL.IsMouseButtonDown(RMouse.Right) && !mobile);
        frame.SetMouseButton(MouseButton.Middle, RL.IsMouseButtonDown(RMouse.Middle) && !mobile);
        frame.MouseWheel = mobile ? Vector2.Zero : RL.GetMouseWheelMoveV();

        ReadGamepad(frame);
        ReadTouches(frame, height, raw, left);
    }

    /// <summary>
    /// Held keys, plus keys pressed and let go between two frames: raylib's press queue still has
    /// them, so they read as held for one frame and the game sees the tap.
    /// </summary>
    private void ReadKeys(InputFrame frame)
    {
        var keys = RaylibKeyTable.Keys;
        var fromRaylib = RaylibKeyTable.FromRaylib;
        for (int i = 1; i < keys.Length; i++)
        {
            frame.SetKey((Key)i, keys[i] != Raylib_cs.KeyboardKey.Null && RL.IsKeyDown(keys[i]));
        }
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
        {
            if ((uint)code >= (uint)fromRaylib.Length) continue;
            var key = fromRaylib[code];
            if (key == Key.None || frame.GetKey(key)) continue;
            frame.SetKey(key, true);
        }
    }

    private void ReadGamepad(InputFrame frame)
    {
        bool connected = RL.IsGamepadAvailable(Pad);
        frame.GamepadConnected = connected;
        var buttons = RaylibKeyTable.Buttons;
        for (int i = 1; i < buttons.Length; i++)
            frame.SetGamepadButton((GamepadButton)i, connected && RL.IsGamepadButtonDown(Pad, buttons[i]));
        if (!connected)
        {
            for (int i = 1; i < GamepadAxisInfo.Count; i++) frame.SetGamepadAxis((GamepadAxis)i, 0f);
            return;
        }
        frame.SetGamepadAxis(GamepadAxis.LeftX, RL.GetGamepadAxisMovement(Pad, RAxis.LeftX));
        frame.SetGamepadAxis(GamepadAxis.LeftY, -RL.GetGamepadAxisMovement(Pad, RAxis.LeftY));
        frame.SetGamepadAxis(GamepadAxis.RightX, RL.GetGamepadAxisMovement(Pad, RAxis.RightX));
        frame.SetGamepadAxis(GamepadAxis.RightY, -RL.GetGamepadAxisMovement(Pad, RAxis.RightY));
        frame.SetGamepadAxis(GamepadAxis.LeftTrigger, Trigger(0, RL.GetGamepadAxisMovement(Pad, RAxis.LeftTrigger)));
        frame.SetGamepadAxis(GamepadAxis.RightTrigger, Trigger(1, RL.GetGamepadAxisMovement(Pad, RAxis.RightTrigger)));
    }

    /// <summary>
    /// Raylib reports triggers as −1 released .. 1 pulled, but some drivers read an untouched trigger
    /// as 0; a trigger counts as released until it has reported something other than exactly 0.
    /// </summary>
    private float Trigger(int index, float value)
    {
        triggerSeen[index] |= value != 0f;
        return triggerSeen[index] ? Math.Clamp((value + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    private void ReadTouches(InputFrame frame, float height, Vector2 rawMouse, bool leftDown)
    {
        if (mobile)
        {
            if (leftDown) frame.AddTouch(new RawTouch(0, new Vector2(rawMouse.X, height - rawMouse.Y)));
            return;
        }
        int count = RL.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var p = RL.GetTouchPosition(i);
            // Desktop raylib mirrors the held left mouse button as touch 0; that is the mouse, not a finger.
            if (leftDown && p == rawMouse) continue;
            frame.AddTouch(new RawTouch(RL.GetTouchPointId(i), new Vector2(p.X, height - p.Y)));
        }
    }

    public void Dispose() { }
}
