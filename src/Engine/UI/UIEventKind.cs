/*
 * Ties each pointer event kind to its handler interface, so the pointer router can treat the kinds
 * alike. FindHandler climbs from a hit object to the nearest one where HasHandler sees a component
 * that passes both Handles and IsLive. The router then repeats those two tests on each component
 * and delivers the event through Call. No state is kept here. A new kind needs a case in both
 * switches: without one in Handles it finds no receiver, and without one in Call nothing runs.
 */
namespace Drovik.Platform;

/// <summary>The pointer events the UI routes, and how to find and call their handlers.</summary>
internal enum UIEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    /// <summary>
    /// Sent at press time, before any movement, to the object that would receive the drag.
    /// </summary>
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
}

internal static class UIEventRouting
{
    public static bool Handles(Component c, UIEventKind kind) => kind switch
    {
        UIEventKind.Enter => c is IPointerEnterHandler,
        UIEventKind.Exit => c is IPointerExitHandler,
        UIEventKind.Down => c is IPointerDownHandler,
        UIEventKind.Up => c is IPointerUpHandler,
        UIEventKind.Click => c is IPointerClickHandler,
        UIEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
        UIEventKind.BeginDrag => c is IBeginDragHandler,
        UIEventKind.Drag => c is IDragHandler,
        UIEventKind.EndDrag => c is IEndDragHandler,
        _ => false,
    };

    /// <summary>
    /// Handles must already be true for the same component and kind, or the cast throws
    /// InvalidCastException.
    /// </summary>
    public static void Call(Component c, UIEventKind kind, PointerEventData e)
    {
        switch (kind)
        {
            case UIEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(e); break;
            case UIEventKind.Exit: ((IPointerExitHandler)c).OnPointerExit(e); break;
            case UIEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(e); break;
            case UIEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(e); break;
            case UIEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(e); break;
            case UIEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(e); break;
            case UIEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(e); break;
            case UIEventKind.Drag: ((IDragHandler)c).OnDrag(e); break;
            case UIEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(e); break;
        }
    }

    /// <summary>
    /// A Behaviour has its own enabled state; other components count as live while their object is
    /// active in the hierarchy.
    /// </summary>
    public static bool IsLive(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.IsActiveAndEnabled : c.Object.ActiveInHierarchy);

    /// <summary>Whether any live component of <paramref name="o"/> handles the event.</summary>
    public static bool HasHandler(SceneObject o, UIEventKind kind)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (Handles(comps[i], kind) && IsLive(comps[i])) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor with a handler of the event.</summary>
    public static SceneObject? FindHandler(SceneObject? start, UIEventKind kind)
    {
        // A null start skips the loop and gives null.
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler(t.Object, kind)) return t.Object;
        return null;
    }
}
