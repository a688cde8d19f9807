namespace Drovik.Platform;

/// <summary>Event-system state of one pointer (the mouse or one finger) between frames.</summary>
internal sealed class UIPointer
{
    public readonly PointerEventData Data = new();
    /// <summary>Objects under the pointer, the hit element's object first, then its ancestors.</summary>
    public List<SceneObject> Hovered = new();
    public List<SceneObject> NextHovered = new();
    public SceneObject? ClickTarget;
    public bool Down;
    public bool InUse;

    public void ResetPress()
    {
        Down = false;
        ClickTarget = null;
        Data.PointerPress = null;
        Data.PointerDrag = null;
        Data.Dragging = false;
        Data.EligibleForClick = false;
        Data.UseDragThreshold = true;
    }
}
