namespace Drovik;

/// <summary>
/// Makes a particle system (and the systems below it) play as one burst: <see cref="Count"/>
/// particles from each, from the system's shape placed at a point. Sparks, debris and backfire
/// flames are bursts; a system without this component bursts <see cref="DefaultCount"/>.
/// </summary>
public sealed class ParticleBurst : Component
{
    public const int DefaultCount = 12;

    /// <summary>Particles per system per burst.</summary>
    public int Count = DefaultCount;

    private ParticleSystem[]? systems;

    /// <summary>Bursts every system of <paramref name="root"/>'s object and its children at <paramref name="point"/>.</summary>
    public static void Play(ParticleSystem root, Vector3 point)
    {
        var burst = root.GetComponent<ParticleBurst>();
        if (burst == null)
        {
            root.EmitBurst(DefaultCount, point);
            return;
        }
        burst.systems ??= burst.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        foreach (var s in burst.systems)
            if (s.IsAlive()) s.EmitBurst(burst.Count, point);
    }
}
