namespace Drovik.Platform.Raylib;

/// <summary>What a blended draw is.</summary>
internal enum BlendedKind : byte
{
    MeshPart,
    Sprite,
    Text,
    Trail,
    Particles,
}

/// <summary>One blended draw, sorted by queue, then sorting order, then back to front.</summary>
internal struct BlendedItem
{
    public int Queue;
    public int Order;
    public float Distance;
    public BlendedKind Kind;
    public object Source;
    public int SubMesh;
    public int LightMask;
    public long BatchKey;
}

/// <summary>The blended draws of one camera pass (grows once, then reused).</summary>
internal sealed class TransparentQueue
{
    // Array.Sort with an IComparer wraps it in a new delegate on every call; a cached one costs nothing.
    private static readonly Comparison<BlendedItem> Order = Compare;
    // Room for every part of a busy race view (the opaque pass uses one too): no growth mid-race.
    private BlendedItem[] items = new BlendedItem[1024];

    public int Count { get; private set; }

    public ref BlendedItem this[int i] => ref items[i];

    public void Clear()
    {
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public void Add(BlendedKind kind, object source, int subMesh, int queue, int order, float distance, int lightMask = 0)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = new BlendedItem { Kind = kind, Source = source, SubMesh = subMesh, Queue = queue, Order = order, Distance = distance, LightMask = lightMask };
    }

    public void Sort() => items.AsSpan(0, Count).Sort(Order);

    private static int Compare(BlendedItem a, BlendedItem b)
    {
        if (a.Queue != b.Queue) return a.Queue.CompareTo(b.Queue);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.BatchKey != b.BatchKey) return a.BatchKey.CompareTo(b.BatchKey);
        return b.Distance.CompareTo(a.Distance);
    }
}
