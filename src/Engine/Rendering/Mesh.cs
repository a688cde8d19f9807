namespace Drovik.Platform;

/// <summary>
/// A triangle mesh kept on the CPU: readable and changeable vertex, normal, texture-coordinate,
/// colour and index arrays. After changing the arrays in place call <see cref="MarkChanged"/>; the
/// backend re-uploads a changed mesh at most once per frame and mesh colliders re-read it.
/// Triangles are counter-clockwise seen from the front, in the world's left-handed axes.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private Color[] colors = Array.Empty<Color>();
    private int[] triangles = Array.Empty<int>();
    private SubMesh[] subMeshes = Array.Empty<SubMesh>();

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Increments on every change; caches (GPU buffers, collision shapes) compare it.</summary>
    public int Version { get; private set; }

    /// <summary>Increments when the triangles or sub-meshes change (not when vertices only move); the backend rebuilds its buffers then.</summary>
    public int TopologyVersion { get; private set; }

    public Bounds Bounds { get; set; }

    /// <summary>Vertices will change often (deformation): the backend keeps a dynamic buffer.</summary>
    public bool IsDynamic { get; set; }

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? Array.Empty<Color>(); MarkChanged(); }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? Array.Empty<int>(); MarkTopologyChanged(); }
    }

    /// <summary>
    /// Index ranges drawn with one material each (a car body: paint, glass, chrome). Empty means one
    /// sub-mesh over all triangles.
    /// </summary>
    public SubMesh[] SubMeshes
    {
        get => subMeshes;
        set { subMeshes = value ?? Array.Empty<SubMesh>(); MarkTopologyChanged(); }
    }

    /// <summary>Number of sub-meshes (at least 1).</summary>
    public int SubMeshCount => subMeshes.Length == 0 ? 1 : subMeshes.Length;

    /// <summary>Sub-mesh <paramref name="index"/>, or the whole index array for a mesh without sub-meshes.</summary>
    public SubMesh GetSubMesh(int index) => subMeshes.Length == 0 ? new SubMesh(0, triangles.Length) : subMeshes[index];

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Vertex data changed in place (positions, normals, uv, colours).</summary>
    public void MarkChanged() => Version++;

    /// <summary>Triangles or sub-meshes changed in place.</summary>
    public void MarkTopologyChanged()
    {
        Version++;
        TopologyVersion++;
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Area-weighted smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        if (normals.Length != vertices.Length) normals = new Vector3[vertices.Length];
        else Array.Clear(normals);
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Left-handed world, counter-clockwise front faces: the front normal is (b−a)×(c−a).
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
        MarkChanged();
    }

    public Mesh Clone(string? name = null) => new(name ?? Name)
    {
        vertices = (Vector3[])vertices.Clone(),
        normals = (Vector3[])normals.Clone(),
        uv = (Vector2[])uv.Clone(),
        colors = (Color[])colors.Clone(),
        triangles = (int[])triangles.Clone(),
        subMeshes = (SubMesh[])subMeshes.Clone(),
        Bounds = Bounds,
        IsDynamic = IsDynamic,
    };
}
