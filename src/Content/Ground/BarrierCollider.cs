namespace Drovik.Content.Ground;

/// <summary>
/// How a track barrier collides: its wall mesh as a static triangle collider of low friction, so a car
/// that touches it at a shallow angle scrapes along and is turned away rather than gripped and thrown.
/// Track builders call <see cref="Add"/> for every barrier piece; the mesh's track-side face must stand
/// vertical (the wheel probes ignore steep faces, so a wheel never climbs it).
/// </summary>
public static class BarrierCollider
{
    /// <summary>Concrete against car panels, wet-smooth: low enough that a glancing car slides along.</summary>
    public const float Friction = 0.1f;

    public static MeshCollider Add(SceneObject barrier, Mesh wallMesh)
    {
        var collider = barrier.AddComponent<MeshCollider>();
        collider.SharedMesh = wallMesh;
        collider.Friction = Friction;
        collider.Bounciness = 0f;
        return collider;
    }
}
