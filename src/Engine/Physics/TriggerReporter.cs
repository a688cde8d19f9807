namespace Drovik.Platform;

/// <summary>
/// Trigger enter/exit per collider pair. The narrow-phase filter records overlaps during the step
/// (possibly from worker threads); after the step the record is compared with the known overlaps.
/// A pair Jitter2 would not test this step (both bodies asleep, static or kinematic) keeps its state,
/// so sleeping bodies get no false exit.
/// </summary>
internal sealed class TriggerReporter
{
    private sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        public long Key;
    }

    /// <summary>Pairs made ready up front, so cars driving through a few trigger zones allocate nothing.</summary>
    private const int PreparedPairs = 64;

    private readonly PhysicsWorld physics;
    private readonly object gate = new();
    private readonly Dictionary<long, (Collider A, Collider B)> hits = new(PreparedPairs);
    private readonly List<TriggerPair> pairs = new(PreparedPairs);
    private readonly List<long> enterKeys = new(PreparedPairs);
    private readonly Stack<TriggerPair> pool = new(PreparedPairs);

    public TriggerReporter(PhysicsWorld physics)
    {
        this.physics = physics;
        for (int i = 0; i < PreparedPairs; i++) pool.Push(new TriggerPair());
    }

    public int PairCount => pairs.Count;

    public void Record(Collider a, Collider b)
    {
        long key = PhysicsWorld.PairKey(a.id, b.id);
        lock (gate) hits.TryAdd(key, a.id < b.id ? (a, b) : (b, a));
    }

    public void Dispatch()
    {
        int w = 0;
        for (int r = 0; r < pairs.Count; r++)
        {
            var p = pairs[r];
            bool alive = ContactReporter.InWorld(p.A) && ContactReporter.InWorld(p.B);
            bool seen = hits.Remove(p.Key);
            if (alive && (seen || !Detectable(p.A, p.B)))
            {
                pairs[w++] = p;
                continue;
            }
            Report(p.A, p.B, enter: false);
            Report(p.B, p.A, enter: false);
            p.A = p.B = null!;
            pool.Push(p);
        }
        pairs.RemoveRange(w, pairs.Count - w);

        // Every known pair's key left the record above: what is still in it is new.
        if (hits.Count == 0) return;
        enterKeys.Clear();
        foreach (var kv in hits) enterKeys.Add(kv.Key);
        enterKeys.Sort();
        for (int i = 0; i < enterKeys.Count; i++)
        {
            long key = enterKeys[i];
            var (a, b) = hits[key];
            if (!ContactReporter.InWorld(a) || !ContactReporter.InWorld(b)) continue;
            var p = pool.Count > 0 ? pool.Pop() : new TriggerPair();
            p.A = a;
            p.B = b;
            p.Key = key;
            pairs.Add(p);
            Report(a, b, enter: true);
            Report(b, a, enter: true);
        }
        hits.Clear();
    }

    // Jitter2 tests a pair only when one body is awake and one is dynamic.
    private static bool Detectable(Collider a, Collider b)
    {
        var ba = a.owner?.body;
        var bb = b.owner?.body;
        bool active = ba is { IsActive: true } || bb is { IsActive: true };
        bool dynamic = ba is { MotionType: Jitter2.Dynamics.MotionType.Dynamic } || bb is { MotionType: Jitter2.Dynamics.MotionType.Dynamic };
        return active && dynamic;
    }

    private void Report(Collider self, Collider other, bool enter)
    {
        var receiver = ContactReporter.Receiver(self);
        if (receiver.destroyed) return;
        var comps = receiver.components;
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Receives(HookSet.Trigger)) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                physics.Engine.ReportHookException(b, enter ? "OnTriggerEnter" : "OnTriggerExit", e);
            }
        }
    }
}
