namespace Drovik.Platform;

/// <summary>
/// Collects vertices and triangles (optionally in several sub-meshes) and makes a <see cref="Mesh"/>.
/// Front faces follow the engine's rule: the front normal of triangle (a, b, c) is (b − a) × (c − a).
/// Not for hot paths (it grows lists).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private readonly List<SubMesh> subMeshes = new();
    private int subMeshStart;
    private bool anyColor;

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        if (color != Color.White) anyColor = true;
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>
    /// Adds triangle (a, b, c) turned so its front faces <paramref name="outward"/>; skips it when it
    /// has no area (so collision meshes built from the same indices get no degenerate triangles).
    /// </summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, outward) >= 0f) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    /// <summary>Adds quad a-b-c-d (in order around its edge) as two triangles facing <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, outward);
        AddTriangleFacing(a, c, d, outward);
    }

    /// <summary>Closes the current sub-mesh; following triangles go into a new one.</summary>
    public void NextSubMesh()
    {
        subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
    }

    /// <summary>Appends another mesh transformed by <paramref name="transform"/> into the current sub-mesh.</summary>
    public void AddMesh(Mesh mesh, in Matrix4x4 transform)
    {
        int baseIndex = positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < v.Length; i++)
        {
            var normal = i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.UnitY;
            AddVertex(Vector3.Transform(v[i], transform), normal, i < uv.Length ? uv[i] : Vector2.Zero, i < col.Length ? col[i] : Color.White);
        }
        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (mirrored) AddTriangle(baseIndex + t[i], baseIndex + t[i + 2], baseIndex + t[i + 1]);
            else AddTriangle(baseIndex + t[i], baseIndex + t[i + 1], baseIndex + t[i + 2]);
        }
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Triangles = indices.ToArray(),
        };
        if (anyColor) mesh.Colors = colors.ToArray();
        if (subMeshes.Count > 0)
        {
            var all = new List<SubMesh>(subMeshes);
            if (indices.Count > subMeshStart) all.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
            mesh.SubMeshes = all.ToArray();
        }
        mesh.RecalculateBounds();
        return mesh;
    }
}
