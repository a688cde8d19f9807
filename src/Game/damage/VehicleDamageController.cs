namespace Drovik;

/// <summary>
/// Turns a vehicle's collisions into damage that shows and that counts: dents the vehicle's own
/// meshes round the contact points, gives each damageable part in reach the strongest blow of the
/// collision, shoves movable parts (the wheels) and loosens detachable panels. The meshes it dents
/// are private copies made when the vehicle starts, so shared mesh assets are never altered; dents
/// last for the life of the vehicle object. Runs inside the physics callbacks on the main thread and
/// allocates nothing once set up.
/// </summary>
public partial class VehicleDamageController : Behaviour
{
    /// <summary>Impulses (N·s) are scaled by this before they count as a blow.</summary>
    public const float ImpulseScale = 0.001f;

    /// <summary>Size of the debug ring of recorded contacts.</summary>
    public const int GizmoCount = 20;

    /// <summary>Overall damage scale; a collision counts only when its strength times this exceeds 1.</summary>
    public float DamageFactor = 1f;

    /// <summary>Longest collision force vector; the dent radius reaches its maximum at this strength.</summary>
    public float MaxCollisionMagnitude = 50f;

    /// <summary>Longest scaled impulse of a lasting contact.</summary>
    public float MaxImpulseMagnitude = 35f;

    /// <summary>Dent radius, metres, at a strength of <see cref="MaxCollisionMagnitude"/>.</summary>
    public float MaxDeformRadiusInMaxMag = 3f;

    /// <summary>Scale of vertex and movable-part displacement.</summary>
    public float DeformMultiplier = 0.3f;

    /// <summary>At most this many contacts of one collision are processed.</summary>
    public int MaxContactPoints = 2;

    /// <summary>Seconds after a damaging collision before the next one counts.</summary>
    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>Falloff over squared distance ÷ squared radius (0 at the contact, 1 at the edge); linear 1 → 0 when absent.</summary>
    public Curve? DamageDistanceCurve;

    /// <summary>Modulate the dent with 2D noise so it crumples instead of pressing in smoothly.</summary>
    public bool UseNoise = true;

    /// <summary>Noise frequency: vertex coordinates are multiplied by it before sampling.</summary>
    public int NoiseSize = 10;

    public bool CalculateNormals = true;

    public List<MeshFilter> IgnoreDeformMeshes = new();

    public List<MeshCollider> IgnoreDeformColliders = new();

    /// <summary>Meshes and colliders strictly below any of these nodes are left alone.</summary>
    public List<Transform> IgnoreFindInChildsMeshesAndColliders = new();

    /// <summary>
    /// What only shows through the opening of a panel that came loose (the bare body under the panels):
    /// kept off, so intact cars do not draw it, and switched on when the first panel comes loose.
    /// </summary>
    public List<Renderer> ShownWhenPanelLoose = new();

    /// <summary>Switches on <see cref="ShownWhenPanelLoose"/> (once a panel is loose its opening stays).</summary>
    public void RevealOpenings()
    {
        foreach (var r in ShownWhenPanelLoose)
            if (r.IsAlive()) r.Enabled = true;
    }

    /// <summary>Debug: log each damaging collision and keep a ring of the contacts.</summary>
    public bool EnableLogAndGizmo;

    private bool warnedBadInput;

    /// <summary>Raised for every processed contact that dented, with the contact as given.</summary>
    public event Action<DamageData>? OnDamageAction;

    public Transform TR { get; private set; } = null!;

    public RigidBody? RB { get; private set; }

    public DamageMeshData[] DamageableMeshes { get; private set; } = Array.Empty<DamageMeshData>();

    public DetachableObject[] DetachableObjects { get; private set; } = Array.Empty<DetachableObject>();

    public DamageableObjectData[] DamageableObjects { get; private set; } = Array.Empty<DamageableObjectData>();

    public MoveableDO[] MoveObjects { get; private set; } = Array.Empty<MoveableDO>();

    /// <summary>Game time of the last damaging collision, seconds; 0 at start.</summary>
    public float LastHitTime { get; private set; }

    /// <summary>The vehicle's geometric centre, vehicle-local.</summary>
    public Vector3 LocalCenterPoint { get; private set; }

    public int CurrentGizmoIndex { get; private set; }

    public GizmoData[] GizmosData { get; } = new GizmoData[GizmoCount];

    public bool IsSetUp { get; private set; }

    /// <summary>The other collider of the collision being processed now (null outside that).</summary>
    public Collider? CollidingWith { get; private set; }

    public Vector3 CenterPoint => TR.TransformPoint(LocalCenterPoint);

    protected override void Start()
    {
        base.Start();
        SetUp();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        OnCollision(collision, fromStayCollistion: false);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        base.OnCollisionStay(collision);
        OnCollision(collision, fromStayCollistion: true);
    }

