using System.Numerics;

/// <summary>
/// Where the painter's side buttons put the cursor for one car's body picture, in the container's
/// local space (texture point minus 0.5). The left side lies below the picture's horizontal centre
/// line, the right side above it, mirrored.
/// </summary>
public sealed record LiveryZones(Vector3 Hood, Vector3 Left, Vector3 Right, Vector3 Front, Vector3 Back)
{
    /// <summary>The layout of the shared body builder: nose at u 0, tail at u 1, belly v 0, left side, roof v 0.5, right side.</summary>
    public static readonly LiveryZones Standard = new(
        Hood: new Vector3(-0.3f, 0f, 0f),
        Left: new Vector3(0f, -0.25f, 0f),
        Right: new Vector3(0f, 0.25f, 0f),
        Front: new Vector3(-0.45f, 0f, 0f),
        Back: new Vector3(0.45f, 0f, 0f));
}
