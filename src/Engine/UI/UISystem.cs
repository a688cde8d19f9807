namespace Drovik.Platform;

/// <summary>
/// The engine's user interface: the canvases, their layout and draw list, UI ray casts, and the
/// event system that turns the input state into pointer events (mouse, or touches on a phone),
/// typing into the focused <see cref="InputField"/> and key/gamepad navigation between controls.
/// Runs at frame step 1, right after the input state is read; main thread only.
/// <para>
/// Keyboard navigation starts with Tab (Shift+Tab goes back) or the gamepad's d-pad; then the
/// arrows or d-pad move between controls (sliders take left/right), and Return or the south button
/// activates the selected one. A pointer press clears the keyboard selection. Mouse clicks do not
/// select buttons, so game keys such as Return never click a button the mouse touched last.
/// </para>
/// </summary>
public sealed class UISystem
{
    private const float BackspaceRepeatDelay = 0.5f;
    private const float BackspaceRepeatInterval = 0.05f;

    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortedCanvases = new();
    private readonly List<UIElement> drawList = new();
    private readonly List<Selectable> selectables = new();
    private readonly UIPointer mouse = new();
    private readonly UIPointer[] fingers = new UIPointer[InputFrame.MaxTouches * 2];
    private int layoutFrame;
    private int layoutEngineFrame = -1;
    private InputField? focused;
    private float backspaceTimer;

    internal UISystem(Engine engine)
    {
        this.engine = engine;
        mouse.Data.PointerId = -1;
        for (int i = 0; i < fingers.Length; i++) fingers[i] = new UIPointer();
    }

    /// <summary>Window size in pixels; the desktop backend sets it every frame (1280 × 720 headless).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Pixels a pointer must move while down before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Tab, arrows, d-pad, Return and the south button move between and activate controls.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Every element to draw, in draw order (as of the last layout).</summary>
    public IReadOnlyList<UIElement> DrawList => drawList;

    /// <summary>The control selected for keyboard and gamepad, or null.</summary>
    public Selectable? Selected { get; private set; }

    /// <summary>The input field receiving typed characters, or null.</summary>
    public InputField? FocusedField => focused;

    /// <summary>Lays out every canvas and rebuilds the draw list (the painter calls it before drawing).</summary>
    public void UpdateLayout()
    {
        layoutFrame++;
        layoutEngineFrame = engine.Time.FrameCount;
        drawList.Clear();
        SortCanvases();
        for (int i = 0; i < sortedCanvases.Count; i++) sortedCanvases[i].isRoot = !HasCanvasAbove(sortedCanvases[i]);
        for (int i = 0; i < sortedCanvases.Count; i++)
        {
            var c = sortedCanvases[i];
            if (!c.isRoot || !c.IsActiveAndEnabled) continue;
            c.Layout(ScreenSize);
            LayoutTree(c.Object, c, 1f, true, true);
        }
    }

    /// <summary>
    /// Every element under a screen point (pixels, y up), topmost first, that is a ray-cast target
    /// on an active object and not in a group that blocks ray casts. Uses this frame's layout.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<UIElement> results)
    {
        EnsureLayout();
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (Hits(drawList[i], screenPoint)) results.Add(drawList[i]);
    }

    /// <summary>The topmost element under a screen point, or null.</summary>
    public UIElement? RaycastTop(Vector2 screenPoint)
    {
        EnsureLayout();
        for (int i = drawList.Count - 1; i >= 0; i--)
            if (Hits(drawList[i], screenPoint)) return drawList[i];
        return null;
    }

    /// <summary>Whether any UI element is under the screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => RaycastTop(screenPoint) != null;

    /// <summary>Selects a control for keyboard and gamepad (null clears the selection).</summary>
    public void Select(Selectable? selectable)
    {
        if (Selected == selectable) return;
        var old = Selected;
        Selected = selectable;
        if (old != null)
        {
            old.IsSelected = false;
            old.UpdateTint();
        }
        if (selectable != null)
        {
            selectable.IsSelected = true;
            selectable.UpdateTint();
        }
    }

    /// <summary>Gives typing focus to a field (null ends the current edit).</summary>
    public void Focus(InputField? field)
    {
        if (focused == field) return;
        var old = focused;
        focused = field;
        backspaceTimer = 0f;
        old?.Focused(false);
        field?.Focused(true);
    }

    // --- registration -------------------------------------------------------------------------

