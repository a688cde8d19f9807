namespace Drovik;

/// <summary>A boost zone on a trigger collider along a track: a computer driver entering it boosts with this probability.</summary>
public class AITrigger : Behaviour
{
    /// <summary>Chance, 0..1, that a driver entering the zone uses boost.</summary>
    public float BoostProbability;

    public bool Boost => BoostProbability > 0f;
}
