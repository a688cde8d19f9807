/*
 * Keeps one UIPointer for the mouse and a pool of them for fingers, and steps each through hover,
 * press, drag and release every frame. UpdateHover must come first, because Press and Release take
 * their targets from the RaycastHit it stores. Press records who gets the up, click and drag
 * events; Drag may cancel that press; Release sends the closing events and resets the state.
 * Execute delivers them all to the live handlers on an object.
 */
namespace Drovik.Platform;

/// <summary>
/// Turns the mouse, or the fingers on a phone, into pointer events for the UI: enter and exit as
/// the pointer crosses elements, down, up and click, and drags with a threshold.
/// </summary>
internal sealed class UIPointerRouter
{
    private readonly UISystem ui;
    private readonly Engine engine;
    private readonly UIPointer mouse = new();
    /// <summary>
    /// Slots are reused as fingers lift and land; a slot belongs to a finger while InUse is set.
    /// </summary>
    private readonly UIPointer[] fingers = new UIPointer[InputFrame.MaxTouches * 2];

    public UIPointerRouter(UISystem ui, Engine engine)
    {
        this.ui = ui;
        this.engine = engine;
        mouse.Data.PointerId = -1;
        for (int i = 0; i < fingers.Length; i++) fingers[i] = new UIPointer();
    }

    public void Process(InputState input)
    {
        if (input.MobileMode || input.TouchCount > 0)
        {
            // The mouse stops hovering once touch takes over; ExitAll empties the list, so the
            // exits are sent only once.
            if (mouse.Hovered.Count > 0) ExitAll(mouse);
            ProcessTouches(input);
        }
        else
        {
            ProcessMouse(input);
        }
    }

    private void ProcessMouse(InputState input)
    {
        var p = mouse;
        p.Data.IsTouch = false;
        p.Data.Button = MouseButton.Left;
        p.Data.Position = input.MousePosition;
        p.Data.Delta = input.MouseDelta;
        if (!input.MousePresent)
        {
            // A press cut short by the mouse going away still gets its up and end-drag events, but
            // no click.
            if (p.Down) Release(p, allowClick: false);
            ExitAll(p);
            return;
        }
        UpdateHover(p);
        // Press, drag and release are tested in this order, so a button pressed and let go within
        // one frame still clicks.
        if (input.GetMouseButtonDown(MouseButton.Left)) Press(p);
        if (p.Down) Drag(p);
        if (input.GetMouseButtonUp(MouseButton.Left)) Release(p, allowClick: true);
    }

