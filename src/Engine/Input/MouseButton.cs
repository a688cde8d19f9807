namespace Drovik.Platform;

/// <summary>Mouse buttons; the numeric values match the classic 0 = left, 1 = right, 2 = middle.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
