namespace Drovik.Platform;

/// <summary>
/// A push button. <see cref="OnClick"/> runs when a pointer goes down and up on it (or Return /
/// the south button while it is selected); <see cref="OnPress"/> and <see cref="OnRelease"/> run on
/// the pointer going down and coming up, for controls that act while held (pedals, steering).
/// Listeners are run-time state: a copy of the object starts with none.
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent OnClick { get; } = new();

    public UIEvent OnPress { get; } = new();

    public UIEvent OnRelease { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left) return;
        Press();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable()) OnPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasDown = IsPointerDown;
        base.OnPointerUp(eventData);
        if (wasDown && eventData.Button == MouseButton.Left && IsActiveAndEnabled && IsInteractable()) OnRelease.Invoke();
    }

    public virtual void OnSubmit() => Press();

    /// <summary>Clicks the button from code (runs <see cref="OnClick"/> if it is active and interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