    private void ProcessTouches(InputState input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = FingerPointer(touch.FingerId);
            // With every slot taken, the extra finger is ignored.
            if (p == null) continue;
            p.Data.IsTouch = true;
            p.Data.Button = MouseButton.Left;
            p.Data.PointerId = touch.FingerId;
            p.Data.Position = touch.Position;
            p.Data.Delta = touch.DeltaPosition;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    UpdateHover(p);
                    Press(p);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    UpdateHover(p);
                    if (p.Down) Drag(p);
                    break;
                default:
                    // Reached when the touch ends or is cancelled; only an ended touch may click.
                    // Release must run before ExitAll, which clears the RaycastHit that the click
                    // test reads.
                    UpdateHover(p);
                    Release(p, allowClick: touch.Phase == TouchPhase.Ended);
                    ExitAll(p);
                    p.InUse = false;
                    break;
            }
        }
    }

    private UIPointer? FingerPointer(int fingerId)
    {
        // All slots are searched before a free one is taken, because the finger's own slot may lie
        // behind a free one: with slot 0 free and finger 3 in slot 1, finger 3 must get slot 1
        // back.
        UIPointer? free = null;
        for (int i = 0; i < fingers.Length; i++)
        {
            var f = fingers[i];
            if (f.InUse && f.Data.PointerId == fingerId) return f;
            if (!f.InUse && free == null) free = f;
        }
        if (free == null) return null;
        free.InUse = true;
        free.Data.PointerId = fingerId;
        free.ResetPress();
        free.Hovered.Clear();
        return free;
    }

    private void UpdateHover(UIPointer p)
    {
        var top = ui.RaycastTop(p.Data.Position);
        p.Data.RaycastHit = top;
        var next = p.NextHovered;
        next.Clear();
        // Ancestors count as hovered too, so moving from a child onto its parent exits the child
        // but not the parent.
        for (var t = top?.Transform; t != null; t = t.Parent) next.Add(t.Object);

        var old = p.Hovered;
        for (int i = 0; i < old.Count; i++)
            if (!next.Contains(old[i]) && old[i].ActiveInHierarchy) Execute(old[i], UIEventKind.Exit, p.Data);
        for (int i = 0; i < next.Count; i++)
            if (!old.Contains(next[i])) Execute(next[i], UIEventKind.Enter, p.Data);

        // Objects made inactive while hovered drop out silently; they get a fresh enter when back.
        for (int i = next.Count - 1; i >= 0; i--)
            if (!next[i].ActiveInHierarchy) next.RemoveAt(i);
        // The two lists swap roles, so hovering allocates no new list each frame; the old one is
        // cleared at the next update.
        p.NextHovered = old;
        p.Hovered = next;
        p.Data.PointerEnter = top?.Object;
    }

    private void ExitAll(UIPointer p)
    {
        var old = p.Hovered;
        for (int i = 0; i < old.Count; i++)
            if (old[i].ActiveInHierarchy) Execute(old[i], UIEventKind.Exit, p.Data);
        old.Clear();
        p.Data.PointerEnter = null;
        p.Data.RaycastHit = null;
    }

    private void Press(UIPointer p)
    {
        var hit = p.Data.RaycastHit?.Object;
        var d = p.Data;
        d.PressPosition = d.Position;
        d.EligibleForClick = true;
        d.Dragging = false;
        // Reset before the potential-drag event below, whose handler can turn the threshold off
        // for this press.
        d.UseDragThreshold = true;
        p.Down = true;

        // Down, click and drag targets are searched separately, each from the hit object upwards,
        // so they can be three different objects, such as a button inside a scrolling list.
        var downTarget = UIEventRouting.FindHandler(hit, UIEventKind.Down);
        if (downTarget != null) Execute(downTarget, UIEventKind.Down, d);
        var clickTarget = UIEventRouting.FindHandler(hit, UIEventKind.Click);
        d.PointerPress = downTarget ?? clickTarget;
        p.ClickTarget = clickTarget;
        var dragTarget = UIEventRouting.FindHandler(hit, UIEventKind.Drag);
        d.PointerDrag = dragTarget;
        if (dragTarget != null) Execute(dragTarget, UIEventKind.InitializePotentialDrag, d);

        // Pressing the selected control or focused field itself keeps it; pressing anything else,
        // or empty space, clears it. This runs after the down event, so a field that took focus
        // there keeps it.
        if (ui.Selected != null && ui.Selected.Object != d.PointerPress) ui.Select(null);
        if (ui.FocusedField != null && ui.FocusedField.Object != d.PointerPress) ui.Focus(null);
    }

    private void Drag(UIPointer p)
    {
        var d = p.Data;
        // A pointer that did not move this frame raises no drag events.
        if (d.PointerDrag == null || d.Delta == Vector2.Zero) return;
        if (!d.Dragging)
        {
            // Squared distances avoid a square root. With the default threshold of 10, a move of
            // (6, 8) gives 100 >= 100 and starts the drag.
            bool far = !d.UseDragThreshold || Vector2.DistanceSquared(d.PressPosition, d.Position) >= ui.DragThreshold * ui.DragThreshold;
            if (!far) return;
            Execute(d.PointerDrag, UIEventKind.BeginDrag, d);
            d.Dragging = true;
        }
        if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
        {
            // Dragging something else cancels the press (a list scrolled under a button).
            Execute(d.PointerPress, UIEventKind.Up, d);
            d.EligibleForClick = false;
            // Cleared so that Release does not send a second up event.
            d.PointerPress = null;
            p.ClickTarget = null;
        }
        if (d.PointerDrag != null) Execute(d.PointerDrag, UIEventKind.Drag, d);
    }

    private void Release(UIPointer p, bool allowClick)
    {
        if (!p.Down) return;
        var d = p.Data;
        if (d.PointerPress != null) Execute(d.PointerPress, UIEventKind.Up, d);
        // A click needs the same click handler under the pointer at press and at release; pressing
        // a button and letting go elsewhere gives only the up event.
        var clickNow = UIEventRouting.FindHandler(d.RaycastHit?.Object, UIEventKind.Click);
        if (allowClick && d.EligibleForClick && p.ClickTarget != null && p.ClickTarget == clickNow)
            Execute(clickNow, UIEventKind.Click, d);
        if (d.Dragging && d.PointerDrag != null) Execute(d.PointerDrag, UIEventKind.EndDrag, d);
        // Clears Down, so a further Release does nothing until the next press.
        p.ResetPress();
    }

    private void Execute(SceneObject o, UIEventKind kind, PointerEventData data)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Liveness is tested just before each call, so a component disabled by an earlier
            // handler is skipped.
            if (!UIEventRouting.Handles(c, kind) || !UIEventRouting.IsLive(c)) continue;
            // An exception is reported per component, so the remaining handlers and the pointer's
            // own state changes still go ahead.
            try { UIEventRouting.Call(c, kind, data); }
            catch (Exception e) { engine.ReportHookException(c, "pointer", e); }
        }
    }
}
