using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using JWorld = Jitter2.World;

namespace Drovik.Platform;

/// <summary>
/// Gives a Jitter2 shape that is being reused a new id, as if it were made anew. Jitter2 takes a
/// shape's id once, when it is constructed, and keys its arbiters and its deterministic contact order
/// on it; a shape refilled in place keeps the order a fresh one would have only with a fresh id.
/// Only for a shape off every body (no arbiter or tree proxy holds the old id).
/// </summary>
internal static class ShapeIds
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    private static extern ref ulong IdOf(Shape shape);

    public static void Renew(RigidBodyShape shape)
    {
        if (shape.RigidBody != null) throw new InvalidOperationException("A shape on a body keeps its id.");
        IdOf(shape) = JWorld.RequestId();
    }
}
