using Raylib_cs;

namespace Drovik.Platform.Raylib;

/// <summary>
/// A vertex buffer of world matrices, one per instance, fed to the vertex shader's
/// <c>layout(location = 10) mat4 instanceTransform</c>. Grows as needed and is reused every frame.
/// </summary>
internal sealed unsafe class InstanceMatrices : IDisposable
{
    public const uint Attribute = 10;

    private uint buffer;
    private int capacity;

    /// <summary>Uploads <paramref name="models"/> and points the bound vertex array's instance attribute at them.</summary>
    public void Bind(ReadOnlySpan<Matrix4x4> models)
    {
        int bytes = models.Length * sizeof(Matrix4x4);
        if (bytes > capacity)
        {
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            capacity = Math.Max(bytes, capacity * 2);
            buffer = Rlgl.LoadVertexBuffer(null, capacity, true);
        }
        Rlgl.EnableVertexBuffer(buffer);
        // Row-vector matrices read column by column are exactly GLSL's column-vector mat4.
        fixed (Matrix4x4* m = models) Rlgl.UpdateVertexBuffer(buffer, m, bytes, 0);
        for (uint k = 0; k < 4; k++)
        {
            Rlgl.SetVertexAttribute(Attribute + k, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)(k * 16));
            Rlgl.EnableVertexAttribute(Attribute + k);
            Gl.VertexAttribDivisor(Attribute + k, 1);
        }
    }

    /// <summary>Turns the instance attribute off again on the bound vertex array.</summary>
    public void Unbind()
    {
        for (uint k = 0; k < 4; k++) Rlgl.DisableVertexAttribute(Attribute + k);
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        capacity = 0;
    }
}
