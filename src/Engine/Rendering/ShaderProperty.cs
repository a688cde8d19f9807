using System.Collections.Concurrent;

namespace Drovik.Platform;

/// <summary>
/// Material property names turned into small integer ids once, so per-frame look-ups compare ints.
/// Thread-safe; ids are stable for the life of the process.
/// </summary>
public static class ShaderProperty
{
    private static readonly ConcurrentDictionary<string, int> ids = new(StringComparer.Ordinal);
    private static readonly List<string> names = new();
    private static readonly object gate = new();

    public static readonly int Color = ToId("_Color");
    public static readonly int MainTex = ToId("_MainTex");
    public static readonly int EmissionColor = ToId("_EmissionColor");
    public static readonly int Glossiness = ToId("_Glossiness");
    public static readonly int Metallic = ToId("_Metallic");
    public static readonly int DecalsLayer = ToId("_DecalsLayer");
    public static readonly int ReflectionTex = ToId("_ReflectionTex");
    public static readonly int ShadowTex = ToId("_ShadowTex");
    public static readonly int FalloffTex = ToId("_FalloffTex");

    /// <summary>The id of a property name (created on first use).</summary>
    public static int ToId(string name)
    {
        if (ids.TryGetValue(name, out int id)) return id;
        lock (gate)
        {
            if (ids.TryGetValue(name, out id)) return id;
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        lock (gate) return id >= 0 && id < names.Count ? names[id] : "";
    }
}
