/*
 * Holds an on/off flag that clicks and submits change through Flip, which applies the rules for
 * user input, while code reaches Set directly. Set shows or hides the graphic, tells the group
 * when the toggle went on, and notifies listeners last. Group membership is taken up in OnEnable
 * and given up in OnDisable.
 */
namespace Drovik.Platform;

/// <summary>An on/off switch; a click flips it. Its <see cref="Graphic"/> (a check mark) shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Authored] private bool isOn = true;
    [Authored] private UIElement? graphic;
    [Authored] private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown while on, hidden while off.</summary>
    public UIElement? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            UpdateGraphic();
        }
    }

    /// <summary>The group that keeps at most one of its toggles on.</summary>
    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            // An inactive toggle is not registered here; OnEnable does it later.
            if (IsActiveAndEnabled) group?.Register(this);
            if (isOn && group != null) group.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) Flip();
    }

    public void OnSubmit() => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // Refuses only user input: assigning false to IsOn from code still turns the toggle off.
        if (isOn && group != null && !group.AllowSwitchOff) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        // A repeated value ends here, so neither group nor listeners hear of it, and setting the
        // toggle on again from within TurnedOn cannot loop.
        if (isOn == value) return;
        isOn = value;
        UpdateGraphic();
        if (isOn && group != null) group.TurnedOn(this);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void UpdateGraphic()
    {
        if (graphic != null) graphic.Enabled = isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }
}
