using Raylib_cs;

namespace Drovik.Platform.Raylib;

/// <summary>
/// The sun's shadow map: an orthographic depth render of the shadow casters in a box that follows
/// the main camera's view, snapped to whole texels so shadows do not shimmer as the camera moves.
/// Drawn once per frame and shared by every camera.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private readonly ShaderProgram depth;
    private readonly int mvpLoc;
    private uint fbo;
    private uint depthTexture;
    private int size;

    public ShadowPass()
    {
        depth = new ShaderProgram("ShadowDepth", EffectShaderSource.DepthVertex, EffectShaderSource.DepthFragment);
        mvpLoc = depth.Location("mvp");
    }

    /// <summary>Whether this frame has a valid shadow map.</summary>
    public bool Active { get; private set; }

    public uint DepthTexture => depthTexture;

    public int Size => size;

    /// <summary>World → light clip space of the current map.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Centre and radius of the shadowed region (shadows fade out at its edge).</summary>
    public Vector4 FadeSphere { get; private set; }

    public int CasterCount { get; private set; }

    public long TriangleCount { get; private set; }

    public void Render(Engine engine, Camera? viewer, GpuResources resources)
    {
        Active = false;
        var quality = engine.Quality;
        var sun = engine.Graphics.Sun;
        if (viewer == null || sun == null || !sun.Shadows || !quality.Shadows || sun.Intensity <= 0f) return;
        EnsureTarget(quality.ShadowMapSize);
        if (fbo == 0) return;

        var settings = engine.RenderSettings;
        float distance = MathF.Max(5f, MathF.Min(settings.ShadowDistance * quality.ShadowDistanceScale, viewer.FarClip));
        var camPos = viewer.CameraPosition;
        var camFwd = Vector3.Transform(Vector3.UnitZ, viewer.CameraRotation());
        float radius = distance * 0.55f;
        var centre = camPos + camFwd * (distance * 0.45f);

        var dir = Vector3.Normalize(sun.Direction);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotations.LookRotation(dir, up);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        // Snap the centre to the texel grid in light space.
        float texel = radius * 2f / size;
        var lc = Vector3.Transform(centre, toLight);
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        Matrix4x4.Invert(toLight, out var fromLight);
        centre = Vector3.Transform(lc, fromLight);

        const float backDistance = 120f;
        var eye = centre - dir * backDistance;
        var view = Matrix4x4.CreateTranslation(-eye) * toLight;
        var proj = CameraMath.OrthographicOffCenter(-radius, radius, -radius, radius, 0.5f, backDistance + radius * 2f);
        LightViewProjection = view * proj;
        FadeSphere = new Vector4(camPos + camFwd * (distance * 0.5f), distance * 0.55f);
        var frustum = Frustum.FromViewProjection(LightViewProjection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size, size);
        Gl.ClearDepth();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        GlSpace.SetWorldWinding(false);
        depth.Use();
        int casters = 0;
        long triangles = 0;
        var renderers = engine.Graphics.Renderers;
        int mask = sun.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !r.DrawsShadow) continue;
            if ((mask & (1 << r.Object.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            if (!frustum.Intersects(r.Bounds)) continue;
            var model = r.Transform.LocalToWorldMatrix;
            var gpu = resources.Mesh(mesh);
            if (gpu.IndexCount == 0) continue;
            depth.Set(mvpLoc, model * LightViewProjection);
            gpu.Bind();
            for (int s = 0; s < gpu.SubMeshCount; s++)
            {
                var material = r.GetMaterialForSubMesh(s);
                if (material != null && material.Transparent) continue;
                var sm = gpu.GetSubMesh(s);
                if (sm.IndexCount == 0) continue;
                Gl.DrawElements(sm.IndexStart, sm.IndexCount);
                triangles += sm.TriangleCount;
            }
            casters++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Gl.Flush();
        Rlgl.DisableFramebuffer();
        GlSpace.SetScreenWinding();
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        CasterCount = casters;
        TriangleCount = triangles;
        Active = true;
    }

    private void EnsureTarget(int wanted)
    {
        if (fbo != 0 && size == wanted) return;
        Release();
        size = wanted;
        fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return;
        Rlgl.EnableFramebuffer(fbo);
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Gl.MakeShadowComparison(depthTexture);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        depthTexture = fbo = 0;
    }

    public void Dispose()
    {
        Release();
        depth.Dispose();
    }
}
