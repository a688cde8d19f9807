namespace Drovik.Platform;

public sealed partial class Engine
{
    private object?[] globals = new object?[16];

    /// <summary>
    /// This engine's one instance of <typeparamref name="T"/>, made on first use. The state behind a
    /// global access point of the game (the settings asset, a singleton, a registry of live objects)
    /// lives here, so each engine has its own and two engines never see each other's. No allocation
    /// after the first call for a type.
    /// </summary>
    public T Global<T>() where T : class, new()
    {
        int index = GlobalSlot<T>.Index;
        if (index >= globals.Length) Array.Resize(ref globals, Math.Max(index + 1, globals.Length * 2));
        return (T)(globals[index] ??= new T());
    }
}

/// <summary>Numbers the types kept by <see cref="Engine.Global{T}"/>: one slot per type, the same in every engine.</summary>
internal static class GlobalSlot
{
    private static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}

internal static class GlobalSlot<T>
{
    internal static readonly int Index = GlobalSlot.Next();
}
