namespace Drovik;

/// <summary>
/// One setting on the options screen: a caption, the choices it cycles through, how the current
/// choice is read (from the store, with its default) and what choosing applies and stores.
/// </summary>
public sealed record OptionRow(string Caption, string Key, IReadOnlyList<string> Choices, Func<Engine, int> Read, Action<Engine, int> Write)
{
    /// <summary>The stored choice, kept inside the list.</summary>
    public int Current(Engine engine) => Math.Clamp(Read(engine), 0, Choices.Count - 1);

    /// <summary>Moves the choice by <paramref name="step"/>, wrapping at both ends, and applies it.</summary>
    public int Step(Engine engine, int step)
    {
        int n = Choices.Count;
        int next = ((Current(engine) + step) % n + n) % n;
        Write(engine, next);
        return next;
    }

    /// <summary>Applies the stored choice at start-up; a setting never chosen keeps the engine's own default.</summary>
    public void Apply(Engine engine)
    {
        if (engine.Storage.HasKey(Key)) Write(engine, Current(engine));
    }
}
