namespace Drovik;

/// <summary>
/// The rider on a bike: leans the upper body a little further into a turn than the bike, and puts a
/// foot on the ground while the bike stands (the leg swings out and down). Frame work only, and only
/// while the bike is on screen.
/// </summary>
public class BikeRider : Behaviour
{
    /// <summary>The bike ridden (on this object or a parent when not set).</summary>
    public BikeController? Bike;

    /// <summary>The upper body, turned about the bike's forward axis.</summary>
    public Transform? Torso;

    /// <summary>The leg that comes down, turned about the hip.</summary>
    public Transform? FootDownLeg;

    /// <summary>Extra lean of the upper body as a share of the bike's.</summary>
    public float LeanShare = 0.3f;

    /// <summary>Below this speed (m/s) the foot comes down.</summary>
    public float FootDownSpeed = 1.2f;

    /// <summary>The leg's pose with its foot on the ground (in its parent's space); its authored pose has the foot on the peg.</summary>
    public Quaternion FootDownRotation = Quaternion.Identity;

    /// <summary>Rate of the rider's moves, per second.</summary>
    public float MoveSpeed = 6f;

    private Quaternion torsoRest = Quaternion.Identity;
    private Quaternion legRest = Quaternion.Identity;

    /// <summary>0 with the foot on the peg .. 1 with it on the ground.</summary>
    public float FootDown { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Bike ??= Object.GetComponentInParent<BikeController>();
        if (Torso != null) torsoRest = Torso.LocalRotation;
        if (FootDownLeg != null) legRest = FootDownLeg.LocalRotation;
    }

    protected override void Update()
    {
        base.Update();
        var bike = Bike;
        if (!bike.IsAlive() || !bike.VehicleIsVisible) return;
        float t = MathExtentions.Clamp(Time.FrameDeltaTime * MoveSpeed);
        bool standing = bike.CurrentSpeed < FootDownSpeed && !bike.InCrash;
        FootDown += ((standing ? 1f : 0f) - FootDown) * t;
        if (Torso != null) Torso.LocalRotation = Quaternion.Slerp(Torso.LocalRotation, torsoRest * Rotations.AngleAxis(bike.Roll * LeanShare, Vector3.UnitZ), t);
        if (FootDownLeg != null) FootDownLeg.LocalRotation = Quaternion.Slerp(legRest, FootDownRotation, FootDown);
    }
}
