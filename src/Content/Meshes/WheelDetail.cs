namespace Drovik.Content.Meshes;

/// <summary>How finely <see cref="WheelMeshBuilder"/> builds a <see cref="WheelShape"/> (coarser for distant levels of detail).</summary>
/// <param name="Segments">Segments round the wheel.</param>
/// <param name="ShoulderSteps">Steps round each rounded tyre shoulder (0: a sharp corner).</param>
/// <param name="SpokeRows">Rows along each spoke (0: no spokes, the rim is a flat face).</param>
public sealed record WheelDetail(int Segments, int ShoulderSteps, int SpokeRows)
{
    public static WheelDetail Full(WheelShape s) => new(s.Segments, 3, 3);

    public static WheelDetail Medium(WheelShape s) => new(Math.Min(s.Segments, 12), 1, 1);

    public static WheelDetail Low(WheelShape s) => new(Math.Min(s.Segments, 8), 0, 0);

    /// <summary>The most distant level: a tyre a few pixels across.</summary>
    public static WheelDetail Far(WheelShape s) => new(Math.Min(s.Segments, 6), 0, 0);
}
