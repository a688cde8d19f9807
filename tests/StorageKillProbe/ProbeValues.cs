using Drovik.Platform;

namespace Drovik.StorageKillProbe;

/// <summary>The value the probe writes for each index: an int, a float or a string, in turn.</summary>
public static class ProbeValues
{
    public static string Key(int i) => "probe." + i;

    public static void Write(IKeyValueStore store, int i)
    {
        switch (i % 3)
        {
            case 0: store.SetInt(Key(i), IntFor(i)); break;
            case 1: store.SetFloat(Key(i), FloatFor(i)); break;
            default: store.SetString(Key(i), StringFor(i)); break;
        }
    }

    /// <summary>Whether <paramref name="store"/> holds exactly the value written for index <paramref name="i"/>.</summary>
    public static bool Holds(IKeyValueStore store, int i) => (i % 3) switch
    {
        0 => store.GetInt(Key(i), IntFor(i) + 1) == IntFor(i),
        1 => store.GetFloat(Key(i), float.NaN) == FloatFor(i),
        _ => store.GetString(Key(i), "") == StringFor(i),
    };

    private static int IntFor(int i) => i * 7919 - 1_000_000;

    private static float FloatFor(int i) => i * 0.37f - 12.5f;

    private static string StringFor(int i) => "value " + i + " ünïcødé";
}
