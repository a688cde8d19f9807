/*
 * Turns the node straight at the target on each LateUpdate, without smoothing, and leaves the
 * rotation alone while no target is set.
 */
using Drovik.Platform;

namespace Drovik;

/// <summary>Keeps its node facing <see cref="LookAtTransform"/>, with a chosen world axis as up.</summary>
public class LookAtComponent : Behaviour
{
    public Transform? LookAtTransform;
    public Direction UpWorld = Direction.up;

    /// <summary>
    /// Needs an entry for each value UpWorld can take, because the indexer throws on a missing key.
    /// </summary>
    public readonly Dictionary<Direction, Vector3> Directions = new()
    {
        [Direction.up] = new Vector3(0f, 1f, 0f),
        [Direction.down] = new Vector3(0f, -1f, 0f),
        [Direction.left] = new Vector3(-1f, 0f, 0f),
        [Direction.right] = new Vector3(1f, 0f, 0f),
        [Direction.forward] = new Vector3(0f, 0f, 1f),
        [Direction.back] = new Vector3(0f, 0f, -1f),
    };

    protected override void LateUpdate()
    {
        if (LookAtTransform == null) return;
        var forward = LookAtTransform.Position - Transform.Position;
        // Closer than 0.0001 units there is no usable direction, so the last rotation stays.
        if (forward.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotations.LookRotation(forward, Directions[UpWorld]);
    }
}
