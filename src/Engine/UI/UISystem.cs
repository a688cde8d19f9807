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
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sortedCanvases = new();
    private readonly List<UIElement> drawList = new();
    private readonly List<Selectable> selectables = new();
    private readonly UIPointerRouter pointers;
    private readonly UIKeyHandler keys;
    private int layoutFrame;
    private int layoutEngineFrame = -1;
    private InputField? focused;

    internal UISystem(Engine engine)
    {
        this.engine = engine;
        pointers = new UIPointerRouter(this, engine);
        keys = new UIKeyHandler(this, engine);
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
        keys.FocusChanged();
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

    internal IReadOnlyList<Selectable> Selectables => selectables;

    /// <summary>Laid out this frame on an active canvas, active and interactable: a control keys can reach.</summary>
    internal bool IsLaidOut(Selectable s) =>
        s.IsActiveAndEnabled && s.IsInteractable() && s.RectTransform.cornersFrame == layoutFrame;

    internal void Process(InputState input, float unscaledDelta)
    {
        UpdateLayout();
        pointers.Process(input);
        keys.Process(input, unscaledDelta);
    }
}
