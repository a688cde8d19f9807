using Drovik.Platform;

namespace Drovik.CareerKillProbe;

/// <summary>
/// A save that kills its own process (as kill -9 would) just before its N-th change of a key, so a
/// test can stop the garage between any two writes, inside a transaction too.
/// </summary>
public sealed class KillingStore(IKeyValueStore inner, int killAt) : IKeyValueStore
{
    private int changes;

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        BeforeChange();
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        BeforeChange();
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        BeforeChange();
        inner.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        BeforeChange();
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        BeforeChange();
        inner.DeleteAll();
    }

    public StoreTransaction BeginTransaction() => inner.BeginTransaction();

    public void Dispose() => inner.Dispose();

    private void BeforeChange()
    {
        if (killAt <= 0 || ++changes < killAt) return;
        Console.Out.WriteLine("killed");
        Console.Out.Flush();
        System.Diagnostics.Process.GetCurrentProcess().Kill();
        Thread.Sleep(Timeout.Infinite);
    }
}
