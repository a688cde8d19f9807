/*
 * Keeps three separate stores, for colours, floats and textures, each a pair of parallel arrays
 * plus a count. Slot i of the id array names the value in slot i of the value array, and only
 * slots below the count are live. Setters and getters look an id up with Find; a setter that
 * misses calls Grow and appends, so ids stay unique within a store.
 */
namespace Drovik.Platform;

/// <summary>
/// Named colour, float and texture values keyed by property id. A few entries per material, so a
/// linear scan beats hashing; setting an existing property allocates nothing.
/// </summary>
internal sealed class PropertyTable
{
    private int[] colorIds = Array.Empty<int>();
    private Color[] colors = Array.Empty<Color>();
    private int colorCount;
    private int[] floatIds = Array.Empty<int>();
    private float[] floats = Array.Empty<float>();
    private int floatCount;
    private int[] textureIds = Array.Empty<int>();
    private Texture?[] textures = Array.Empty<Texture?>();
    private int textureCount;

    /// <summary>
    /// An id set as both a colour and a float counts twice, because the stores don't check each
    /// other.
    /// </summary>
    public int Count => colorCount + floatCount + textureCount;

    public bool IsEmpty => Count == 0;

    public void SetColor(int id, Color value)
    {
        int i = Find(colorIds, colorCount, id);
        // Grow must run before the count rises, since it tests whether the next free slot exists.
        if (i < 0) { Grow(ref colorIds, ref colors, colorCount); i = colorCount++; colorIds[i] = id; }
        colors[i] = value;
    }

    public bool TryGetColor(int id, out Color value)
    {
        int i = Find(colorIds, colorCount, id);
        value = i >= 0 ? colors[i] : default;
        return i >= 0;
    }

    public void SetFloat(int id, float value)
    {
        int i = Find(floatIds, floatCount, id);
        if (i < 0) { Grow(ref floatIds, ref floats, floatCount); i = floatCount++; floatIds[i] = id; }
        floats[i] = value;
    }

    public bool TryGetFloat(int id, out float value)
    {
        int i = Find(floatIds, floatCount, id);
        value = i >= 0 ? floats[i] : 0f;
        return i >= 0;
    }

    /// <summary>
    /// A null value still takes an entry, so TryGetTexture then returns true with null and Has
    /// reports the id.
    /// </summary>
    public void SetTexture(int id, Texture? value)
    {
        int i = Find(textureIds, textureCount, id);
        if (i < 0) { Grow(ref textureIds, ref textures, textureCount); i = textureCount++; textureIds[i] = id; }
        textures[i] = value;
    }

    public bool TryGetTexture(int id, out Texture? value)
    {
        int i = Find(textureIds, textureCount, id);
        value = i >= 0 ? textures[i] : null;
        return i >= 0;
    }

    public bool Has(int id) =>
        Find(colorIds, colorCount, id) >= 0 || Find(floatIds, floatCount, id) >= 0 || Find(textureIds, textureCount, id) >= 0;

    public void Clear()
    {
        colorCount = floatCount = 0;
        // Textures are nulled so the table stops keeping them alive; colours and floats hold no
        // references, so resetting their counts is enough. Capacity is kept for reuse.
        Array.Clear(textures, 0, textureCount);
        textureCount = 0;
    }

    public void CopyFrom(PropertyTable other)
    {
        // Clearing comes first, so other must be a different table or its entries are lost before
        // the copy.
        Clear();
        for (int i = 0; i < other.colorCount; i++) SetColor(other.colorIds[i], other.colors[i]);
        for (int i = 0; i < other.floatCount; i++) SetFloat(other.floatIds[i], other.floats[i]);
        for (int i = 0; i < other.textureCount; i++) SetTexture(other.textureIds[i], other.textures[i]);
    }

    private static int Find(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++) if (ids[i] == id) return i;
        return -1;
    }

    private static void Grow<T>(ref int[] ids, ref T[] values, int count)
    {
        // Both arrays are always resized together, so checking ids covers values too. Capacity
        // goes 0, 4, 8, 16.
        if (count < ids.Length) return;
        int size = Math.Max(4, ids.Length * 2);
        Array.Resize(ref ids, size);
        Array.Resize(ref values, size);
    }
}