    /// <summary>Copies the tuning (not the ignore lists) of another controller; the curve is shared.</summary>
    public void CopySettings(VehicleDamageController other)
    {
        DamageFactor = other.DamageFactor;
        MaxCollisionMagnitude = other.MaxCollisionMagnitude;
        MaxImpulseMagnitude = other.MaxImpulseMagnitude;
        MaxDeformRadiusInMaxMag = other.MaxDeformRadiusInMaxMag;
        DeformMultiplier = other.DeformMultiplier;
        MaxContactPoints = other.MaxContactPoints;
        MinTimeBetweenCollisions = other.MinTimeBetweenCollisions;
        DamageDistanceCurve = other.DamageDistanceCurve;
        UseNoise = other.UseNoise;
        NoiseSize = other.NoiseSize;
        CalculateNormals = other.CalculateNormals;
    }

    /// <summary>Handles one collision report (a new contact, or a lasting one when <paramref name="fromStayCollistion"/>).</summary>
    public void OnCollision(Collision col, bool fromStayCollistion)
    {
        if (!IsSetUp) SetUp();
        float now = (float)Time.Elapsed;
        if (now - LastHitTime < MinTimeBetweenCollisions) return;
        int n = Math.Min(col.ContactCount, MaxContactPoints);
        var contacts = col.Contacts;
        var impulse = col.Impulse;
        var relativeVelocity = col.RelativeVelocity;
        if (!IsFinite(impulse) || !IsFinite(relativeVelocity) || !ContactsAreFinite(contacts, n))
        {
            WarnBadInput();
            return;
        }

        float impulseMag = MathExtentions.Clamp(impulse.Length() * ImpulseScale, 0f, MaxImpulseMagnitude);
        float relSpeed = relativeVelocity.Length();
        float massFactor = MassFactor(col.RigidBody);
        float check = MathF.Max(relSpeed, fromStayCollistion ? impulseMag : 0f);
        if (check * DamageFactor <= 1f) return;

        var a = Vector3.Zero;
        var b = Vector3.Zero;
        if (fromStayCollistion && impulseMag > relSpeed)
        {
            a = ClampLength(impulse * ImpulseScale, MaxImpulseMagnitude);
            b = Normalized(impulse);
        }

        var centre = CenterPoint;
        CollidingWith = col.Collider;
        for (int i = 0; i < n; i++)
        {
            ref readonly var contact = ref contacts[i];
            Vector3 force, normal;
            if (!fromStayCollistion)
            {
                force = relativeVelocity;
                normal = contact.Normal;
            }
            else
            {
                if (relSpeed > impulseMag)
                {
                    a = relativeVelocity;
                    b = contact.Normal;
                }
                bool outward = Vector3.Dot(a, contact.Point - centre) > 0f;
                force = outward ? -a : a;
                normal = outward ? -b : b;
            }

            SetDamage(new DamageData { DamagePoint = contact.Point, DamageForce = force, SurfaceNormal = normal, MassFactor = massFactor });
            if (EnableLogAndGizmo) RecordGizmo(contact.Point, force, normal);
        }

        if (EnableLogAndGizmo)
        {
            if (fromStayCollistion && relSpeed <= impulseMag) Log.Info(string.Format("impuls {0}", impulseMag));
            else Log.Info(string.Format("relativeVelocity {0}", relSpeed));
        }

        CollidingWith = null;
        FinalizeDamage();
        LastHitTime = now;
    }

    /// <summary>
    /// 1 for static, kinematic or heavy bodies; light ones (under a tenth of this vehicle's mass) deal
    /// damage in proportion to the square root of their mass share.
    /// </summary>
    public float MassFactor(RigidBody? other)
    {
        if (other == null || other.IsKinematic || RB == null || RB.Mass <= 0f) return 1f;
        float ratio = MathExtentions.Clamp(other.Mass / RB.Mass);
        return ratio <= 0.1f ? MathF.Sqrt(ratio) : 1f;
    }

    /// <summary>How squarely a blow lands: 0.6 for a force along the surface normal straight at the centre, less when glancing or outward.</summary>
    public static float ImpactScore(Vector3 direction, Vector3 surfaceNormal, Vector3 toCentre)
    {
        float facing = MathExtentions.Clamp(Vector3.Dot(direction, surfaceNormal));
        return facing * (Vector3.Dot(direction, toCentre) + 1f) * 0.3f;
    }

    private float Falloff(float share) => DamageDistanceCurve?.Evaluate(share) ?? 1f - share;

    private void RecordGizmo(Vector3 point, Vector3 force, Vector3 normal)
    {
        CurrentGizmoIndex = MathExtentions.Repeat(CurrentGizmoIndex + 1, 0, GizmoCount - 1);
        GizmosData[CurrentGizmoIndex] = new GizmoData { ContactPoint = point, Force = force, Normal = normal };
    }

    private void WarnBadInput()
    {
        if (warnedBadInput) return;
        warnedBadInput = true;
        Log.Error($"[VehicleDamageController] '{Object.Name}': a collision with a non-finite contact point, velocity or impulse was ignored");
    }

    private static bool ContactsAreFinite(ReadOnlySpan<ContactPoint> contacts, int n)
    {
        for (int i = 0; i < n; i++)
            if (!IsFinite(contacts[i].Point) || !IsFinite(contacts[i].Normal)) return false;
        return true;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        float length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }

    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-12f ? v / length : Vector3.Zero;
    }
}
