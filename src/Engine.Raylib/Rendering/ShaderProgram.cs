using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>A compiled GLSL program and helpers that set its uniforms without allocating.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    public ShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Shader = RL.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"Shader '{name}' failed to compile (see the log above).");
    }

    public string Name { get; }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    /// <summary>Uniform location (−1 when absent or optimised out). Look locations up once at start-up.</summary>
    public int Location(string uniform) => RL.GetShaderLocation(Shader, uniform);

    /// <summary>Makes this the program raylib's batch draws with (batched effects, post passes).</summary>
    public void SetAsBatchShader(int mvpLocation, int textureLocation)
    {
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = mvpLocation;
        Shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = textureLocation;
    }

    public void Use() => Rlgl.EnableShader(Shader.Id);

    public void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Set(int loc, Color c)
    {
        var v = new Vector3(c.R, c.G, c.B);
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(int loc, ReadOnlySpan<Vector4> values, int count)
    {
        if (loc < 0 || count <= 0) return;
        fixed (Vector4* p = values) Rlgl.SetUniform(loc, p, (int)ShaderUniformDataType.Vec4, count);
    }

    /// <summary>A row-vector (System.Numerics) matrix, as GLSL's column-vector mat4.</summary>
    public void Set(int loc, in Matrix4x4 rowVector)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVector));
    }

    /// <summary>Binds a GL texture to a slot and points a sampler uniform at it.</summary>
    public static void BindTexture(int loc, int slot, uint textureId)
    {
        if (loc < 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => RL.UnloadShader(Shader);
}
