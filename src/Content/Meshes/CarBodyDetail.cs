namespace Drovik.Content.Meshes;

/// <summary>
/// How finely <see cref="CarBodyMeshBuilder"/> samples a <see cref="CarBodyShape"/>: the same shape
/// at a coarser resolution makes the car's distant levels of detail.
/// </summary>
/// <param name="SectionSegments">Vertices per half section, belly centre to roof centre.</param>
/// <param name="StationSpacing">Largest spacing of the stations along the length.</param>
/// <param name="ArchSteps">Stations across each wheel arch.</param>
/// <param name="CornerSteps">Stations round each plan-view corner of nose and tail.</param>
/// <param name="FasciaRings">Concentric rings of the flat end panels.</param>
/// <param name="LiningSpacing">Spacing of the cabin lining's sections.</param>
/// <param name="Dentable">The body mesh is marked dynamic (its vertices move when it is dented).</param>
/// <param name="Features">Stations at the wheel arches and glass edges (off: only corners and even spacing).</param>
public sealed record CarBodyDetail(int SectionSegments, float StationSpacing, int ArchSteps, int CornerSteps, int FasciaRings,
    float LiningSpacing, bool Dentable, bool Features = true)
{
    /// <summary>The authored resolution of the shape: the mesh that is driven close up and dented.</summary>
    public static CarBodyDetail Full(CarBodyShape s) => new(s.SectionSegments, s.StationSpacing, 8, 6, 4, 0.25f, Dentable: true);

    /// <summary>About a fifth of the full triangles: from a dozen metres on, where a car is a few hundred pixels wide.</summary>
    public static CarBodyDetail Medium(CarBodyShape s) =>
        new(Math.Max(11, s.SectionSegments / 3), s.StationSpacing * 5f, 10, 2, 1, 0.45f, Dentable: false);

    /// <summary>The fewest sections that still read as the car: far away.</summary>
    public static CarBodyDetail Low(CarBodyShape s) => new(8, s.StationSpacing * 12f, 4, 1, 1, 0.8f, Dentable: false);

    /// <summary>
    /// The most distant level: only the corners and the roof's glass lines, the wheel arches left
    /// closed (at a hundred metres an arch is a couple of pixels; the tyres show below the sills).
    /// A third of the low level's triangles: the shadow hull's resolution.
    /// </summary>
    public static CarBodyDetail Far(CarBodyShape s) => Shadow(s);

    /// <summary>
    /// The car's sun shadow: only its outline on the ground matters, a few hundred triangles (the
    /// shadow map's texels are centimetres wide). A closed hull: no light through the panel openings.
    /// </summary>
    public static CarBodyDetail Shadow(CarBodyShape s) => new(6, 1f, 0, 1, 1, 1f, Dentable: false, Features: false);
}
