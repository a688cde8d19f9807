namespace Drovik.Platform;

/// <summary>
/// Base of the controls (button, toggle, slider, input field): interactable flag, pointer inside
/// and pointer down state, keyboard selection, and a colour tint on its <see cref="TargetGraphic"/>
/// for each state. Subclasses extend the pointer handlers and call the base first.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    [Authored] private bool interactable = true;
    [Authored] private UIElement? targetGraphic;
    [Authored] private Color normalColor = Color.White;
    [Authored] private Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    [Authored] private Color pressedColor = new(0.78f, 0.78f, 0.78f);
    [Authored] private Color selectedColor = new(0.96f, 0.96f, 0.96f);
    [Authored] private Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    internal bool groupInteractable = true;

    /// <summary>Whether the control reacts at all.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            UpdateTint();
        }
    }

    /// <summary>The element tinted by state; the first element on the same object when not set.</summary>
    public UIElement? TargetGraphic { get => targetGraphic; set { targetGraphic = value; UpdateTint(); } }

    public Color NormalColor { get => normalColor; set { normalColor = value; UpdateTint(); } }
    public Color HighlightedColor { get => highlightedColor; set { highlightedColor = value; UpdateTint(); } }
    public Color PressedColor { get => pressedColor; set { pressedColor = value; UpdateTint(); } }
    public Color SelectedColor { get => selectedColor; set { selectedColor = value; UpdateTint(); } }
    public Color DisabledColor { get => disabledColor; set { disabledColor = value; UpdateTint(); } }

    /// <summary>A pointer is over the control (between its enter and exit notices).</summary>
    public bool IsPointerInside { get; private set; }

    /// <summary>A pointer went down on the control and has not come up yet.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Selected for keys and gamepad (arrows, d-pad, Return, south button).</summary>
    public bool IsSelected { get; internal set; }

    /// <summary>Held down: active, interactable and a pointer is down on it.</summary>
    public bool IsPressed => IsActiveAndEnabled && IsInteractable() && IsPointerDown;

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => interactable && groupInteractable;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (IsPointerDown) return SelectionState.Pressed;
            if (IsSelected) return SelectionState.Selected;
            if (IsPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    public RectTransform RectTransform => UIElement.EnsureRect(Object);

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        UpdateTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        UpdateTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        IsPointerDown = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        IsPointerDown = false;
        UpdateTint();
    }

    /// <summary>Keyboard or gamepad navigation asked to move the value (sliders); true when used.</summary>
    internal virtual bool OnMove(Vector2 direction) => false;

    protected internal override void Awake()
    {
        _ = RectTransform;
        targetGraphic ??= GetComponent<UIElement>();
    }

    protected internal override void OnEnable()
    {
        Engine?.UI.AddSelectable(this);
        UpdateTint();
    }

    protected internal override void OnDisable()
    {
        Engine?.UI.RemoveSelectable(this);
        IsPointerInside = false;
        IsPointerDown = false;
        IsSelected = false;
        UpdateTint();
    }

    internal void UpdateTint()
    {
        if (targetGraphic == null) return;
        targetGraphic.Tint = CurrentState switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Selected => selectedColor,
            SelectionState.Highlighted => highlightedColor,
            _ => normalColor,
        };
    }

    internal void RefreshGroup(bool value)
    {
        if (groupInteractable == value) return;
        groupInteractable = value;
        UpdateTint();
    }
}
