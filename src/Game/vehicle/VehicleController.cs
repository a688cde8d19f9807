namespace Drovik;

/// <summary>
/// Base of every simulated vehicle (cars, bikes, trailers), on the vehicle's root object next to its
/// rigid body: the wheel list, centre of mass, body box and size, measured speed and drift angle,
/// a cached visibility flag, the collision events, and the reset that puts the vehicle back on its
/// wheels. Main thread only.
/// </summary>
public class VehicleController : Behaviour, IForwardedCollisionReceiver
{
    /// <summary>Seconds of game time a visibility answer is reused.</summary>
    public const float VisibilityCheckInterval = 0.5f;

    /// <summary>Density of air, kg/m³.</summary>
    public const float AirDensity = 1.2f;

    /// <summary>Editor drawing of the bounding box; no run-time effect.</summary>
    public bool ShowBoundsGizmo;

    /// <summary>Identifies the vehicle's template among the game settings' available vehicles.</summary>
    public string VehicleName = "";

    /// <summary>All wheels, in authored order.</summary>
    public Wheel[] Wheels = Array.Empty<Wheel>();

    /// <summary>A direct child whose local position becomes the body's centre of mass.</summary>
    public Transform? COM;

    /// <summary>Renderers whose visibility on any camera makes the vehicle visible; the first renderer found when empty.</summary>
    public Renderer[] BaseViews = Array.Empty<Renderer>();

    /// <summary>
    /// Drag coefficient times frontal area, m²: the body feels ½·ρ·CdA·v² against its velocity (a
    /// coupé is about 0.7). The physics world has no air; 0 leaves the drag to the rigid body's own
    /// linear drag, which is what vehicles authored before this field rely on.
    /// </summary>
    public float AirDragArea;

    /// <summary>
    /// Yaw inertia as a multiple of the one the body's colliders give (1 keeps it): a car's engine and
    /// corners carry more mass far from the centre than a uniform shell. Applied once, on the first step.
    /// </summary>
    public float YawInertiaFactor = 1f;

    private bool yawInertiaSet;

    private double LastCheckVisibleTime;
    private bool _VehicleIsVisible;

    // The events below are field-like: the compiler's add and remove swap the handler list with a
    // compare-and-swap loop, so concurrent subscriptions are never lost.

    /// <summary>A collision started: (this vehicle, the physics engine's collision record, valid during the call only).</summary>
    public event Action<VehicleController, Collision>? CollisionAction;

    /// <summary>A contact lasted through one more physics step; same arguments as <see cref="CollisionAction"/>.</summary>
    public event Action<VehicleController, Collision>? CollisionStayAction;

    /// <summary>Raised at the end of <see cref="ResetVehicle"/>, after the body was moved.</summary>
    public event Action? ResetVehicleAction;

    /// <summary>The rigid body of the vehicle's root object (set at creation; null only on a broken vehicle).</summary>
    public RigidBody RB { get; private set; } = null!;

    /// <summary>The body's box in the vehicle's own axes; centre in vehicle-local coordinates.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>The largest side of <see cref="Bounds"/>, metres.</summary>
    public float Size { get; private set; }

    /// <summary>Length of the body's velocity, m/s (last physics step).</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>Drift angle in degrees, −180..180: the heading-to-velocity angle about world up, positive when sliding to the right.</summary>
    public float VelocityAngle { get; private set; }

    /// <summary>Speed in the player's unit (km/h or mph).</summary>
    public float SpeedInHour =>
        CurrentSpeed * (B.GameSettings.EnumMeasurementSystem == MeasurementSystem.KM ? C.KPHMult : C.MPHMult);

    /// <summary>0 below 1 m/s, 1 moving forwards, −1 moving backwards (a pure sideways slide counts as backwards).</summary>
    public int VehicleDirection => CurrentSpeed < 1f ? 0 : MathF.Abs(VelocityAngle) < 90f ? 1 : -1;

