namespace Drovik.Platform;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the
/// ordered list of children. World values are cached and recomputed lazily after a change.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;

    // A dirty node's whole subtree is dirty (a node is made clean only after its parent), so marking
    // stops at the first node that is dirty already: a hierarchy moved several times between two reads
    // of its world poses (a car's body by the physics step and again by interpolation) is walked once.
    private bool worldDirty = true;
    // Changes of this node's own pose; Version adds up the ancestors' too, so a change need not be
    // written into every descendant.
    private int ownVersion;
    private int seenVersion;
    private bool changedFlag;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }

    public string Name => Object.Name;

    /// <summary>
    /// Grows with every change of this node's world pose (its own or an ancestor's) and never goes back;
    /// compare it with a value read earlier to tell whether the pose changed since.
    /// </summary>
    public int Version
    {
        get
        {
            int v = ownVersion;
            for (var p = parent; p != null; p = p.parent) v = unchecked(v + p.ownVersion);
            return v;
        }
    }

    /// <summary>Set whenever the world pose changes; the reader clears it.</summary>
    public bool HasChanged
    {
        get => changedFlag || Version != seenVersion;
        set
        {
            changedFlag = value;
            seenVersion = Version;
        }
    }

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return worldPosition; }
        set
        {
            localPosition = ToParentSpace(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set
        {
            localRotation = ToParentSpace(Quaternion.Normalize(value));
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as far as it can be told apart from rotation (exact for uniform scales).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get { EnsureWorld(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            Matrix4x4.Invert(localToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = ToParentSpace(position);
        localRotation = ToParentSpace(Quaternion.Normalize(rotation));
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale (no translation).</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Rotations.Euler(eulerDegrees);

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, worldUp);
    }

    public int GetSiblingIndex() => parent != null ? parent.children.IndexOf(this) : Object.Engine?.RootIndex(Object) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        }
        else
        {
            Object.Engine?.MoveRoot(Object, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a direct child by name, or a descendant by a "a/b/c" path.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when <paramref name="other"/> is this node or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Re-parents this node. With <paramref name="keepWorldPose"/> the world position, rotation and
    /// (as far as possible) scale stay; without it the local values stay.
    /// </summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        Object.OnParentChanging(newParent);

        int version = Version;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        KeepVersion(version);

        if (keepWorldPose)
        {
            localPosition = ToParentSpace(worldPos);
            localRotation = ToParentSpace(worldRot);
            if (parent == null) localScale = worldScale;
            else
            {
                var ps = parent.LossyScale;
                localScale = new Vector3(
                    ps.X != 0 ? worldScale.X / ps.X : 0,
                    ps.Y != 0 ? worldScale.Y / ps.Y : 0,
                    ps.Z != 0 ? worldScale.Z / ps.Z : 0);
            }
        }
        MarkDirty();
        Object.OnParentChanged();
    }

    /// <summary>A world position in the parent's space (the world itself at the root).</summary>
    private Vector3 ToParentSpace(Vector3 world) =>
        parent == null ? world : Vector3.Transform(world, parent.WorldToLocalMatrix);

    /// <summary>A world rotation relative to the parent's (the world itself at the root).</summary>
    private Quaternion ToParentSpace(Quaternion world) =>
        parent == null ? world : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * world);

    private void MarkDirty()
    {
        ownVersion = unchecked(ownVersion + 1);
        MarkWorldDirty();
    }

    private void MarkWorldDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkWorldDirty();
    }

    /// <summary>After a change of parent: the version reads as <paramref name="version"/> again, so it never goes back.</summary>
    private void KeepVersion(int version)
    {
        int now = Version;
        ownVersion = unchecked(ownVersion + version - now);
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
        }
        else
        {
            var pm = parent.LocalToWorldMatrix;
            localToWorld = local * pm;
            worldPosition = Vector3.Transform(localPosition, pm);
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        worldDirty = false;
    }

    internal void DetachChild(Transform child)
    {
        int version = child.Version;
        children.Remove(child);
        child.parent = null;
        child.KeepVersion(version);
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }
}
