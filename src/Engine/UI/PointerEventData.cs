namespace Drovik.Platform;

/// <summary>
/// What the UI knows about one pointer (the mouse, or one finger) when it sends a pointer event.
/// Positions are in screen pixels, origin at the bottom-left, y up. One instance per pointer is
/// reused from frame to frame: read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>−1 for the left mouse button, −2 right, −3 middle; a finger id for touches.</summary>
    public int PointerId { get; internal set; }

    public bool IsTouch { get; internal set; }

    public MouseButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that receives enter and exit notices.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the press (and will receive the release and the click).</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost element under the pointer.</summary>
    public UIElement? RaycastHit { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Drags start only after the pointer moved <see cref="UISystem.DragThreshold"/>; a handler of the potential drag may turn this off.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Whether the press may still become a click (a drag of another object cancels it).</summary>
    public bool EligibleForClick { get; internal set; }
}
