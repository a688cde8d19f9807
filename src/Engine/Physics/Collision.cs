namespace Drovik.Platform;

/// <summary>
/// A collision report for one pair of colliders, seen from one side: the other collider and body,
/// the contact points, the relative velocity and the impulse of the step. The physics world reuses
/// these objects from step to step: a hook may read it during the call but must not keep it (copy
/// what it needs).
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] contacts = new ContactPoint[16];
    internal int contactCount;

    internal Collision() { }

    /// <summary>A report made by hand, for tools and tests; the physics world fills its own reused reports.</summary>
    public Collision(Collider other, Vector3 relativeVelocity, params ContactPoint[] points)
    {
        Collider = other;
        RelativeVelocity = relativeVelocity;
        foreach (var p in points) Add(p);
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidbody;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject Object => Collider.Object;

    /// <summary>The other side's transform: its rigid body's object when it has one, else the collider's.</summary>
    public Transform Transform => (RigidBody?.Object ?? Collider.Object).Transform;

    /// <summary>Number of contact points this step.</summary>
    public int ContactCount => contactCount;

    /// <summary>The contact points of this step (a view of a reused buffer).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => new(contacts, 0, contactCount);

    /// <summary>
    /// The other body's velocity minus this body's at the first contact point, m/s, taken at the start of
    /// the step (before the contact was resolved): on approach it points along the contact normal.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total contact impulse the other collider applied to this one over the step, N·s (normal and friction parts).</summary>
    public Vector3 Impulse { get; internal set; }

    internal void Clear()
    {
        Array.Clear(contacts);
        contactCount = 0;
        Collider = null!;
        RelativeVelocity = Impulse = Vector3.Zero;
    }

    internal void Add(in ContactPoint point)
    {
        if (contactCount == contacts.Length) Array.Resize(ref contacts, contacts.Length * 2);
        contacts[contactCount++] = point;
    }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return contacts[index];
    }
}
