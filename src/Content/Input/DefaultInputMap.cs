/*
 * Binds the names that UserInput defines to physical keys and gamepad controls. Create builds a
 * fresh map on each call, and InputContent installs it on the engine with order 0, ahead of
 * modules that keep the default order of 100. One name may have several entries, which is how
 * keyboard and gamepad drive the same axis.
 */
namespace Drovik.Content;

/// <summary>
/// The game's named axes and buttons on keyboard and gamepad. Gamepad buttons are by position
/// (south = A / cross, west = X / square, north = Y / triangle, east = B / circle).
/// </summary>
public static class DefaultInputMap
{
    /// <summary>
    /// Key pairs are given positive first, then negative, followed by the alternative pair: Right
    /// and D against Left and A. The vertical axis has three entries, as the triggers and the left
    /// stick both feed it. Buttons name the gamepadButton argument to skip the alternative key;
    /// boost fills that slot with the right Shift.
    /// </summary>
    public static InputMap Create() => new InputMap()
        .Add(InputAxis.Keys(UserInput.HorizontalAxis, Key.Right, Key.Left, Key.D, Key.A))
        .Add(InputAxis.Analog(UserInput.HorizontalAxis, GamepadAxis.LeftX))
        .Add(InputAxis.Keys(UserInput.VerticalAxis, Key.Up, Key.Down, Key.W, Key.S))
        .Add(InputAxis.Analog(UserInput.VerticalAxis, GamepadAxis.RightTrigger, GamepadAxis.LeftTrigger, deadZone: 0.05f))
        .Add(InputAxis.Analog(UserInput.VerticalAxis, GamepadAxis.LeftY))
        .Add(InputAxis.Keys(UserInput.PitchAxis, Key.I, Key.K))
        .Add(InputAxis.Analog(UserInput.PitchAxis, GamepadAxis.RightY))
        .Add(InputAxis.Button(UserInput.HandBrakeButtonName, Key.Space, gamepadButton: GamepadButton.South))
        .Add(InputAxis.Button(UserInput.BoostButtonName, Key.LeftShift, Key.RightShift, GamepadButton.West))
        .Add(InputAxis.Button(UserInput.NextGearButton, Key.E, gamepadButton: GamepadButton.RightBumper))
        .Add(InputAxis.Button(UserInput.PrevGearButton, Key.Q, gamepadButton: GamepadButton.LeftBumper))
        .Add(InputAxis.Button(UserInput.ConnectTrailerButton, Key.T, gamepadButton: GamepadButton.East))
        .Add(InputAxis.Button(UserInput.ResetCarButtonName, Key.R, gamepadButton: GamepadButton.Back))
        .Add(InputAxis.Button(UserInput.ChangeViewButtonName, Key.C, gamepadButton: GamepadButton.North))
        .Add(InputAxis.Button(UserInput.SwitchLightsButton, Key.L, gamepadButton: GamepadButton.LeftStick))
        .Add(InputAxis.Button(UserInput.LeftTurnButton, Key.Comma, gamepadButton: GamepadButton.DPadLeft))
        .Add(InputAxis.Button(UserInput.RightTurnButton, Key.Period, gamepadButton: GamepadButton.DPadRight))
        .Add(InputAxis.Button(UserInput.AlarmTurnButton, Key.H, gamepadButton: GamepadButton.RightStick));
}
