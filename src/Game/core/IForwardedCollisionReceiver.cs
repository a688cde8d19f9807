namespace Drovik;

/// <summary>
/// Takes collisions that a loose part of a vehicle (a swinging panel with its own body) hands on to
/// the vehicle that carries it, so sounds, effects and damage follow hits on the part.
/// </summary>
public interface IForwardedCollisionReceiver
{
    /// <summary>A collision entered on one of the vehicle's parts; the record is valid during the call only.</summary>
    void OnForwardedCollisionEnter(Collision collision);
}
