namespace Drovik.Content.Meshes;

/// <summary>
/// Collects vertices and triangles of a procedural mesh. Triangles are given so that
/// (b − a) × (c − a) points out of the surface (the engine's front face).
/// </summary>
internal sealed class MeshWriter
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public int TriangleCount => triangles.Count / 3;

    public Vector3 GetVertex(int index) => vertices[index];

    public int Add(Vector3 position, Vector2 uv)
    {
        vertices.Add(position);
        uvs.Add(uv);
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A quad a-b-c-d going round counter-clockwise as seen from its front.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A triangle wound so that its front faces <paramref name="outward"/>.</summary>
    public void TriangleFacing(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(n, outward) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    /// <summary>A quad (a, b, c, d in order round its edge) wound so that its front faces <paramref name="outward"/>.</summary>
    public void QuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        var n = Vector3.Cross(vertices[c] - vertices[a], vertices[d] - vertices[b]);
        if (Vector3.Dot(n, outward) >= 0f) Quad(a, b, c, d);
        else Quad(a, d, c, b);
    }

    /// <summary>Appends another writer's geometry moved by <paramref name="transform"/>.</summary>
    public void Append(MeshWriter other, Matrix4x4 transform)
    {
        int offset = vertices.Count;
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int i = 0; i < other.vertices.Count; i++)
        {
            vertices.Add(Vector3.Transform(other.vertices[i], transform));
            uvs.Add(other.uvs[i]);
        }
        for (int i = 0; i < other.triangles.Count; i += 3)
        {
            int a = other.triangles[i] + offset, b = other.triangles[i + 1] + offset, c = other.triangles[i + 2] + offset;
            if (mirrored) Triangle(a, c, b);
            else Triangle(a, b, c);
        }
    }

    public Mesh ToMesh(string name)
    {
        if (vertices.Count > 65535)
            throw new InvalidOperationException($"Mesh '{name}' has {vertices.Count} vertices; split it (indexed meshes hold at most 65,535).");
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Uv = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }
}
