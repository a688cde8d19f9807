/*
 * Groups Jitter2 arbiters into one ContactPair per two colliders and turns changes in that state
 * into callbacks on behaviours. Events from subscribed bodies reach OnBegin and OnEnd, which add
 * and drop arbiters; AccumulateSubstep then sums solver impulses, and Dispatch compares each pair
 * with its last known state, reports and recycles. A pair lives in either added or pairs and is
 * found through byKey, while byArbiter leads from an arbiter to its pair, so these collections
 * must change together. Dispatch clears the impulses, so the substeps it reports on must be
 * accumulated before it runs.
 */
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

/// <summary>
/// Turns Jitter2 arbiters (one per shape pair) into collision reports per collider pair: enter when a
/// pair starts touching, stay every step while it touches (not while both bodies sleep), exit when it
/// stops or a collider leaves the world. Delivered, in a stable order, to the behaviours on each
/// collider's body object (or the collider's own object when it is static). Reports are pooled.
/// </summary>
internal sealed class ContactReporter
{
    private enum Kind { Enter, Stay, Exit }

    /// <summary>Pairs made ready up front, so a pack of cars bumping into one another allocates nothing.</summary>
    private const int PreparedPairs = 64;

    /// <summary>Arbiters (one per shape pair: a car against a mesh barrier makes one per triangle it touches) the table holds before it grows.</summary>
    private const int PreparedArbiters = 1024;

    private readonly PhysicsWorld physics;
    /// <summary>
    /// An entry must go whenever its TrackedArbiter leaves the pair's list; OnBegin takes a
    /// remaining entry as a sign that the arbiter is already counted.
    /// </summary>
    private readonly Dictionary<Arbiter, ContactPair> byArbiter = new(PreparedArbiters);
    /// <summary>
    /// Covers the pairs of both lists below. A pair must leave this table before it returns to the
    /// pool, or GetOrCreate would hand out a recycled record as a live one.
    /// </summary>
    private readonly Dictionary<long, ContactPair> byKey = new(PreparedPairs);
    private readonly List<ContactPair> pairs = new(PreparedPairs);
    /// <summary>
    /// Pairs created since the last Dispatch. Keeping them apart lets Dispatch sort just the
    /// newcomers, and keeps the list it walks from growing under it.
    /// </summary>
    private readonly List<ContactPair> added = new(PreparedPairs);
    private readonly Stack<ContactPair> pool = new(PreparedPairs);
    /// <summary>
    /// Both delegates are made once in the constructor, so subscribing another body reuses them
    /// instead of allocating new ones.
    /// </summary>
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;

    public ContactReporter(PhysicsWorld physics)
    {
        this.physics = physics;
        for (int i = 0; i < PreparedPairs; i++) pool.Push(new ContactPair());
        onBegin = OnBegin;
        onEnd = OnEnd;
    }

    public int PairCount => pairs.Count + added.Count;

    public void Subscribe(JBody body)
    {
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
    }

    // Raised once for each of the arbiter's two bodies, on the engine thread, before the solver runs.
    private void OnBegin(Arbiter arbiter)
    {
        // The second body's call for the same arbiter finds matching keys and returns. If the keys
        // differ or the handle is gone, the Arbiter object now serves another shape pair, so its
        // old entry is dropped before it is counted afresh.
        if (byArbiter.TryGetValue(arbiter, out var tracked))
        {
            int i = IndexOf(tracked, arbiter);
            if (i >= 0 && tracked.Arbiters[i].IsValid) return;
            Untrack(arbiter, tracked);
        }
        ref var cd = ref arbiter.Handle.Data;
        ulong k1 = cd.Key.Key1, k2 = cd.Key.Key2;
        // Shapes without a collider, and two shapes of one collider, are not tracked and keep the
        // friction and restitution Jitter2 gave them.
        if (!physics.TryGetCollider(k1, out var c1) || !physics.TryGetCollider(k2, out var c2) || c1 == c2) return;
        var pair = GetOrCreate(c1, c2);
        pair.Arbiters.Add(new TrackedArbiter { Arbiter = arbiter, Key1 = k1, Key2 = k2, Body1IsA = c1 == pair.A });
        pair.ArbitersUnsorted = true;
        byArbiter[arbiter] = pair;
        // Written through the reference into Jitter2's own contact data, so the coming solve uses
        // it. Frictions of 0.4 and 0.8 give 0.6.
        cd.Friction = 0.5f * (c1.Friction + c2.Friction);
        SetRestitution(arbiter, ref cd, 0.5f * (c1.Bounciness + c2.Bounciness));
        // Set here rather than waiting for the first report, because Accumulate skips pairs nobody
        // listens to and the enter report would then lack the impulse of the impact.
        if (!pair.Listening) pair.Listening = HasListener(Receiver(pair.A)) || HasListener(Receiver(pair.B));
    }

