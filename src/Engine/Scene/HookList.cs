namespace Drovik.Platform;

/// <summary>
/// Behaviours that receive one hook, kept in creation order. Additions during an iteration wait
/// until it ends; removals leave a hole that is compacted afterwards. Allocation-free in steady state.
/// </summary>
internal sealed class HookList
{
    private readonly List<Behaviour?> items = new();
    private readonly List<Behaviour> pendingAdds = new();
    private int iterating;
    private bool hasHoles;

    public int Count => items.Count;

    public Behaviour? this[int index] => items[index];

    public void Add(Behaviour b)
    {
        if (iterating > 0) { pendingAdds.Add(b); return; }
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        int pending = pendingAdds.IndexOf(b);
        if (pending >= 0) { pendingAdds.RemoveAt(pending); return; }
        int i = Find(b);
        if (i < 0) return;
        if (iterating > 0) { items[i] = null; hasHoles = true; }
        else items.RemoveAt(i);
    }

    public void BeginIteration() => iterating++;

    public void EndIteration()
    {
        if (--iterating > 0) return;
        if (hasHoles)
        {
            items.RemoveAll(static b => b == null);
            hasHoles = false;
        }
        if (pendingAdds.Count > 0)
        {
            for (int i = 0; i < pendingAdds.Count; i++) Insert(pendingAdds[i]);
            pendingAdds.Clear();
        }
    }

    private void Insert(Behaviour b)
    {
        int n = items.Count;
        if (n == 0 || items[n - 1]!.creationId < b.creationId) { items.Add(b); return; }
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid]!.creationId < b.creationId) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, b);
    }

    private int Find(Behaviour b)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid];
            if (m == null)
            {
                // Holes break the ordering for binary search; fall back to a scan.
                return items.IndexOf(b);
            }
            if (m.creationId == b.creationId) return m == b ? mid : items.IndexOf(b);
            if (m.creationId < b.creationId) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }
}
