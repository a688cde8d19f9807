namespace Drovik.Platform;

/// <summary>The look a control has at the moment.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
