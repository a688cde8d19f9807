using Drovik.Platform;

/// <summary>Glides the orbit pivot between authored spots and back to where it started.</summary>
public class MoveCameraPivot : Behaviour
{
    public Transform? CameraPivot;
    public Vector3[] Positions = Array.Empty<Vector3>();
    public float Smooth = 0.5f;

    private Vector3 InitialPosition;
    private Vector3 _Position;

    protected override void Start()
    {
        base.Start();
        if (CameraPivot != null) InitialPosition = _Position = CameraPivot.LocalPosition;
    }

    protected override void Update()
    {
        if (CameraPivot == null) return;
        var p = CameraPivot.LocalPosition;
        CameraPivot.LocalPosition = p + (_Position - p) * Math.Clamp(Time.DeltaTime * Smooth, 0f, 1f);
    }

    /// <summary>Aims the pivot at spot <paramref name="i"/>; an index outside the list writes one error line.</summary>
    public void MoveCamPivot(int i)
    {
        if (i < 0 || i >= Positions.Length)
        {
            Log.Error($"[MoveCameraPivot] No spot {i} among {Positions.Length}");
            return;
        }
        _Position = Positions[i];
    }

    public void MoveCamPivotInizial() => _Position = InitialPosition;
}
