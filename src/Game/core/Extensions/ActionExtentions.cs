namespace Drovik;

/// <summary>
/// Raising and subscribing to the vehicle stack's events. Raising does nothing without subscribers;
/// subscribing replaces the list with compare-and-swap, so concurrent subscriptions are never lost.
/// </summary>
public static class ActionExtentions
{
    public static void SafeInvoke(this Action? action)
    {
        if (action != null) action();
    }

    public static void SafeInvoke<T>(this Action<T>? action, T p)
    {
        if (action != null) action(p);
    }

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 p1, T2 p2)
    {
        if (action != null) action(p1, p2);
    }

    /// <summary>Adds a handler to an event field atomically.</summary>
    public static void Subscribe<TDelegate>(ref TDelegate? field, TDelegate handler) where TDelegate : Delegate
    {
        TDelegate? current = field, seen;
        do
        {
            seen = current;
            var next = (TDelegate)Delegate.Combine(seen, handler);
            current = Interlocked.CompareExchange(ref field, next, seen);
        }
        while (!ReferenceEquals(current, seen));
    }

    /// <summary>Removes a handler from an event field atomically.</summary>
    public static void Unsubscribe<TDelegate>(ref TDelegate? field, TDelegate handler) where TDelegate : Delegate
    {
        TDelegate? current = field, seen;
        do
        {
            seen = current;
            var next = (TDelegate?)Delegate.Remove(seen, handler);
            current = Interlocked.CompareExchange(ref field, next, seen);
        }
        while (!ReferenceEquals(current, seen));
    }
}
