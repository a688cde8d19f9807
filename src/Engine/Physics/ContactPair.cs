using Jitter2.Dynamics;

namespace Drovik.Platform;

/// <summary>One Jitter2 arbiter (a shape pair) counted towards a collider pair.</summary>
internal struct TrackedArbiter
{
    public Arbiter Arbiter;
    public ulong Key1, Key2;

    /// <summary>The arbiter's first body carries the pair's collider A.</summary>
    public bool Body1IsA;

    public readonly bool IsValid
    {
        get
        {
            var h = Arbiter.Handle;
            if (h.IsZero) return false;
            ref var cd = ref h.Data;
            return cd.Key.Key1 == Key1 && cd.Key.Key2 == Key2;
        }
    }
}

/// <summary>Contact state of two colliders (A has the smaller id): its arbiters, the step's impulse and the reports of both sides.</summary>
internal sealed class ContactPair
{
    public Collider A = null!, B = null!;
    public long Key;
    public readonly List<TrackedArbiter> Arbiters = new(16);
    public bool ArbitersUnsorted;
    public bool Touching;
    public bool Listening;
    public bool Dead;

    /// <summary>Impulse applied to B by A over the current step (A receives the opposite), N·s.</summary>
    public Vector3 ImpulseOnB;

    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public void Reset()
    {
        A = B = null!;
        Arbiters.Clear();
        ArbitersUnsorted = Touching = Listening = Dead = false;
        ImpulseOnB = Vector3.Zero;
        ForA.Clear();
        ForB.Clear();
    }
}
