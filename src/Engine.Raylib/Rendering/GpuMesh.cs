/*
 * Keeps a mesh's vertex and triangle data in GL buffers and re-uploads it only when the mesh's
 * version numbers move. Sync is the entry point: it returns early, rewrites vertex data through
 * UpdateVertices, or starts over through Build, which calls Release first. Both upload paths take
 * their arrays from a MeshUploadScratch, which fills in missing attributes and replaces bad
 * indices. Sync must run before Bind, and with a current GL context, since Bind only uses the
 * handle that Build stored.
 */
using Raylib_cs;

namespace Drovik.Platform.Raylib;

/// <summary>
/// One engine <see cref="Mesh"/> on the GPU: a vertex array with position, texture-coordinate,
/// normal and colour buffers and one 32-bit index buffer (sub-meshes are ranges of it). Moving
/// vertices re-uploads the vertex buffers in place; changing triangles rebuilds everything.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private const int AttribPosition = 0;
    private const int AttribTexCoord = 1;
    private const int AttribNormal = 2;
    private const int AttribColor = 3;

    private uint vao, vboPosition, vboTexCoord, vboNormal, vboColor, ebo;
    private int vertexCount;
    /// <summary>
    /// Starting at int.MinValue keeps the first Sync from matching an ordinary mesh version and
    /// returning early.
    /// </summary>
    private int version = int.MinValue;
    private int topologyVersion = int.MinValue;
    private SubMesh[] subMeshes = Array.Empty<SubMesh>();

    /// <summary>
    /// Stamped by GpuResources.Mesh on each request; its sweep disposes the copy once this lags
    /// more than 600 frames behind.
    /// </summary>
    public int LastUsedFrame;

    public int IndexCount { get; private set; }

    /// <summary>Bytes of the buffers: position, texture coordinate, normal, colour and index.</summary>
    public long Bytes => vao == 0 ? 0 : (long)vertexCount * (12 + 8 + 12 + 4) + (long)IndexCount * 4;

    public int SubMeshCount => subMeshes.Length;

    public SubMesh GetSubMesh(int i) => subMeshes[i];

    /// <summary>Brings the GPU copy up to date with the mesh (at most one upload per mesh version).</summary>
    public void Sync(Mesh mesh, MeshUploadScratch scratch)
    {
        if (mesh.Version == version && mesh.TopologyVersion == topologyVersion) return;
        // UpdateVertices writes vertexCount elements into buffers of fixed size, so a changed
        // vertex count needs new buffers even when the topology version is the same. A mesh that
        // was empty has no vertex array yet and also comes through Build.
        bool rebuild = vao == 0 || mesh.TopologyVersion != topologyVersion || mesh.VertexCount != vertexCount;
        if (rebuild) Build(mesh, scratch);
        else UpdateVertices(mesh, scratch);
        version = mesh.Version;
        topologyVersion = mesh.TopologyVersion;
    }

    /// <summary>Binds the vertex array; draw ranges with <see cref="Gl.DrawElements"/>.</summary>
    public void Bind() => Rlgl.EnableVertexArray(vao);

    private void Build(Mesh mesh, MeshUploadScratch scratch)
    {
        Release();
        vertexCount = mesh.VertexCount;
        var tris = mesh.Triangles;
        // Drops a trailing partial triangle: 8 indices become 6. The sub-mesh ranges below are
        // clamped to this trimmed count.
        IndexCount = tris.Length - tris.Length % 3;
        int sm = mesh.SubMeshCount;
        subMeshes = new SubMesh[sm];
        for (int i = 0; i < sm; i++) subMeshes[i] = Clamp(mesh.GetSubMesh(i), IndexCount);
        // An empty mesh keeps vao at 0, which makes Bytes report 0 and sends the next changed
        // version back to Build.
        if (vertexCount == 0 || IndexCount == 0) return;

        bool dynamic = mesh.IsDynamic;
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        // Each load leaves its buffer bound, and SetVertexAttribute ties the attribute to the
        // buffer bound at that moment, so every load must be followed directly by its own
        // attribute set-up. Stride 0 means tightly packed.
        fixed (Vector3* p = mesh.Vertices) vboPosition = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector3), dynamic);
        Rlgl.SetVertexAttribute(AttribPosition, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(AttribPosition);

        var uv = scratch.TexCoords(mesh);
        fixed (Vector2* p = uv) vboTexCoord = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector2), dynamic);
        Rlgl.SetVertexAttribute(AttribTexCoord, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(AttribTexCoord);

        var normals = scratch.Normals(mesh);
        fixed (Vector3* p = normals) vboNormal = Rlgl.LoadVertexBuffer(p, vertexCount * sizeof(Vector3), dynamic);
        Rlgl.SetVertexAttribute(AttribNormal, 3, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(AttribNormal);

        var colors = scratch.Colors(mesh);
        fixed (Color32* p = colors) vboColor = Rlgl.LoadVertexBuffer(p, vertexCount * 4, dynamic);
        // Normalised: bytes 0..255 reach the shader as 0..1.
        Rlgl.SetVertexAttribute(AttribColor, 4, Rlgl.UNSIGNED_BYTE, true, 0, 0);
        Rlgl.EnableVertexAttribute(AttribColor);

        var indices = scratch.Indices(tris, IndexCount, vertexCount);
        // The vertex array records the index buffer binding, so this upload has to happen before
        // the array is unbound.
        fixed (int* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, IndexCount * sizeof(int), false);
        Rlgl.DisableVertexArray();
    }

    private void UpdateVertices(Mesh mesh, MeshUploadScratch scratch)
    {
        if (vao == 0) return;
        fixed (Vector3* p = mesh.Vertices) Rlgl.UpdateVertexBuffer(vboPosition, p, vertexCount * sizeof(Vector3), 0);
        var normals = scratch.Normals(mesh);
        fixed (Vector3* p = normals) Rlgl.UpdateVertexBuffer(vboNormal, p, vertexCount * sizeof(Vector3), 0);
        var uv = scratch.TexCoords(mesh);
        fixed (Vector2* p = uv) Rlgl.UpdateVertexBuffer(vboTexCoord, p, vertexCount * sizeof(Vector2), 0);
        if (mesh.Colors.Length == vertexCount)
        {
            var colors = scratch.Colors(mesh);
            fixed (Color32* p = colors) Rlgl.UpdateVertexBuffer(vboColor, p, vertexCount * 4, 0);
        }
    }

    /// <summary>
    /// Fits a range into the index buffer and to whole triangles. With 12 indices, start 6 and
    /// count 5 give (6, 3); start 9 and count 7 are cut to (9, 3).
    /// </summary>
    private static SubMesh Clamp(SubMesh s, int indexCount)
    {
        int start = Math.Clamp(s.IndexStart, 0, indexCount);
        int count = Math.Clamp(s.IndexCount, 0, indexCount - start);
        return new SubMesh(start, count - count % 3);
    }

    private void Release()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vboPosition != 0) Rlgl.UnloadVertexBuffer(vboPosition);
        if (vboTexCoord != 0) Rlgl.UnloadVertexBuffer(vboTexCoord);
        if (vboNormal != 0) Rlgl.UnloadVertexBuffer(vboNormal);
        if (vboColor != 0) Rlgl.UnloadVertexBuffer(vboColor);
        if (ebo != 0) Rlgl.UnloadVertexBuffer(ebo);
        // Zeroed handles make a second Release harmless and tell Sync that there is nothing to
        // update.
        vao = vboPosition = vboTexCoord = vboNormal = vboColor = ebo = 0;
    }

    public void Dispose() => Release();
}

