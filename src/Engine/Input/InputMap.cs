namespace Drovik.Platform;

/// <summary>The named axes and buttons of the game. Install one with <see cref="InputState.Map"/>.</summary>
public sealed class InputMap
{
    private readonly List<InputAxis> axes = new();

    public IReadOnlyList<InputAxis> Axes => axes;

    /// <summary>Counts changes so the input state knows when to rebuild its look-up tables.</summary>
    public int Version { get; private set; }

    public InputMap Add(InputAxis axis)
    {
        axes.Add(axis);
        Version++;
        return this;
    }

    public bool Remove(InputAxis axis)
    {
        bool removed = axes.Remove(axis);
        if (removed) Version++;
        return removed;
    }

    /// <summary>Call after changing the fields of an entry already in the map.</summary>
    public void MarkChanged() => Version++;

    public bool Contains(string name)
    {
        for (int i = 0; i < axes.Count; i++)
            if (axes[i].Name == name) return true;
        return false;
    }
}
