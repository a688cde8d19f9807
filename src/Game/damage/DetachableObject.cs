namespace Drovik;

/// <summary>
/// A body panel below a vehicle (bonnet, bumper, door, boot lid) that collision damage can loosen:
/// once loose it has its own rigid body and swings on one of its candidate hinges to the car body;
/// it falls off when the hinge breaks or is pulled more than half a metre from where it was made,
/// or on the next frame when it has no hinge. Loosening kills the lamps and glass mounted on it.
/// </summary>
public class DetachableObject : Behaviour
{
    /// <summary>Squared hinge drift (m²) beyond which a hinged panel falls off: 0.5 m.</summary>
    public const float MaxHingeDriftSqr = 0.25f;

    /// <summary>Mass of the loose panel's own body, kg; taken off the car body when it loosens.</summary>
    public float Mass = 0.1f;

    public float Drag;

    public float AngularDrag = 0.05f;

    /// <summary>Damage needed to loosen the panel; 0 means loose from the start.</summary>
    public float LooseForce = 1f;

    /// <summary>Break force of the hinge, newtons.</summary>
    public float BreakForce = 25f;

    /// <summary>Candidate hinges; one is picked at random when the panel loosens.</summary>
    public PartJoint[] Joints = Array.Empty<PartJoint>();

    /// <summary>Where the deformation measures its distance to a contact, panel-local.</summary>
    public Vector3[] DamageCheckPoints = { Vector3.Zero };

    /// <summary>Accumulate damage against <see cref="LooseForce"/> instead of comparing single hits with it.</summary>
    public bool UseLoseHealth = true;

    public bool SetNewLayerAfterDetach;

    public Layer LayerAfterDetach;

    private bool started;
    private bool reportedNoHinge;

    public bool ChildsIsDestroyed { get; private set; }

    public DamageableObject[] DestroyableChilds { get; private set; } = Array.Empty<DamageableObject>();

    public Collider[] Colliders { get; private set; } = Array.Empty<Collider>();

    public Transform TR { get; private set; } = null!;

    /// <summary>The panel's own body, made when it loosens.</summary>
    public RigidBody? RB { get; private set; }

    /// <summary>The rigid body of the topmost ancestor that has one: the car body.</summary>
    public RigidBody? ParentBody { get; private set; }

    public VehicleDamageController? VehicleDamageController { get; private set; }

    /// <summary>The receiver of forwarded collisions on the damage controller's object (the vehicle).</summary>
    public IForwardedCollisionReceiver? Vehicle { get; private set; }

    /// <summary>The hinge point in the parent's space when the hinge was made.</summary>
    public Vector3 OnStartJointPos { get; private set; }

    public float LooseHealth { get; private set; }

    public bool IsLoose { get; set; }

    public bool IsDetached { get; set; }

    public HingeJoint? Hinge { get; set; }

    public Vector3 InitialPos { get; set; }

    /// <summary>Picks the hinge candidate; tests replace it to make the choice known.</summary>
    public RandomSource Random { get; set; } = RandomSource.Shared;

    protected override void Start()
    {
        base.Start();
        EnsureSetUp();
        if (LooseForce == 0f) SetAsLoose();
    }

    private void EnsureSetUp()
    {
        if (started) return;
        started = true;
        TR = Transform;
        DestroyableChilds = Object.GetComponentsInChildren<DamageableObject>(includeInactive: true);
        Colliders = Object.GetComponentsInChildren<Collider>(includeInactive: true);
        for (var t = TR.Parent; t != null; t = t.Parent)
        {
            var body = t.Object.GetComponent<RigidBody>();
            if (body != null) ParentBody = body;
        }
        VehicleDamageController = Object.GetComponentInParent<VehicleDamageController>(includeInactive: true);
        Vehicle = VehicleDamageController?.Object.GetComponent<IForwardedCollisionReceiver>();
        InitialPos = TR.LocalPosition;
        LooseHealth = LooseForce;
    }