    public bool VehicleIsGrounded
    {
        get
        {
            var wheels = Wheels;
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i].IsAlive() && wheels[i].IsGrounded) return true;
            return false;
        }
    }

    /// <summary>Seen by any camera; asked again at most every half second of game time.</summary>
    public bool VehicleIsVisible
    {
        get
        {
            double now = Object.Engine?.Time.Elapsed ?? 0d;
            if (now - LastCheckVisibleTime <= VisibilityCheckInterval) return _VehicleIsVisible;
            _VehicleIsVisible = false;
            var views = BaseViews;
            for (int i = 0; i < views.Length; i++)
            {
                if (views[i].IsAlive() && views[i].IsVisible)
                {
                    _VehicleIsVisible = true;
                    break;
                }
            }
            LastCheckVisibleTime = now;
            return _VehicleIsVisible;
        }
    }

    /// <summary>False when the vehicle lacks its rigid body; its hooks then do nothing.</summary>
    protected bool HasBody { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var rb = Object.GetComponent<RigidBody>();
        if (rb == null)
        {
            Log.Error($"[VehicleController] '{Object.Name}' without RigidBody");
            Enabled = false;
            return;
        }
        RB = rb;
        HasBody = true;
        Wheels ??= Array.Empty<Wheel>();

        if (BaseViews == null || BaseViews.Length == 0)
        {
            var first = FindFirstRenderer();
            BaseViews = first != null ? new[] { first } : Array.Empty<Renderer>();
        }

        if (COM != null) RB.CenterOfMass = COM.LocalPosition;
        else Log.Error($"[VehicleController] '{Object.Name}' without COM: the body keeps the centre of mass of its colliders");
        MeasureBounds();
    }

    private void SetYawInertia()
    {
        yawInertiaSet = true;
        if (YawInertiaFactor == 1f || !(YawInertiaFactor > 0f)) return;
        var inertia = RB.InertiaTensor;
        RB.InertiaTensor = new Vector3(inertia.X, inertia.Y * YawInertiaFactor, inertia.Z);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!HasBody) return;
        if (!yawInertiaSet) SetYawInertia();
        var velocity = RB.Velocity;
        CurrentSpeed = velocity.Length();
        // Below walking pace the drag is a fraction of a newton; leaving it out lets a parked body sleep.
        if (AirDragArea > 0f && CurrentSpeed > 1f)
            RB.AddForce(velocity * (-0.5f * AirDensity * AirDragArea * CurrentSpeed));
        var flatVelocity = new Vector3(velocity.X, 0f, velocity.Z);
        // The body's own heading: the drawn transform is interpolated and trails the body by up to a step.
        var forward = Vector3.Transform(Vector3.UnitZ, RB.Rotation);
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        VelocityAngle = Rotations.SignedAngle(flatForward, flatVelocity, Vector3.UnitY);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        CollisionAction.SafeInvoke(this, collision);
    }

    /// <summary>A loose panel of this vehicle was hit: it counts as a collision of the vehicle.</summary>
    public void OnForwardedCollisionEnter(Collision collision) => CollisionAction.SafeInvoke(this, collision);

    protected sealed override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        CollisionStayAction.SafeInvoke(this, collision);
    }

    /// <summary>Puts the vehicle back on its wheels where it stands: still, 2 m higher, upright, same heading.</summary>
    public virtual void ResetVehicle()
    {
        if (HasBody)
        {
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        float yaw = Rotations.ToEuler(Transform.Rotation).Y;
        Transform.SetPositionAndRotation(Transform.Position + Vector3.UnitY * 2f, Rotations.Euler(0f, yaw, 0f));
        ResetVehicleAction.SafeInvoke();
    }

    /// <summary>
    /// The box around every mesh renderer of the vehicle, measured as if the vehicle stood unrotated:
    /// each renderer's world box is taken relative to the vehicle's position with the vehicle's rotation
    /// undone, which gives the same box as turning the vehicle to no rotation without moving its body.
    /// </summary>
    private void MeasureBounds()
    {
        var renderers = new List<MeshRenderer>();
        Object.GetComponentsInChildren(renderers, includeInactive: true);
        var root = Transform;
        var undoPose = Matrix4x4.CreateTranslation(-root.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(root.Rotation));
        bool any = false;
        var box = default(Bounds);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !IsActiveBelow(r.Transform, root)) continue;
            var rendererBox = mesh.Bounds.Transformed(r.Transform.LocalToWorldMatrix * undoPose);
            if (!any)
            {
                box = rendererBox;
                any = true;
            }
            else
            {
                box.Encapsulate(rendererBox.Min);
                box.Encapsulate(rendererBox.Max);
            }
        }
        if (!any)
        {
            Log.Error($"[VehicleController] '{Object.Name}' has no mesh renderer: its Bounds and Size stay zero");
            return;
        }
        var scale = root.LossyScale;
        box.Center = new Vector3(
            scale.X != 0f ? box.Center.X / scale.X : 0f,
            scale.Y != 0f ? box.Center.Y / scale.Y : 0f,
            scale.Z != 0f ? box.Center.Z / scale.Z : 0f);
        Bounds = box;
        var size = box.Size;
        Size = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    private Renderer? FindFirstRenderer()
    {
        var renderers = new List<Renderer>();
        Object.GetComponentsInChildren(renderers, includeInactive: true);
        for (int i = 0; i < renderers.Count; i++)
            if (IsActiveBelow(renderers[i].Transform, Transform)) return renderers[i];
        return null;
    }

    /// <summary>
    /// Whether a node under the vehicle is switched on all the way up. The creation hook of the root runs
    /// before its children are marked active, so the engine's own "active" flag cannot be used here yet.
    /// </summary>
    private static bool IsActiveBelow(Transform node, Transform root)
    {
        for (var t = node; t != null; t = t.Parent)
        {
            if (!t.Object.ActiveSelf) return false;
            if (t == root) return true;
        }
        return true;
    }
}