/// <summary>Reusable conversion buffers for uploads (grow only; no per-frame allocation).</summary>
internal sealed class MeshUploadScratch
{
    /// <summary>
    /// One set of arrays serves all meshes passed in, so a returned span holds only until the next
    /// call of the same method; upload it before converting another mesh.
    /// </summary>
    private Vector2[] uv = Array.Empty<Vector2>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color32[] colors = Array.Empty<Color32>();
    private int[] indices = Array.Empty<int>();

    public ReadOnlySpan<Vector2> TexCoords(Mesh m)
    {
        if (m.Uv.Length == m.VertexCount) return m.Uv;
        Grow(ref uv, m.VertexCount);
        var src = m.Uv;
        for (int i = 0; i < m.VertexCount; i++) uv[i] = i < src.Length ? src[i] : Vector2.Zero;
        return uv.AsSpan(0, m.VertexCount);
    }

    public ReadOnlySpan<Vector3> Normals(Mesh m)
    {
        if (m.Normals.Length == m.VertexCount) return m.Normals;
        Grow(ref normals, m.VertexCount);
        var src = m.Normals;
        // Missing normals point straight up.
        for (int i = 0; i < m.VertexCount; i++) normals[i] = i < src.Length ? src[i] : Vector3.UnitY;
        return normals.AsSpan(0, m.VertexCount);
    }

    /// <summary>
    /// Converts on every call, even at full length, because the source elements need a cast to
    /// Color32. Vertices without a colour become opaque white.
    /// </summary>
    public ReadOnlySpan<Color32> Colors(Mesh m)
    {
        Grow(ref colors, m.VertexCount);
        var src = m.Colors;
        for (int i = 0; i < m.VertexCount; i++) colors[i] = i < src.Length ? (Color32)src[i] : new Color32(255, 255, 255, 255);
        return colors.AsSpan(0, m.VertexCount);
    }

    /// <summary>The index array with out-of-range indices replaced by 0 (a bad index must not read past the buffers).</summary>
    public ReadOnlySpan<int> Indices(int[] src, int count, int vertexCount)
    {
        bool ok = true;
        // The unsigned cast catches negatives in the same test: -1 becomes 4294967295, above any
        // vertex count.
        for (int i = 0; i < count; i++)
            if ((uint)src[i] >= (uint)vertexCount) { ok = false; break; }
        if (ok) return src.AsSpan(0, count);
        Grow(ref indices, count);
        // Replacing rather than removing keeps the count, so sub-mesh ranges still line up. With 4
        // vertices, 0, 1, 9 becomes 0, 1, 0, a triangle without area.
        for (int i = 0; i < count; i++) indices[i] = (uint)src[i] < (uint)vertexCount ? src[i] : 0;
        return indices.AsSpan(0, count);
    }

    private static void Grow<T>(ref T[] a, int n)
    {
        // Old contents are not carried over; callers rewrite the first n elements. Doubling limits
        // reallocations: length 100 grows to 200 for n = 120, but to 500 for n = 500.
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }
}
