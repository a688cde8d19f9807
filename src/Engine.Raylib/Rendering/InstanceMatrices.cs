using Raylib_cs;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Vertex buffers of world matrices, one per instance, fed to the vertex shader's
/// <c>layout(location = 10) mat4 instanceTransform</c>. Each instanced draw of a frame gets a buffer
/// of its own: rewriting a buffer that an earlier draw of the same frame still reads makes a
/// software driver finish everything queued first (llvmpipe flushes and waits on it), which cost
/// more than the draws saved. Buffers grow as needed and are reused from the next frame on, when
/// the previous frame's drawing is done.
/// </summary>
internal sealed unsafe class InstanceMatrices : IDisposable
{
    public const uint Attribute = 10;

    private uint[] buffers = new uint[8];
    private int[] capacities = new int[8];
    private int used;

    /// <summary>Pool size: the most instanced draws one frame made.</summary>
    public int BufferCount { get; private set; }

    /// <summary>Starts a frame: its draws take buffers from the first again.</summary>
    public void BeginFrame() => used = 0;

    /// <summary>Uploads <paramref name="models"/> and points the bound vertex array's instance attribute at them.</summary>
    public void Bind(ReadOnlySpan<Matrix4x4> models)
    {
        int bytes = models.Length * sizeof(Matrix4x4);
        if (used == buffers.Length)
        {
            Array.Resize(ref buffers, used * 2);
            Array.Resize(ref capacities, used * 2);
        }
        int slot = used++;
        BufferCount = Math.Max(BufferCount, used);
        if (bytes > capacities[slot])
        {
            if (buffers[slot] != 0) Rlgl.UnloadVertexBuffer(buffers[slot]);
            capacities[slot] = Math.Max(bytes, Math.Max(capacities[slot] * 2, 16 * sizeof(Matrix4x4)));
            buffers[slot] = Rlgl.LoadVertexBuffer(null, capacities[slot], true);
        }
        Rlgl.EnableVertexBuffer(buffers[slot]);
        // Row-vector matrices read column by column are exactly GLSL's column-vector mat4.
        fixed (Matrix4x4* m = models) Rlgl.UpdateVertexBuffer(buffers[slot], m, bytes, 0);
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
        for (int i = 0; i < buffers.Length; i++)
        {
            if (buffers[i] != 0) Rlgl.UnloadVertexBuffer(buffers[i]);
            buffers[i] = 0;
            capacities[i] = 0;
        }
        used = BufferCount = 0;
    }
}
