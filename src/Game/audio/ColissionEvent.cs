namespace Drovik;

/// <summary>
/// One row of an impact or scrape table: the clip played for contacts with objects on the mask's
/// layers whose strength lies in [<see cref="MinMagnitudeCollision"/>, <see cref="MaxMagnitudeCollision"/>).
/// </summary>
public struct ColissionEvent
{
    public AudioClip? AudioClip;
    public int CollisionMask;

    /// <summary>Inclusive lower bound, m/s.</summary>
    public float MinMagnitudeCollision;

    /// <summary>Exclusive upper bound, m/s; positive infinity leaves it open.</summary>
    public float MaxMagnitudeCollision;

    public ColissionEvent(AudioClip? clip, int mask, float min, float max)
    {
        AudioClip = clip;
        CollisionMask = mask;
        MinMagnitudeCollision = min;
        MaxMagnitudeCollision = max;
    }

    public readonly bool Matches(int layer, float magnitude) =>
        CollisionMask.LayerInMask(layer) && magnitude >= MinMagnitudeCollision && magnitude < MaxMagnitudeCollision;
}
