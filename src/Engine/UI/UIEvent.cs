namespace Drovik.Platform;

/// <summary>
/// Listeners of a UI control (a click, a press). Adding or removing a listener replaces the
/// listener array, so a listener may unsubscribe while the event runs; raising allocates nothing.
/// A listener that throws is logged and the others still run.
/// </summary>
public sealed class UIEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var old = listeners;
        var next = new Action[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Runs every listener in the order they were added.</summary>
    public void Invoke()
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { UIEventErrors.Report(e); }
        }
    }
}

/// <summary>Listeners that receive a value (a slider's value, a toggle's state, a field's text).</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var old = listeners;
        var next = new Action<T>[old.Length + 1];
        old.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        int i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) { UIEventErrors.Report(e); }
        }
    }
}

internal static class UIEventErrors
{
    public static void Report(Exception e)
    {
        var log = Engine.Current?.Log ?? Engine.FallbackLog;
        log.Error($"[UI] A listener threw {e.GetType().Name}: {e.Message}");
    }
}
