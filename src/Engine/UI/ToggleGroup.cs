namespace Drovik.Platform;

/// <summary>Makes its toggles mutually exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    [Authored] private bool allowSwitchOff;

    private readonly List<Toggle> toggles = new();

    /// <summary>Whether the toggle that is on may be clicked off, leaving none on.</summary>
    public bool AllowSwitchOff { get => allowSwitchOff; set => allowSwitchOff = value; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return true;
        return false;
    }

    public void SetAllTogglesOff()
    {
        for (int i = 0; i < toggles.Count; i++) toggles[i].IsOn = false;
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].IsOn) toggles[i].IsOn = false;
    }
}
