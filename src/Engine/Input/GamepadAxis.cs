namespace Drovik.Platform;

/// <summary>
/// Analog controls of a standard gamepad. Sticks read −1..1 with +x right and +y up;
/// triggers read 0 (released) to 1 (fully pulled).
/// </summary>
public enum GamepadAxis
{
    None = 0,
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}

internal static class GamepadAxisInfo
{
    public const int Count = (int)GamepadAxis.RightTrigger + 1;
}
