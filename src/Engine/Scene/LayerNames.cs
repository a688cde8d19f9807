namespace Drovik.Platform;

/// <summary>Names of the 32 object layers (authored in Content).</summary>
public sealed class LayerNames
{
    public const int Count = 32;

    private readonly string[] names = new string[Count];

    public LayerNames()
    {
        for (int i = 0; i < Count; i++) names[i] = "";
        names[0] = "Default";
    }

    public string this[int layer]
    {
        get => (uint)layer < Count ? names[layer] : "";
        set
        {
            if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are numbered 0..31.");
            names[layer] = value ?? "";
        }
    }

    /// <summary>The layer of that name, or −1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>A mask with the bits of the named layers (unknown names are skipped).</summary>
    public int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