    /// <summary>A share of a blow reached one of the panel's check points.</summary>
    public void SetDamageForce(float force)
    {
        EnsureSetUp();
        if (IsLoose || LooseForce <= 0f) return;
        if (UseLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth <= 0f) SetAsLoose();
        }
        else if (force >= LooseForce)
        {
            SetAsLoose();
        }
    }

    /// <summary>Loosens the panel now (once): its own body, its colliders on, hinged to the car body when it has candidates.</summary>
    public void SetAsLoose()
    {
        EnsureSetUp();
        if (IsLoose) return;
        IsLoose = true;
        VehicleDamageController?.RevealOpenings();
        var body = Object.GetComponent<RigidBody>() ?? Object.AddComponent<RigidBody>();
        body.Mass = Mass;
        body.Drag = Drag;
        body.AngularDrag = AngularDrag;
        RB = body;
        for (int i = 0; i < Colliders.Length; i++)
            if (Colliders[i].IsAlive()) Colliders[i].Enabled = true;

        var parentBody = ParentBody;
        if (parentBody == null)
        {
            ShedParts.Record(VehicleDamageController?.Object, Object);
            TR.SetParent(null, keepWorldPose: true);
            return;
        }

        IgnoreCarBody(parentBody);
        body.Interpolate = parentBody.Interpolate;
        parentBody.Mass = MathF.Max(0.001f, parentBody.Mass - Mass);
        body.Velocity = parentBody.GetPointVelocity(TR.Position);
        body.AngularVelocity = parentBody.AngularVelocity;

        if (Joints.Length == 0)
        {
            if (!reportedNoHinge)
            {
                reportedNoHinge = true;
                Log.Info($"[DetachableObject] '{Object.Name}' has no hinge candidates: it falls off at once");
            }
            return;
        }
        var joint = Joints[Joints.Length == 1 ? 0 : Random.Range(0, Joints.Length)];
        var hinge = Object.AddComponent<HingeJoint>();
        hinge.ConnectedBody = parentBody;
        hinge.Anchor = joint.hingeAnchor;
        hinge.Axis = joint.hingeAxis;
        hinge.EnableCollision = false;
        hinge.UseLimits = joint.useLimits;
        if (joint.useLimits) hinge.Limits = new JointLimits(joint.minLimit, joint.maxLimit, joint.bounciness);
        hinge.UseSpring = joint.useSpring;
        if (joint.useSpring) hinge.Spring = new JointSpring(joint.springForce, joint.springDamper, joint.springTargetPosition);
        hinge.BreakForce = BreakForce;
        hinge.BreakTorque = float.PositiveInfinity;
        Hinge = hinge;
        if (TR.Parent != null) OnStartJointPos = TR.Parent.InverseTransformPoint(hinge.WorldAnchor);
    }

    /// <summary>
    /// A fitted panel's colliders sit inside the car body's shape; left to collide, the two would
    /// push each other apart with a jolt the moment the panel gets its own body.
    /// The same holds for whatever the car is hitting as the panel loosens: the panel is pressed into
    /// it, and the push out would tear the hinge in the lightest knock.
    /// </summary>
    private void IgnoreCarBody(RigidBody parentBody)
    {
        var physics = Engine?.Physics;
        if (physics == null) return;
        var bodyColliders = parentBody.Object.GetComponents<Collider>();
        var hitting = VehicleDamageController.IsAlive() ? VehicleDamageController.CollidingWith : null;
        for (int i = 0; i < Colliders.Length; i++)
        {
            if (!Colliders[i].IsAlive()) continue;
            for (int j = 0; j < bodyColliders.Length; j++) physics.IgnoreCollision(Colliders[i], bodyColliders[j]);
            if (hitting.IsAlive()) physics.IgnoreCollision(Colliders[i], hitting);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!IsLoose || IsDetached) return;
        if (!ChildsIsDestroyed)
        {
            ChildsIsDestroyed = true;
            for (int i = 0; i < DestroyableChilds.Length; i++)
                if (DestroyableChilds[i].IsAlive()) DestroyableChilds[i].Kill();
        }

        var hinge = Hinge;
        if (hinge.IsAlive() && !hinge.IsBroken)
        {
            var parent = TR.Parent;
            if (parent == null) return;
            if (Vector3.DistanceSquared(parent.TransformPoint(OnStartJointPos), hinge.WorldAnchor) > MaxHingeDriftSqr) FallOff();
            return;
        }
        FallOff();
    }

    protected override void OnJointBreak(float breakForce)
    {
        base.OnJointBreak(breakForce);
        if (IsLoose && !IsDetached) FallOff();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (!IsLoose || IsDetached) return;
        if (VehicleDamageController.IsAlive()) VehicleDamageController.OnCollision(collision, fromStayCollistion: false);
        Vehicle?.OnForwardedCollisionEnter(collision);
    }

    /// <summary>The panel leaves the car for good: into the world where it is, no more forwarding.</summary>
    private void FallOff()
    {
        Enabled = false;
        IsDetached = true;
        if (Hinge.IsAlive()) Destroy(Hinge);
        if (SetNewLayerAfterDetach) Object.SetLayerRecursively(LayerAfterDetach);
        ShedParts.Record(VehicleDamageController?.Object, Object);
        TR.SetParent(null, keepWorldPose: true);
    }
}
