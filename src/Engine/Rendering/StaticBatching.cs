namespace Drovik.Platform;

/// <summary>
/// Merges scenery that never moves into fewer, larger meshes. The mesh renderers under a root that
/// share a material, a layer and their shadow flags are combined per square cell of the ground into
/// one renderer each; the originals stop drawing, while their objects, colliders and ground types
/// stay as they were. A draw costs the software rasteriser about as much as a few hundred triangles,
/// and a track is built from many short pieces, so merged it draws far faster.
/// </summary>
public static class StaticBatching
{
    /// <summary>A merged mesh stays below this many vertices; a fuller cell starts another batch.</summary>
    public const int MaxVertices = 60000;

    /// <summary>
    /// Combines what can be combined under <paramref name="root"/> into batches of
    /// <paramref name="cellSize"/> metres square; returns the number of renderers merged away.
    /// Renderers that move or may change are left alone: those on a rigid body, with levels of detail,
    /// a property block, a blended material or any material of their own per object.
    /// </summary>
    public static int Combine(Engine engine, SceneObject root, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(root);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), "A cell is a positive number of metres.");
        var groups = new Dictionary<BatchKey, List<Part>>();
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in renderers)
        {
            if (!Mergeable(r)) continue;
            var mesh = r.Mesh!;
            var centre = r.Bounds.Center;
            var cell = ((int)MathF.Floor(centre.X / cellSize), (int)MathF.Floor(centre.Z / cellSize));
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = r.GetMaterialForSubMesh(s)!;
                var key = new BatchKey(material, r.Object.Layer, r.CastShadows, r.ReceiveShadows, r.CullDistance, mesh.Colors.Length > 0, cell);
                if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = new List<Part>());
                list.Add(new Part(r, s));
            }
        }

        // A renderer is replaced when any of its parts shares a batch; its other parts then go into
        // batches of their own, so nothing it drew is lost.
        var merged = new HashSet<MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var parts in groups.Values)
            if (parts.Count >= 2)
                foreach (var part in parts) merged.Add(part.Renderer);
        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var toRoot);
        int batchNumber = 0;
        foreach (var (key, parts) in groups)
        {
            if (!merged.Contains(parts[0].Renderer)) continue;
            var builder = new MeshBuilder();
            foreach (var part in parts)
            {
                var mesh = part.Renderer.Mesh!;
                if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > MaxVertices)
                {
                    AddBatch(engine, root, key, builder, ++batchNumber);
                    builder = new MeshBuilder();
                }
                builder.Append(mesh, part.SubMesh, part.Renderer.Transform.LocalToWorldMatrix * toRoot);
            }
            AddBatch(engine, root, key, builder, ++batchNumber);
        }
        foreach (var r in merged) r.Enabled = false;
        return merged.Count;
    }

    private static bool Mergeable(MeshRenderer r)
    {
        if (!r.Enabled || !r.Object.ActiveInHierarchy || r.lodGroup != null || r.HasPropertyBlock || r.ShadowsOnly) return false;
        if (r.Mesh is not { VertexCount: > 0 } mesh) return false;
        if (r.GetComponentInParent<RigidBody>() != null) return false;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var material = r.GetMaterialForSubMesh(s);
            if (material == null || material.Transparent) return false;
        }
        return true;
    }

    private static void AddBatch(Engine engine, SceneObject root, in BatchKey key, MeshBuilder builder, int number)
    {
        if (builder.TriangleCount == 0) return;
        var o = engine.CreateObject($"Static Batch {number} ({key.Material.Name})", root.Transform);
        o.Layer = key.Layer;
        o.AddComponent<MeshFilter>().SharedMesh = builder.ToMesh($"Static Batch {number}");
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = key.Material;
        renderer.CastShadows = key.CastShadows;
        renderer.ReceiveShadows = key.ReceiveShadows;
        renderer.CullDistance = key.CullDistance;
    }

    private readonly record struct Part(MeshRenderer Renderer, int SubMesh);

    private readonly record struct BatchKey(Material Material, int Layer, bool CastShadows, bool ReceiveShadows, float CullDistance, bool Coloured, (int X, int Z) Cell);
}