    internal void AddCanvas(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void AddSelectable(Selectable s)
    {
        if (!selectables.Contains(s)) selectables.Add(s);
    }

    internal void RemoveSelectable(Selectable s)
    {
        selectables.Remove(s);
        if (Selected == s) Select(null);
        if (focused == s) Focus(null);
    }

    // --- layout -------------------------------------------------------------------------------

    private void EnsureLayout()
    {
        if (layoutEngineFrame != engine.Time.FrameCount) UpdateLayout();
    }

    private void SortCanvases()
    {
        sortedCanvases.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int at = sortedCanvases.Count;
            while (at > 0 && sortedCanvases[at - 1].SortOrder > c.SortOrder) at--;
            sortedCanvases.Insert(at, c);
        }
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.Object.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private void LayoutTree(SceneObject o, Canvas canvas, float alpha, bool blocks, bool interactable)
    {
        if (!o.ActiveInHierarchy) return;
        RectTransform? rect = null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is RectTransform r) rect = r;
            else if (c is CanvasGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
            }
            else if (c is Canvas nested && nested != canvas && !nested.IsActiveAndEnabled) return;
        }
        if (rect != null)
        {
            rect.Place();
            rect.ComputeCorners(layoutFrame);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is UIElement el && el.IsActiveAndEnabled && !el.IsDestroyed)
            {
                el.canvas = canvas;
                el.groupAlpha = alpha;
                el.groupBlocksRaycasts = blocks;
                drawList.Add(el);
            }
            else if (c is Selectable s) s.RefreshGroup(interactable);
        }
        var t = o.Transform;
        for (int k = 0; k < t.ChildCount; k++) LayoutTree(t.GetChild(k).Object, canvas, alpha, blocks, interactable);
    }

    private static bool Hits(UIElement el, Vector2 p) =>
        el.RaycastTarget && el.groupBlocksRaycasts && el.IsActiveAndEnabled && el.RectTransform.ContainsScreenPoint(p);

    private bool IsLaidOut(Selectable s) =>
        s.IsActiveAndEnabled && s.IsInteractable() && s.RectTransform.cornersFrame == layoutFrame;

    // --- frame processing ---------------------------------------------------------------------

    internal void Process(InputState input, float unscaledDelta)
    {
        UpdateLayout();
        if (input.MobileMode || input.TouchCount > 0)
        {
            if (mouse.Hovered.Count > 0) ExitAll(mouse);
            ProcessTouches(input);
        }
        else
        {
            ProcessMouse(input);
        }
        ProcessKeys(input, unscaledDelta);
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
            if (p.Down) Release(p, allowClick: false);
            ExitAll(p);
            return;
        }
        UpdateHover(p);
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
        var top = RaycastTop(p.Data.Position);
        p.Data.RaycastHit = top;
        var next = p.NextHovered;
        next.Clear();
        for (var t = top?.Transform; t != null; t = t.Parent) next.Add(t.Object);

        var old = p.Hovered;
        for (int i = 0; i < old.Count; i++)
            if (!next.Contains(old[i]) && old[i].ActiveInHierarchy) Execute(old[i], UIEventKind.Exit, p.Data);
        for (int i = 0; i < next.Count; i++)
            if (!old.Contains(next[i])) Execute(next[i], UIEventKind.Enter, p.Data);

        // Objects made inactive while hovered drop out silently; they get a fresh enter when back.
        for (int i = next.Count - 1; i >= 0; i--)
            if (!next[i].ActiveInHierarchy) next.RemoveAt(i);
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
        d.UseDragThreshold = true;
        p.Down = true;

        var downTarget = UIEventRouting.FindHandler(hit, UIEventKind.Down);
        if (downTarget != null) Execute(downTarget, UIEventKind.Down, d);
        var clickTarget = UIEventRouting.FindHandler(hit, UIEventKind.Click);
        d.PointerPress = downTarget ?? clickTarget;
        p.ClickTarget = clickTarget;
        var dragTarget = UIEventRouting.FindHandler(hit, UIEventKind.Drag);
        d.PointerDrag = dragTarget;
        if (dragTarget != null) Execute(dragTarget, UIEventKind.InitializePotentialDrag, d);

        if (Selected != null && Selected.Object != d.PointerPress) Select(null);
        if (focused != null && focused.Object != d.PointerPress) Focus(null);
    }

    private void Drag(UIPointer p)
    {
        var d = p.Data;
        if (d.PointerDrag == null || d.Delta == Vector2.Zero) return;
        if (!d.Dragging)
        {
            bool far = !d.UseDragThreshold || Vector2.DistanceSquared(d.PressPosition, d.Position) >= DragThreshold * DragThreshold;
            if (!far) return;
            Execute(d.PointerDrag, UIEventKind.BeginDrag, d);
            d.Dragging = true;
        }
        if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
        {
            // Dragging something else cancels the press (a list scrolled under a button).
            Execute(d.PointerPress, UIEventKind.Up, d);
            d.EligibleForClick = false;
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
        var clickNow = UIEventRouting.FindHandler(d.RaycastHit?.Object, UIEventKind.Click);
        if (allowClick && d.EligibleForClick && p.ClickTarget != null && p.ClickTarget == clickNow)
            Execute(clickNow, UIEventKind.Click, d);
        if (d.Dragging && d.PointerDrag != null) Execute(d.PointerDrag, UIEventKind.EndDrag, d);
        p.ResetPress();
    }

    private void Execute(SceneObject o, UIEventKind kind, PointerEventData data)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!UIEventRouting.Handles(c, kind) || !UIEventRouting.IsLive(c)) continue;
            try { UIEventRouting.Call(c, kind, data); }
            catch (Exception e) { engine.ReportHookException(c, "pointer", e); }
        }
    }

    // --- keys ---------------------------------------------------------------------------------

    private void ProcessKeys(InputState input, float dt)
    {
        if (focused != null && !(focused.IsActiveAndEnabled && focused.IsInteractable())) Focus(null);
        if (focused != null)
        {
            Typing(input, dt);
            return;
        }
        if (Selected != null && !IsLaidOut(Selected)) Select(null);
        if (!KeyboardNavigation) return;

        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            Select(NextInReadingOrder(Selected, backwards: shift));
            return;
        }

        var dir = Vector2.Zero;
        bool pad = false;
        if (input.GetGamepadButtonDown(GamepadButton.DPadLeft)) { dir = -Vector2.UnitX; pad = true; }
        else if (input.GetGamepadButtonDown(GamepadButton.DPadRight)) { dir = Vector2.UnitX; pad = true; }
        else if (input.GetGamepadButtonDown(GamepadButton.DPadUp)) { dir = Vector2.UnitY; pad = true; }
        else if (input.GetGamepadButtonDown(GamepadButton.DPadDown)) { dir = -Vector2.UnitY; pad = true; }
        else if (Selected != null)
        {
            if (input.GetKeyDown(Key.Left)) dir = -Vector2.UnitX;
            else if (input.GetKeyDown(Key.Right)) dir = Vector2.UnitX;
            else if (input.GetKeyDown(Key.Up)) dir = Vector2.UnitY;
            else if (input.GetKeyDown(Key.Down)) dir = -Vector2.UnitY;
        }
        if (dir != Vector2.Zero)
        {
            if (Selected == null)
            {
                if (pad) Select(NextInReadingOrder(null, backwards: false));
            }
            else if (!Selected.OnMove(dir))
            {
                var next = FindInDirection(Selected, dir);
                if (next != null) Select(next);
            }
        }

        bool submit = input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.South);
        if (submit && Selected is ISubmitHandler handler && Selected.IsInteractable())
        {
            try { handler.OnSubmit(); }
            catch (Exception e) { engine.ReportHookException(Selected, "submit", e); }
        }
    }

    private void Typing(InputState input, float dt)
    {
        var field = focused!;
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Length; i++) field.Type(typed[i]);

        if (input.GetKeyDown(Key.Backspace))
        {
            field.Backspace();
            backspaceTimer = BackspaceRepeatDelay;
        }
        else if (input.GetKey(Key.Backspace))
        {
            backspaceTimer -= dt;
            while (backspaceTimer <= 0f)
            {
                field.Backspace();
                backspaceTimer += BackspaceRepeatInterval;
            }
        }
        if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape)) Focus(null);
    }

    /// <summary>Controls ordered top to bottom, then left to right; wraps round.</summary>
    private Selectable? NextInReadingOrder(Selectable? from, bool backwards)
    {
        Selectable? best = null, extreme = null;
        var fromKey = from != null ? ReadingKey(from) : default;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !IsLaidOut(s)) continue;
            var key = ReadingKey(s);
            if (extreme == null || Before(key, ReadingKey(extreme)) != backwards) extreme = s;
            if (from == null) continue;
            bool after = backwards ? Before(key, fromKey) : Before(fromKey, key);
            if (!after) continue;
            if (best == null || (backwards ? Before(ReadingKey(best), key) : Before(key, ReadingKey(best)))) best = s;
        }
        return best ?? extreme;
    }

    private static Vector2 ReadingKey(Selectable s)
    {
        var c = s.RectTransform.ScreenRect.Center;
        return new Vector2(-MathF.Round(c.Y), c.X);
    }

    private static bool Before(Vector2 a, Vector2 b) => a.X < b.X || (a.X == b.X && a.Y < b.Y);

    private Selectable? FindInDirection(Selectable from, Vector2 dir)
    {
        var origin = from.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < selectables.Count; i++)
        {
            var s = selectables[i];
            if (s == from || !IsLaidOut(s)) continue;
            var v = s.RectTransform.ScreenRect.Center - origin;
            float along = Vector2.Dot(v, dir);
            if (along <= 0f) continue;
            float score = along / v.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }
}
