using Drovik.Platform;

/// <summary>
/// A push button read by its state rather than its clicks: <see cref="Pressed"/> while held down
/// (pedals, steering) and <see cref="Selectable.IsPointerInside"/> while a pointer or finger rests on
/// it (boost needs only a touch, not a press).
/// </summary>
public class CustomButton : Button
{
    /// <summary>Held down: active, interactable and a pointer is down on it.</summary>
    public bool Pressed => IsPressed;
}
