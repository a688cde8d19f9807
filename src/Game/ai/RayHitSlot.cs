namespace Drovik;

/// <summary>The result of the last cast of one AI ray: what it hit (or nothing), how far, and that collider's physics body.</summary>
public struct RayHitSlot
{
    public Collider? Collider;
    public float Distance;
    public RigidBody? Body;

    public readonly bool Hit => Collider != null;

    public void Set(bool hit, in RaycastHit result)
    {
        Collider = hit ? result.Collider : null;
        Distance = hit ? result.Distance : 0f;
        Body = hit ? result.RigidBody : null;
    }
}
