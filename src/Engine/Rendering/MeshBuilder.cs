namespace Drovik.Platform;

/// <summary>
/// Collects vertices and triangles (optionally in several sub-meshes) and makes a <see cref="Mesh"/>.
/// Front faces follow the engine's rule: the front normal of triangle (a, b, c) is (b − a) × (c − a).
/// <para>
/// Degenerate triangles: <see cref="Triangle"/> and <see cref="Quad"/> take the indices as given, so a
/// mesh that is deformed later (a dented body) keeps every face it was built with; the facing forms
/// (<see cref="TriangleFacing"/>, <see cref="QuadFacing"/>) skip a triangle with no area, which has no
/// side to face, so collision meshes built from the same indices get no degenerate triangles.
/// </para>
/// <para>
/// Normals: a vertex added with a normal keeps it; when any vertex was added without one,
/// <see cref="ToMesh"/> computes every normal from the faces. Not for hot paths (it grows lists).
/// </para>
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>Twice a triangle's area, squared, below which a facing triangle counts as having none.</summary>
    private const float DegenerateCrossSquared = 1e-14f;

    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private readonly List<SubMesh> subMeshes = new();
    private int subMeshStart;
    private bool anyColor;
    private bool normalsMissing;

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    public int TriangleCount => indices.Count / 3;

    public Vector3 GetVertex(int index) => positions[index];

    /// <summary>Adds a vertex whose normal <see cref="ToMesh"/> computes from the faces; returns its index.</summary>
    public int Add(Vector3 position, Vector2 uv)
    {
        normalsMissing = true;
        return Add(position, Vector3.UnitY, uv, Color.White);
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int Add(Vector3 position, Vector3 normal, Vector2 uv) => Add(position, normal, uv, Color.White);

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        if (color != Color.White) anyColor = true;
        return positions.Count - 1;
    }

    /// <summary>Adds triangle (a, b, c) as given.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad a-b-c-d going round counter-clockwise as seen from its front, as given.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Adds triangle (a, b, c) turned so its front faces <paramref name="outward"/>; skips it when it has no area.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < DegenerateCrossSquared) return;
        if (Vector3.Dot(n, outward) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    /// <summary>
    /// A quad (a, b, c, d in order round its edge) as two triangles whose fronts face
    /// <paramref name="outward"/>. The quad's diagonals choose the winding, so a quad with one
    /// collapsed corner still turns the right way; a triangle of it with no area is skipped.
    /// </summary>
    public void QuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        var n = Vector3.Cross(positions[c] - positions[a], positions[d] - positions[b]);
        bool keep = Vector3.Dot(n, outward) >= 0f;
        int second = keep ? b : d, fourth = keep ? d : b;
        AddIfNotDegenerate(a, second, c);
        AddIfNotDegenerate(a, c, fourth);
    }

    private void AddIfNotDegenerate(int a, int b, int c)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() >= DegenerateCrossSquared) Triangle(a, b, c);
    }

    /// <summary>Closes the current sub-mesh; following triangles go into a new one.</summary>
    public void NextSubMesh()
    {
        subMeshes.Add(new SubMesh(subMeshStart, indices.Count - subMeshStart));
        subMeshStart = indices.Count;
    }

    /// <summary>Appends another builder's geometry moved by <paramref name="transform"/> into the current sub-mesh.</summary>
    public void Append(MeshBuilder other, Matrix4x4 transform)
    {
        int offset = positions.Count;
        var normalMatrix = NormalMatrix(transform);
        for (int i = 0; i < other.positions.Count; i++)
        {
            Add(Vector3.Transform(other.positions[i], transform), TransformNormal(other.normals[i], normalMatrix), other.uvs[i], other.colors[i]);
        }
        normalsMissing |= other.normalsMissing;
        AppendTriangles(other.indices, offset, transform);
    }

    /// <summary>Appends a mesh moved by <paramref name="transform"/> into the current sub-mesh.</summary>
    public void Append(Mesh mesh, in Matrix4x4 transform)
    {
        int offset = positions.Count;
        var normalMatrix = NormalMatrix(transform);
        for (int i = 0; i < mesh.VertexCount; i++) AddVertexOf(mesh, i, transform, normalMatrix);
        AppendTriangles(mesh.Triangles, offset, transform);
    }

    /// <summary>
    /// Appends sub-mesh <paramref name="subMesh"/> of a mesh moved by <paramref name="transform"/> into the
    /// current sub-mesh, with only the vertices its triangles use.
    /// </summary>
    public void Append(Mesh mesh, int subMesh, in Matrix4x4 transform)
    {
        var range = mesh.GetSubMesh(subMesh);
        var source = mesh.Triangles;
        int end = Math.Min(range.IndexStart + range.IndexCount, source.Length);
        var normalMatrix = NormalMatrix(transform);
        bool mirrored = transform.GetDeterminant() < 0f;
        var added = new int[mesh.VertexCount];
        Array.Fill(added, -1);
        Span<int> corner = stackalloc int[3];
        for (int i = range.IndexStart; i + 2 < end; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                int vertex = source[i + k];
                if (added[vertex] < 0) added[vertex] = AddVertexOf(mesh, vertex, transform, normalMatrix);
                corner[k] = added[vertex];
            }
            if (mirrored) Triangle(corner[0], corner[2], corner[1]);
            else Triangle(corner[0], corner[1], corner[2]);
        }
    }

    private int AddVertexOf(Mesh mesh, int i, in Matrix4x4 transform, in Matrix4x4 normalMatrix)
    {
        var n = mesh.Normals;
        var uv = mesh.Uv;
        var col = mesh.Colors;
        var normal = i < n.Length ? TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
        return Add(Vector3.Transform(mesh.Vertices[i], transform), normal, i < uv.Length ? uv[i] : Vector2.Zero, i < col.Length ? col[i] : Color.White);
    }

    private void AppendTriangles(IReadOnlyList<int> source, int offset, in Matrix4x4 transform)
    {
        // A mirroring transform turns every face inside out unless the winding flips with it.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i + 2 < source.Count; i += 3)
        {
            int a = source[i] + offset, b = source[i + 1] + offset, c = source[i + 2] + offset;
            if (mirrored) Triangle(a, c, b);
            else Triangle(a, b, c);
        }
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inv);
        return Matrix4x4.Transpose(inv);
    }

    private static Vector3 TransformNormal(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        var n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        return len > 1e-12f ? n / len : Vector3.UnitY;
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
        if (normalsMissing) mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
