using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

/// <summary>
/// Base of every collider. A collider joins the physics world when its object becomes active and it
/// is enabled, and leaves it when disabled or destroyed (changes take effect before the next physics
/// step or query). It belongs to the nearest enabled <see cref="RigidBody"/> on its object or an
/// ancestor (a compound body); without one it is static and follows its transform. Its layer is its
/// object's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    [Authored] private bool isTrigger;
    [Authored] private float friction = 0.6f;
    [Authored] private float bounciness;

    internal PhysicsWorld? world;
    internal int id;
    internal bool wantsWorld;
    internal bool queued;
    internal bool shapesDirty;
    internal RigidBody? owner;
    internal JBody? staticBody;
    internal int followedVersion;
    internal Vector3 builtScale;
    internal readonly List<RigidBodyShape> shapes = new();

    /// <summary>A trigger reports enter/exit of other colliders and does not collide.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Contacts already made would otherwise live on, and a trigger carries no mass.
            GeometryChanged();
        }
    }

    /// <summary>Material friction coefficient (averaged with the other collider's; applies to contacts that start afterwards).</summary>
    public float Friction
    {
        get => friction;
        set => friction = value;
    }

    /// <summary>Material restitution 0..1 (averaged with the other collider's).</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = value;
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidbody => queued && world != null ? PhysicsWorld.FindOwner(this) : owner;

    /// <summary>World-space bounding box, metres.</summary>
    public Bounds Bounds
    {
        get
        {
            if (shapes.Count > 0 && shapes[0].RigidBody != null)
            {
                var box = shapes[0].WorldBoundingBox;
                var min = (Vector3)box.Min;
                var max = (Vector3)box.Max;
                for (int i = 1; i < shapes.Count; i++)
                {
                    var b = shapes[i].WorldBoundingBox;
                    min = Vector3.Min(min, b.Min);
                    max = Vector3.Max(max, b.Max);
                }
                return Bounds.FromMinMax(min, max);
            }
            return LocalBounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The collider's extent in its object's local space.</summary>
    internal abstract Bounds LocalBounds { get; }

    /// <summary>True when the shapes are triangles (they carry no mass).</summary>
    internal virtual bool IsTriangleMesh => false;

    /// <summary>Version of the data the shapes were built from (mesh, terrain); a change rebuilds them.</summary>
    internal virtual int SourceVersion => 0;

    internal int builtSourceVersion;

    /// <summary>Builds this collider's Jitter2 shapes in <paramref name="frame"/>, adding them to <paramref name="into"/>.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    protected internal override void OnEnable() => Engine!.Physics.ColliderEnabled(this);

    protected internal override void OnDisable() => world?.ColliderDisabled(this);

    /// <summary>A geometric property changed: rebuild before the next step.</summary>
    protected void GeometryChanged() => world?.ColliderGeometryChanged(this);
}
