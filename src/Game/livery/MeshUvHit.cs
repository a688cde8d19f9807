using Drovik.Platform;

/// <summary>
/// Where a ray meets the painted parts of a car, as a point of the body picture: the nearest
/// triangle drawn with the body material among the given renderers, and the texture coordinate
/// there. Works in each mesh's own space, so nothing is copied or allocated.
/// </summary>
public static class MeshUvHit
{
    /// <summary>The body picture's point under the ray, or null when the ray misses every painted triangle within <paramref name="maxDistance"/>.</summary>
    public static Vector2? Cast(Ray ray, MeshRenderer?[] renderers, Material? body, float maxDistance = 200f)
    {
        if (body == null) return null;
        float best = float.MaxValue;
        Vector2? uv = null;
        foreach (var r in renderers)
        {
            if (r == null || !r.IsActiveAndEnabled || r.Mesh is not { } mesh || mesh.Uv.Length != mesh.VertexCount) continue;
            var toWorld = r.Transform.LocalToWorldMatrix;
            if (!Matrix4x4.Invert(toWorld, out var toLocal)) continue;
            var origin = Vector3.Transform(ray.Origin, toLocal);
            var direction = Vector3.TransformNormal(ray.Direction, toLocal);
            var materials = r.SharedMaterials;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var material = s < materials.Length ? materials[s] : materials.Length > 0 ? materials[^1] : null;
                if (material != body) continue;
                var sub = mesh.GetSubMesh(s);
                Scan(mesh, sub.IndexStart, sub.IndexCount, origin, direction, toWorld, ray.Origin, maxDistance, ref best, ref uv);
            }
        }
        return uv;
    }

    private static void Scan(Mesh mesh, int start, int count, Vector3 o, Vector3 d, Matrix4x4 toWorld, Vector3 worldOrigin, float maxDistance, ref float best, ref Vector2? uv)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var tex = mesh.Uv;
        int end = Math.Min(start + count, t.Length);
        for (int i = start; i + 2 < end; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var e1 = b - a; var e2 = c - a;
            var p = Vector3.Cross(d, e2);
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-12f) continue;
            float inv = 1f / det;
            var s = o - a;
            float bu = Vector3.Dot(s, p) * inv;
            if (bu < 0f || bu > 1f) continue;
            var q = Vector3.Cross(s, e1);
            float bv = Vector3.Dot(d, q) * inv;
            if (bv < 0f || bu + bv > 1f) continue;
            float along = Vector3.Dot(e2, q) * inv;
            if (along <= 0f) continue;
            float distance = Vector3.Distance(Vector3.Transform(o + d * along, toWorld), worldOrigin);
            if (distance >= best || distance > maxDistance) continue;
            best = distance;
            uv = tex[t[i]] * (1f - bu - bv) + tex[t[i + 1]] * bu + tex[t[i + 2]] * bv;
        }
    }
}
