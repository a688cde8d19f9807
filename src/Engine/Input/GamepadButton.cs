namespace Drovik.Platform;

/// <summary>
/// Buttons of a standard gamepad by position, so every brand maps the same way
/// (South = Xbox A / PlayStation cross, East = B / circle, West = X / square, North = Y / triangle).
/// </summary>
public enum GamepadButton
{
    None = 0,
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    /// <summary>Back / Select / View.</summary>
    Back,
    /// <summary>Start / Menu / Options.</summary>
    Start,
    Guide,
    /// <summary>Pressing the left stick.</summary>
    LeftStick,
    /// <summary>Pressing the right stick.</summary>
    RightStick,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
}

internal static class GamepadButtonInfo
{
    public const int Count = (int)GamepadButton.DPadRight + 1;
}
