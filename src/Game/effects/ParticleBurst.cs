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
        foreach (var s in burst.Systems())
            if (s.IsAlive()) s.EmitBurst(burst.Count, point);
    }

    /// <summary>Finds the systems a burst of <paramref name="root"/> plays now, not at its first burst (which comes inside a collision hook).</summary>
    public static void Prepare(ParticleSystem root) => root.GetComponent<ParticleBurst>()?.Systems();

    private ParticleSystem[] Systems() => systems ??= GetComponentsInChildren<ParticleSystem>(includeInactive: true);
}
