using System.Text;

namespace Drovik.Platform;

/// <summary>
/// A one-line text box. A click focuses it; while focused, typed characters are appended (checked
/// against <see cref="ContentType"/> and <see cref="CharacterLimit"/>), Backspace deletes the last
/// character (repeating while held), and Return, Escape or a click elsewhere ends the edit. The
/// caret stays at the end. The text shows on <see cref="TextComponent"/>; <see cref="Placeholder"/>
/// shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    [Authored] private string text = "";
    [Authored] private int characterLimit;
    [Authored] private InputContentType contentType = InputContentType.Standard;
    [Authored] private Text? textComponent;
    [Authored] private UIElement? placeholder;

    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Runs with the text when an edit ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text; setting it from code trims it to the limit and runs <see cref="OnValueChanged"/> on a change.</summary>
    public string Text { get => text; set => SetText(value, notify: true); }

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit) SetText(text, notify: true);
        }
    }

    public InputContentType ContentType { get => contentType; set => contentType = value; }

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent { get => textComponent; set { textComponent = value; UpdateLabels(); } }

    /// <summary>Shown while the text is empty.</summary>
    public UIElement? Placeholder { get => placeholder; set { placeholder = value; UpdateLabels(); } }

    /// <summary>Receiving typed characters.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Whether the caret is in the visible half of its blink (the painter asks).</summary>
    public bool CaretVisible => IsFocused && Engine is { } e && (e.Time.UnscaledElapsed - focusTime) % 1.0 < 0.5;

    private double focusTime;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field for typing.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        Engine?.UI.Focus(this);
    }

    /// <summary>Ends the edit (runs <see cref="OnEndEdit"/>) if the field is focused.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) Engine?.UI.Focus(null);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) ActivateInputField();
    }

    public void OnSubmit() => ActivateInputField();

    internal void Focused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        if (focused)
        {
            focusTime = Engine?.Time.UnscaledElapsed ?? 0;
            return;
        }
        OnEndEdit.Invoke(text);
    }

    /// <summary>Appends one typed character if the content type and the limit allow it.</summary>
    internal void Type(int codePoint)
    {
        if (codePoint < 32 || codePoint == 127 || !Rune.IsValid(codePoint)) return;
        var rune = new Rune(codePoint);
        if (!Accepts(rune)) return;
        if (characterLimit > 0 && text.Length + rune.Utf16SequenceLength > characterLimit) return;
        Span<char> units = stackalloc char[2];
        int n = rune.EncodeToUtf16(units);
        SetText(string.Concat(text.AsSpan(), units[..n]), notify: true);
    }

    internal void Backspace()
    {
        if (text.Length == 0) return;
        int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
        SetText(text[..^cut], notify: true);
    }

    private bool Accepts(Rune r)
    {
        switch (contentType)
        {
            case InputContentType.IntegerNumber:
                return Rune.IsDigit(r) && r.Value < 128 || (r.Value == '-' && text.Length == 0);
            case InputContentType.DecimalNumber:
                if (Rune.IsDigit(r) && r.Value < 128) return true;
                if (r.Value == '-') return text.Length == 0;
                if (r.Value == '.') return !text.Contains('.');
                return false;
            case InputContentType.Alphanumeric:
                return Rune.IsLetterOrDigit(r);
            default:
                return true;
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (string.Equals(text, value, StringComparison.Ordinal)) return;
        text = value;
        UpdateLabels();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void UpdateLabels()
    {
        if (textComponent != null) textComponent.Value = text;
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateLabels();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }
}
