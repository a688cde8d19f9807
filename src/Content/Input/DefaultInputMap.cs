namespace Drovik.Content;

/// <summary>
/// The game's named axes and buttons on keyboard and gamepad. Gamepad buttons are by position
/// (south = A / cross, west = X / square, north = Y / triangle, east = B / circle).
/// </summary>
public static class DefaultInputMap
{
    public static InputMap Create() => new InputMap()
        .Add(InputAxis.Keys("Horizontal", Key.Right, Key.Left, Key.D, Key.A))
        .Add(InputAxis.Analog("Horizontal", GamepadAxis.LeftX))
        .Add(InputAxis.Keys("Vertical", Key.Up, Key.Down, Key.W, Key.S))
        .Add(InputAxis.Analog("Vertical", GamepadAxis.RightTrigger, GamepadAxis.LeftTrigger, deadZone: 0.05f))
        .Add(InputAxis.Analog("Vertical", GamepadAxis.LeftY))
        .Add(InputAxis.Keys("Pitch", Key.I, Key.K))
        .Add(InputAxis.Analog("Pitch", GamepadAxis.RightY))
        .Add(InputAxis.Button("HandBrake", Key.Space, gamepadButton: GamepadButton.South))
        .Add(InputAxis.Button("Boost", Key.LeftShift, Key.RightShift, GamepadButton.West))
        .Add(InputAxis.Button("NextGear", Key.E, gamepadButton: GamepadButton.RightBumper))
        .Add(InputAxis.Button("PrevGear", Key.Q, gamepadButton: GamepadButton.LeftBumper))
        .Add(InputAxis.Button("ConnectTrailer", Key.T, gamepadButton: GamepadButton.East))
        .Add(InputAxis.Button("ResetCar", Key.R, gamepadButton: GamepadButton.Back))
        .Add(InputAxis.Button("ChangeView", Key.C, gamepadButton: GamepadButton.North))
        .Add(InputAxis.Button("SwitchLights", Key.L, gamepadButton: GamepadButton.LeftStick))
        .Add(InputAxis.Button("LeftTurn", Key.Comma, gamepadButton: GamepadButton.DPadLeft))
        .Add(InputAxis.Button("RightTurn", Key.Period, gamepadButton: GamepadButton.DPadRight))
        .Add(InputAxis.Button("AlarmTurn", Key.H, gamepadButton: GamepadButton.RightStick));
}
