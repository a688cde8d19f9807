/*
 * Translates between the engine's input names and raylib's codes through arrays indexed by enum
 * value, so a lookup costs one array read. RaylibInputDevice walks Keys and Buttons to poll what
 * is held, and uses FromRaylib to turn codes from raylib's press queue back into engine keys. The
 * field order matters: static initialisers run from top to bottom, and BuildReverse reads Keys, so
 * Keys has to be declared before FromRaylib.
 */
using RK = Raylib_cs.KeyboardKey;
using RB = Raylib_cs.GamepadButton;

namespace Drovik.Platform.Raylib;

/// <summary>Our key and gamepad button names to raylib's codes, built once.</summary>
internal static class RaylibKeyTable
{
    /// <summary>Raylib key for each <see cref="Key"/> (Null where there is none).</summary>
    public static readonly RK[] Keys = BuildKeys();

    /// <summary>Our key for each raylib key code (None where we have none).</summary>
    public static readonly Key[] FromRaylib = BuildReverse();

    /// <summary>Raylib button for each <see cref="GamepadButton"/> (Unknown where there is none).</summary>
    public static readonly RB[] Buttons = BuildButtons();

    /// <summary>
    /// Slots not assigned here keep the array's zero, which is RK.Null, and the input device
    /// reports those keys as not held.
    /// </summary>
    private static RK[] BuildKeys()
    {
        var t = new RK[KeyInfo.Count];
        // The three loops rely on letters, digits, keypad digits and F1 to F12 being numbered
        // consecutively in both enums; for example i = 2 maps Key.A + 2 to RK.A + 2. Reordering
        // either enum would silently mix up keys.
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = RK.A + i;
        for (int i = 0; i < 10; i++)
        {
            t[(int)Key.Digit0 + i] = RK.Zero + i;
            t[(int)Key.Keypad0 + i] = RK.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) t[(int)Key.F1 + i] = RK.F1 + i;
        t[(int)Key.KeypadPlus] = RK.KpAdd;
        t[(int)Key.KeypadMinus] = RK.KpSubtract;
        t[(int)Key.KeypadMultiply] = RK.KpMultiply;
        t[(int)Key.KeypadDivide] = RK.KpDivide;
        t[(int)Key.KeypadPeriod] = RK.KpDecimal;
        t[(int)Key.KeypadEnter] = RK.KpEnter;
        t[(int)Key.Up] = RK.Up;
        t[(int)Key.Down] = RK.Down;
        t[(int)Key.Left] = RK.Left;
        t[(int)Key.Right] = RK.Right;
        t[(int)Key.Space] = RK.Space;
        t[(int)Key.Return] = RK.Enter;
        t[(int)Key.Escape] = RK.Escape;
        t[(int)Key.Backspace] = RK.Backspace;
        t[(int)Key.Tab] = RK.Tab;
        t[(int)Key.Delete] = RK.Delete;
        t[(int)Key.Insert] = RK.Insert;
        t[(int)Key.Home] = RK.Home;
        t[(int)Key.End] = RK.End;
        t[(int)Key.PageUp] = RK.PageUp;
        t[(int)Key.PageDown] = RK.PageDown;
        t[(int)Key.LeftShift] = RK.LeftShift;
        t[(int)Key.RightShift] = RK.RightShift;
        t[(int)Key.LeftControl] = RK.LeftControl;
        t[(int)Key.RightControl] = RK.RightControl;
        t[(int)Key.LeftAlt] = RK.LeftAlt;
        t[(int)Key.RightAlt] = RK.RightAlt;
        t[(int)Key.Comma] = RK.Comma;
        t[(int)Key.Period] = RK.Period;
        t[(int)Key.Minus] = RK.Minus;
        t[(int)Key.Equals] = RK.Equal;
        t[(int)Key.Slash] = RK.Slash;
        t[(int)Key.Backslash] = RK.Backslash;
        t[(int)Key.Semicolon] = RK.Semicolon;
        t[(int)Key.Apostrophe] = RK.Apostrophe;
        t[(int)Key.LeftBracket] = RK.LeftBracket;
        t[(int)Key.RightBracket] = RK.RightBracket;
        t[(int)Key.BackQuote] = RK.Grave;
        t[(int)Key.CapsLock] = RK.CapsLock;
        return t;
    }

    /// <summary>
    /// Inverts Keys. The array is just long enough for the largest mapped code, so a caller must
    /// check the range before indexing, as raylib can report codes above it.
    /// </summary>
    private static Key[] BuildReverse()
    {
        int max = 0;
        foreach (var k in Keys) max = Math.Max(max, (int)k);
        var t = new Key[max + 1];
        // Index 0 is skipped because it stands for no key. RK.A is 65, so slot 65 receives Key.A,
        // while codes nobody maps keep the zero value. If two engine keys shared a raylib code,
        // the later one would win.
        for (int i = 1; i < Keys.Length; i++)
            if (Keys[i] != RK.Null) t[(int)Keys[i]] = (Key)i;
        return t;
    }

    /// <summary>
    /// Face buttons are matched by position, not by printed label. The bumpers are raylib's
    /// Trigger1 buttons; the analogue triggers are read as axes in RaylibInputDevice. Unassigned
    /// slots stay at zero, RB.Unknown.
    /// </summary>
    private static RB[] BuildButtons()
    {
        var t = new RB[GamepadButtonInfo.Count];
        t[(int)GamepadButton.South] = RB.RightFaceDown;
        t[(int)GamepadButton.East] = RB.RightFaceRight;
        t[(int)GamepadButton.West] = RB.RightFaceLeft;
        t[(int)GamepadButton.North] = RB.RightFaceUp;
        t[(int)GamepadButton.LeftBumper] = RB.LeftTrigger1;
        t[(int)GamepadButton.RightBumper] = RB.RightTrigger1;
        t[(int)GamepadButton.Back] = RB.MiddleLeft;
        t[(int)GamepadButton.Guide] = RB.Middle;
        t[(int)GamepadButton.Start] = RB.MiddleRight;
        t[(int)GamepadButton.LeftStick] = RB.LeftThumb;
        t[(int)GamepadButton.RightStick] = RB.RightThumb;
        t[(int)GamepadButton.DPadUp] = RB.LeftFaceUp;
        t[(int)GamepadButton.DPadDown] = RB.LeftFaceDown;
        t[(int)GamepadButton.DPadLeft] = RB.LeftFaceLeft;
        t[(int)GamepadButton.DPadRight] = RB.LeftFaceRight;
        return t;
    }
}
