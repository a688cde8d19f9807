namespace Drovik;

/// <summary>One row of the impact-burst table: the system played for contacts with objects on the mask's layers in a strength band.</summary>
public struct CollissionParticles
{
    public ParticleSystem? Particles;
    public int CollisionLayer;

    /// <summary>Inclusive lower bound of the head-on speed, m/s.</summary>
    public float MinMagnitudeCollision;

    /// <summary>Exclusive upper bound, m/s.</summary>
    public float MaxMagnitudeCollision;

    public CollissionParticles(ParticleSystem? particles, int layerMask, float min, float max)
    {
        Particles = particles;
        CollisionLayer = layerMask;
        MinMagnitudeCollision = min;
        MaxMagnitudeCollision = max;
    }

    public readonly bool Matches(int layer, float magnitude) =>
        CollisionLayer.LayerInMask(layer) && magnitude >= MinMagnitudeCollision && magnitude < MaxMagnitudeCollision;
}