    /// <summary>
    /// Jitter2 bakes the restitution into a contact when it is made, from its bodies' values, before this
    /// arbiter is announced: redo that for the contacts just made, with the colliders' value.
    /// </summary>
    private static void SetRestitution(Arbiter arbiter, ref ContactData cd, float restitution)
    {
        cd.Restitution = restitution;
        ref var b1 = ref arbiter.Body1.Data;
        ref var b2 = ref arbiter.Body2.Data;
        uint mask = cd.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) Rebias(ref cd.Contact0, ref b1, ref b2, restitution);
        if ((mask & ContactData.MaskContact1) != 0) Rebias(ref cd.Contact1, ref b1, ref b2, restitution);
        if ((mask & ContactData.MaskContact2) != 0) Rebias(ref cd.Contact2, ref b1, ref b2, restitution);
        if ((mask & ContactData.MaskContact3) != 0) Rebias(ref cd.Contact3, ref b1, ref b2, restitution);
    }

    private static void Rebias(ref ContactData.Contact c, ref RigidBodyData b1, ref RigidBodyData b2, float restitution)
    {
        // Contacts carried over from an earlier step keep their bias; only newly made ones are
        // recomputed.
        if ((c.Flag & ContactData.Contact.Flags.NewContact) == 0) return;
        // Velocity of the second body's contact point relative to the first's, each being v + ω ×
        // r. The normal runs from the first body to the second, so a negative approach means they
        // are closing: -4 m/s with restitution 0.5 gives a bias of 2, while -0.8 m/s gives 0.
        var dv = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, c.RelativePosition2)
               - (Vector3)b1.Velocity - Vector3.Cross(b1.AngularVelocity, c.RelativePosition1);
        float approach = Vector3.Dot(dv, c.Normal);
        // The same rule as Jitter2's: only impacts faster than 1 m/s bounce.
        c.Bias = approach < -1f ? -restitution * approach : 0f;
    }

    private void OnEnd(Arbiter arbiter)
    {
        if (byArbiter.TryGetValue(arbiter, out var pair)) Untrack(arbiter, pair);
    }

    private static int IndexOf(ContactPair pair, Arbiter arbiter)
    {
        var list = pair.Arbiters;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Arbiter, arbiter)) return i;
        return -1;
    }

    /// <summary>
    /// Leaves the pair in place even when its last arbiter goes, so that Dispatch can still send
    /// the exit. Removing an element keeps the rest in order, so no new sort is needed.
    /// </summary>
    private void Untrack(Arbiter arbiter, ContactPair pair)
    {
        byArbiter.Remove(arbiter);
        int i = IndexOf(pair, arbiter);
        if (i >= 0) pair.Arbiters.RemoveAt(i);
    }

    /// <summary>
    /// The collider with the smaller id becomes A, whichever shape Jitter2 names first. A pair that
    /// lost its arbiters but has not been dispatched yet is found again with Touching intact, so
    /// contact broken and remade between two dispatches gives a stay, not an exit and an enter.
    /// </summary>
    private ContactPair GetOrCreate(Collider c1, Collider c2)
    {
        long key = PhysicsWorld.PairKey(c1.id, c2.id);
        if (byKey.TryGetValue(key, out var pair)) return pair;
        pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        pair.Key = key;
        pair.A = c1.id < c2.id ? c1 : c2;
        pair.B = c1.id < c2.id ? c2 : c1;
        byKey[key] = pair;
        added.Add(pair);
        return pair;
    }

    /// <summary>Drops every arbiter of a body before Jitter2 removes them silently (shape rebuild, removal, motion change).</summary>
    public void ForgetBody(JBody body)
    {
        Forget(pairs, body);
        Forget(added, body);
    }

    private void Forget(List<ContactPair> list, JBody body)
    {
        for (int p = 0; p < list.Count; p++)
        {
            var arbiters = list[p].Arbiters;
            // Backwards, because RemoveAt shifts the later elements down. Arbiters whose handle is
            // already zero are swept out too, whichever body they belonged to.
            for (int i = arbiters.Count - 1; i >= 0; i--)
            {
                var a = arbiters[i].Arbiter;
                if (a.Handle.IsZero || ReferenceEquals(a.Body1, body) || ReferenceEquals(a.Body2, body))
                {
                    byArbiter.Remove(a);
                    arbiters.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>Adds the substep's contact impulses to the pairs someone listens to.</summary>
    public void AccumulateSubstep()
    {
        // Pairs begun in this step wait in added until Dispatch, so both lists must be summed or
        // first impacts would be lost.
        Accumulate(pairs);
        Accumulate(added);
    }

    private static void Accumulate(List<ContactPair> list)
    {
        for (int p = 0; p < list.Count; p++)
        {
            var pair = list[p];
            if (!pair.Listening) continue;
            var arbiters = pair.Arbiters;
            for (int i = 0; i < arbiters.Count; i++)
            {
                var ta = arbiters[i];
                if (ta.Arbiter.Handle.IsZero) continue;
                ref var cd = ref ta.Arbiter.Handle.Data;
                uint mask = cd.UsageMask;
                var sum = Vector3.Zero;
                if ((mask & ContactData.MaskContact0) != 0) sum += ImpulseOf(ref cd.Contact0);
                if ((mask & ContactData.MaskContact1) != 0) sum += ImpulseOf(ref cd.Contact1);
                if ((mask & ContactData.MaskContact2) != 0) sum += ImpulseOf(ref cd.Contact2);
                if ((mask & ContactData.MaskContact3) != 0) sum += ImpulseOf(ref cd.Contact3);
                // The sum acts on the arbiter's second body. When the first body carries A, that
                // is B; otherwise it is A, and B receives the opposite: a sum of (0, 10, 0) then
                // adds (0, -10, 0).
                pair.ImpulseOnB += ta.Body1IsA ? sum : -sum;
            }
        }
    }

    // The impulse the contact applied to the arbiter's second body in the substep.
    private static Vector3 ImpulseOf(ref ContactData.Contact c) =>
        (Vector3)c.Normal * c.Impulse + (Vector3)c.Tangent1 * c.TangentImpulse1 + (Vector3)c.Tangent2 * c.TangentImpulse2;

    public void Dispatch()
    {
        if (added.Count > 0)
        {
            // Newcomers are sorted among themselves and appended, so callback order does not
            // depend on the order in which Jitter2 announced them. With keys 5, 9 present and 7, 2
            // new, the order becomes 5, 9, 2, 7.
            SortPairs(added);
            pairs.AddRange(added);
            added.Clear();
        }
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            // Must come before HasContacts and Fill, which read through the arbiters' handles
            // without checking them.
            Validate(p);
            if (p.ArbitersUnsorted)
            {
                SortArbiters(p.Arbiters);
                p.ArbitersUnsorted = false;
            }
            bool aliveA = InWorld(p.A), aliveB = InWorld(p.B);
            if (aliveA && aliveB && HasContacts(p))
            {
                bool enter = !p.Touching;
                p.Touching = true;
                // An enter is reported even if both bodies sleep; a stay needs at least one awake.
                if (enter || IsAwake(p.A) || IsAwake(p.B)) Report(p, enter ? Kind.Enter : Kind.Stay);
            }
            else
            {
                if (p.Touching)
                {
                    p.Touching = false;
                    Report(p, Kind.Exit);
                }
                // A pair whose arbiters remain but hold no contact points is kept, so its next
                // contact counts as a new enter.
                if (p.Arbiters.Count == 0 || !aliveA || !aliveB) p.Dead = true;
            }
            p.ImpulseOnB = Vector3.Zero;
        }
        RemoveDead();
    }

    private void RemoveDead()
    {
        // Compacts in place and keeps the order: with the middle one of three pairs dead, the
        // third moves to slot 1 and the tail from slot 2 is cut.
        int w = 0;
        for (int r = 0; r < pairs.Count; r++)
        {
            var p = pairs[r];
            if (!p.Dead)
            {
                pairs[w++] = p;
                continue;
            }
            // Arbiters can remain here when a collider left the world. They and the key must be
            // unregistered before Reset wipes the list.
            for (int i = 0; i < p.Arbiters.Count; i++) byArbiter.Remove(p.Arbiters[i].Arbiter);
            byKey.Remove(p.Key);
            p.Reset();
            pool.Push(p);
        }
        pairs.RemoveRange(w, pairs.Count - w);
    }

    private void Validate(ContactPair p)
    {
        var list = p.Arbiters;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].IsValid) continue;
            // The same Arbiter object may meanwhile be counted under another pair, whose entry
            // must survive.
            if (byArbiter.TryGetValue(list[i].Arbiter, out var owner) && owner == p) byArbiter.Remove(list[i].Arbiter);
            list.RemoveAt(i);
        }
    }

    private static bool HasContacts(ContactPair p)
    {
        var list = p.Arbiters;
        for (int i = 0; i < list.Count; i++)
            if ((list[i].Arbiter.Handle.Data.UsageMask & ContactData.MaskContactAll) != 0) return true;
        return false;
    }

    internal static bool InWorld(Collider c) =>
        c.wantsWorld && !c.destroyed && (c.owner?.body != null || c.staticBody != null);

    /// <summary>
    /// A collider without a body of its own, such as a static one, counts as not awake, so a
    /// sleeping body resting on it gets no stay reports.
    /// </summary>
    private static bool IsAwake(Collider c) => c.owner?.body is { IsActive: true };

    internal static SceneObject Receiver(Collider c) => c.owner?.Object ?? c.Object;

    internal static bool HasListener(SceneObject o, HookSet hook = HookSet.Collision)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Receives(hook)) return true;
        return false;
    }

    private void Report(ContactPair p, Kind kind)
    {
        // Recomputed at each report: either side with a listener raises it again, so impulse
        // summing follows behaviours that come and go.
        p.Listening = false;
        ReportSide(p, true, kind);
        ReportSide(p, false, kind);
    }

    private void ReportSide(ContactPair p, bool sideA, Kind kind)
    {
        var self = sideA ? p.A : p.B;
        var other = sideA ? p.B : p.A;
        var receiver = Receiver(self);
        // Checked per side, since a callback on side A may have destroyed the receiver of side B.
        if (receiver.destroyed || !HasListener(receiver)) return;
        p.Listening = true;
        // The report object belongs to the pair and is refilled for later reports, so a behaviour
        // must copy whatever it wants to keep.
        var report = sideA ? p.ForA : p.ForB;
        Fill(report, p, self, other, sideA, kind != Kind.Exit);

        var comps = receiver.components;
        // Fixing the count keeps components added by a callback out of this round; the second test
        // in the loop guards against ones removed.
        int count = comps.Count;
        var profile = physics.Engine.Profile;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Receives(HookSet.Collision)) continue;
            if (profile.Enabled) profile.Enter(profile.SectionOf(b.GetType(), ProfileSection.Events));
            // Caught per behaviour, so one that throws neither stops the others nor skips the
            // profiler's Leave.
            try
            {
                switch (kind)
                {
                    case Kind.Enter: b.OnCollisionEnter(report); break;
                    case Kind.Stay: b.OnCollisionStay(report); break;
                    default: b.OnCollisionExit(report); break;
                }
            }
            catch (Exception e)
            {
                physics.Engine.ReportHookException(b, kind == Kind.Enter ? "OnCollisionEnter" : kind == Kind.Stay ? "OnCollisionStay" : "OnCollisionExit", e);
            }
            if (profile.Enabled) profile.Leave();
        }
    }

    private static void Fill(Collision report, ContactPair p, Collider self, Collider other, bool sideA, bool withContacts)
    {
        report.contactCount = 0;
        report.Collider = other;
        report.RelativeVelocity = Vector3.Zero;
        report.Impulse = Vector3.Zero;
        // An exit carries just the other collider, with no contacts and zero vectors, as the
        // arbiters may already be gone.
        if (!withContacts) return;
        var list = p.Arbiters;
        for (int i = 0; i < list.Count; i++)
        {
            var ta = list[i];
            var arbiter = ta.Arbiter;
            ref var cd = ref arbiter.Handle.Data;
            Vector3 pos1 = arbiter.Body1.Position, pos2 = arbiter.Body2.Position;
            // The contact normal points from the arbiter's first body to its second.
            bool selfIsBody2 = ta.Body1IsA != sideA;
            uint mask = cd.UsageMask;
            if ((mask & ContactData.MaskContact0) != 0) AddContact(report, ref cd.Contact0, pos1, pos2, selfIsBody2, self, other);
            if ((mask & ContactData.MaskContact1) != 0) AddContact(report, ref cd.Contact1, pos1, pos2, selfIsBody2, self, other);
            if ((mask & ContactData.MaskContact2) != 0) AddContact(report, ref cd.Contact2, pos1, pos2, selfIsBody2, self, other);
            if ((mask & ContactData.MaskContact3) != 0) AddContact(report, ref cd.Contact3, pos1, pos2, selfIsBody2, self, other);
        }
        report.Impulse = sideA ? -p.ImpulseOnB : p.ImpulseOnB;
        // Taken at the first contact from the velocities stored at the start of the step, so it
        // shows the motion before the solver's response. With self at rest and the other moving at
        // 5 m/s along X, it is (5, 0, 0).
        if (report.contactCount > 0)
        {
            var point = report.contacts[0].Point;
            report.RelativeVelocity = StepStartVelocity(other, point) - StepStartVelocity(self, point);
        }
    }

    /// <summary>
    /// The normal is flipped for the first body's side so that it points towards self, but
    /// separation uses the unflipped one and is equal for both sides. With an upward normal, p1 at
    /// height 1.00 and p2 at 0.98, the point lies at 0.99 and the separation is -0.02.
    /// </summary>
    private static void AddContact(Collision report, ref ContactData.Contact c, Vector3 pos1, Vector3 pos2, bool selfIsBody2, Collider self, Collider other)
    {
        var p1 = pos1 + (Vector3)c.RelativePosition1;
        var p2 = pos2 + (Vector3)c.RelativePosition2;
        Vector3 n = c.Normal;
        report.Add(new ContactPoint
        {
            Point = 0.5f * (p1 + p2),
            Normal = selfIsBody2 ? n : -n,
            ThisCollider = self,
            OtherCollider = other,
            Separation = Vector3.Dot(p2 - p1, n),
        });
    }

    /// <summary>
    /// Velocity at the point is v + ω × (point − centre); a collider without a rigid body counts as
    /// standing still.
    /// </summary>
    private static Vector3 StepStartVelocity(Collider c, Vector3 point)
    {
        var rb = c.owner;
        if (rb?.body == null) return Vector3.Zero;
        return rb.stepStartVelocity + Vector3.Cross(rb.stepStartAngularVelocity, point - rb.stepStartCenter);
    }

    // Insertion sorts: the lists are short and List.Sort with a comparer allocates a delegate per call.
    private static void SortPairs(List<ContactPair> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Key > x.Key)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    /// <summary>
    /// Key1 decides and Key2 breaks ties: (2,5), (1,9), (2,3) become (1,9), (2,3), (2,5). This
    /// fixes the order of contacts in a report, and so the first contact, where Fill measures the
    /// relative velocity.
    /// </summary>
    private static void SortArbiters(List<TrackedArbiter> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && (list[j].Key1 > x.Key1 || (list[j].Key1 == x.Key1 && list[j].Key2 > x.Key2)))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }
}
