namespace Drovik;

/// <summary>
/// Moves a physics body back and forth between two points at a steady speed (a sliding gate, a lift):
/// every physics step a step towards the end it heads for, and at that end it turns for the other.
/// The ends are in the parent's space when the object has a parent, worked out once at start.
/// </summary>
public class MoveRB : Behaviour
{
    public Vector3 StartPosition;
    public Vector3 EndPosition;

    /// <summary>Metres per second.</summary>
    public float Speed = 10f;

    /// <summary>Sweep through the physics engine (pushing what is in the way) instead of placing the body.</summary>
    public bool UseRBMovePosition;

    public Vector3 GlobalStartPosition;
    public Vector3 GlobalEndPosition;
    public Vector3 TargetPosition;
    public RigidBody? RB;

    /// <summary>Times the body turned at an end.</summary>
    public int Turns { get; private set; }

    protected override void Start()
    {
        var parent = Transform.Parent;
        GlobalStartPosition = parent != null ? parent.TransformPoint(StartPosition) : StartPosition;
        GlobalEndPosition = parent != null ? parent.TransformPoint(EndPosition) : EndPosition;
        RB = GetComponent<RigidBody>();
        if (RB == null)
        {
            Log.Error($"[MoveRB] {Object.Name} has no rigid body to move");
            Enabled = false;
            return;
        }
        RB.MovePosition(GlobalStartPosition);
        TargetPosition = GlobalEndPosition;
    }

    protected override void FixedUpdate()
    {
        if (RB == null) return;
        var at = RB.Position;
        if (MathUtil.Approximately(at, TargetPosition))
        {
            TargetPosition = TargetPosition == GlobalStartPosition ? GlobalEndPosition : GlobalStartPosition;
            Turns++;
        }
        var next = MoveTowards(at, TargetPosition, Speed * Time.FixedDeltaTime);
        if (UseRBMovePosition) RB.MovePosition(next);
        else RB.Position = next;
    }

    /// <summary><paramref name="from"/> moved towards <paramref name="to"/> by at most <paramref name="step"/> metres.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length < 1e-9f ? to : from + d * (step / length);
    }
}
