namespace Drovik.Platform;

/// <summary>
/// A source of raw input (the desktop backend's keyboard, mouse, gamepad and touch screen, or a
/// scripted device in tests). The engine asks it once per frame, at frame step 1, on the main thread.
/// </summary>
public interface IInputDevice
{
    /// <summary>
    /// Writes the current state into <paramref name="frame"/>: keys, mouse and gamepad buttons held
    /// now, pointer position, the fingers on the screen; and what happened since the last read:
    /// typed characters and wheel movement. Per-frame parts start cleared; held states keep
    /// their last written values.
    /// </summary>
    void Read(InputFrame frame);
}
