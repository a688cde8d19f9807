namespace Drovik;

public partial class VehicleDamageController
{
    /// <summary>
    /// Gathers what a collision can reach: every mesh below the vehicle (private copies of them),
    /// then the mesh colliders not already covered, then the detachable, movable and damageable
    /// parts; and measures the vehicle's centre. Runs once, when the vehicle starts.
    /// </summary>
    public void SetUp()
    {
        if (IsSetUp) return;
        IsSetUp = true;
        TR = Transform;
        RB = Object.GetComponent<RigidBody>();

        var records = new List<DamageMeshData>();
        var held = new HashSet<MeshCollider>();
        foreach (var filter in Object.GetComponentsInChildren<MeshFilter>())
        {
            if (IgnoreDeformMeshes.Contains(filter) || BelowIgnoredNode(filter.Transform) || filter.SharedMesh == null) continue;
            var mesh = filter.Mesh!;
            mesh.IsDynamic = true;
            if (mesh.VertexCount > 0) mesh.RecalculateBounds();
            var record = new DamageMeshData { Transform = filter.Transform, Mesh = mesh, Verts = (Vector3[])mesh.Vertices.Clone() };
            var collider = filter.Object.GetComponent<MeshCollider>();
            if (collider != null && !IgnoreDeformColliders.Contains(collider))
            {
                collider.SharedMesh = mesh;
                record.MeshCollider = collider;
                held.Add(collider);
            }
            records.Add(record);
        }
        foreach (var collider in Object.GetComponentsInChildren<MeshCollider>())
        {
            if (held.Contains(collider) || IgnoreDeformColliders.Contains(collider) || BelowIgnoredNode(collider.Transform)) continue;
            var source = collider.SharedMesh;
            if (source == null) continue;
            var copy = source.Clone(source.Name + " (Dented)");
            if (copy.VertexCount > 0) copy.RecalculateBounds();
            // A collider's mesh may have no normals; the first dent would then make the array mid-collision.
            if (copy.Normals.Length != copy.VertexCount) copy.Normals = new Vector3[copy.VertexCount];
            records.Add(new DamageMeshData { Transform = collider.Transform, MeshCollider = collider, Mesh = copy, Verts = (Vector3[])source.Vertices.Clone() });
        }
        DamageableMeshes = records.ToArray();

        DetachableObjects = Object.GetComponentsInChildren<DetachableObject>();
        MoveObjects = Object.GetComponentsInChildren<MoveableDO>(includeInactive: true);
        var parts = Object.GetComponentsInChildren<DamageableObject>();
        DamageableObjects = new DamageableObjectData[parts.Length];
        for (int i = 0; i < parts.Length; i++) DamageableObjects[i] = new DamageableObjectData(parts[i]);

        LocalCenterPoint = MeasureCentre(DamageableMeshes, RB);
    }

    /// <summary>
    /// Mean of every dentable vertex offset by its node's position in its parent. Without any vertex,
    /// the body's centre of mass (or the origin) stands in.
    /// </summary>
    private static Vector3 MeasureCentre(DamageMeshData[] records, RigidBody? body)
    {
        var sum = Vector3.Zero;
        long count = 0;
        for (int r = 0; r < records.Length; r++)
        {
            var offset = records[r].Transform.LocalPosition;
            var verts = records[r].Verts;
            for (int i = 0; i < verts.Length; i++) sum += verts[i] + offset;
            count += verts.Length;
        }
        if (count > 0) return sum / count;
        return body?.CenterOfMass ?? Vector3.Zero;
    }

    private bool BelowIgnoredNode(Transform node)
    {
        if (IgnoreFindInChildsMeshesAndColliders.Count == 0) return false;
        for (var t = node.Parent; t != null; t = t.Parent)
            if (IgnoreFindInChildsMeshesAndColliders.Contains(t)) return true;
        return false;
    }
}
