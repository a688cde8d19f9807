namespace Drovik.Platform;

/// <summary>
/// Base of every collider. A collider joins the physics world when its object becomes active and it
/// is enabled, and leaves it when disabled or destroyed. It belongs to the nearest enabled
/// <see cref="RigidBody"/> on its object or an ancestor (a compound body); without one it is static and
/// follows its transform. Its layer is its object's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    [Authored] private bool isTrigger;
    [Authored] private float friction = 0.6f;
    [Authored] private float bounciness;

    /// <summary>A trigger reports enter/exit of other colliders and does not collide.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; }
    }

    /// <summary>Material friction coefficient (combined with the other collider's by averaging).</summary>
    public float Friction
    {
        get => friction;
        set { friction = value; }
    }

    /// <summary>Material restitution 0..1 (combined by averaging).</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidbody { get; internal set; }

    /// <summary>World-space bounding box, metres.</summary>
    public virtual Bounds Bounds => default;
}
