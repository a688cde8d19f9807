using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Drovik.Platform.Raylib;

/// <summary>
/// The sun's shadow map in two cascades side by side in one depth texture: a small box round the
/// first 30 m in front of the main camera (left half: texels of about 3 cm, so the
/// shadows next to the car have no visible steps) and a large one to the shadow distance (right
/// half). Each is an orthographic depth render of the shadow casters, snapped to whole texels so
/// shadows do not shimmer as the camera moves. Drawn once per frame and shared by every camera. Copies of one mesh (the wheels of cars of one
/// model) are drawn in one instanced call: in a software rasteriser each call costs the drawing
/// thread about as much as a few hundred triangles.
/// </summary>
internal sealed class ShadowPass : IDisposable
{
    private readonly ShaderProgram depth;
    private readonly int mvpLoc;
    private readonly ShaderProgram? instancedDepth;
    private readonly int viewProjLoc;
    private uint fbo;
    private uint depthTexture;
    private int size;
    private Caster[] grouped = new Caster[64];
    private int groupedCount;
    private Matrix4x4[] instanceMatrices = new Matrix4x4[16];
    private readonly InstanceMatrices instances = new();

    /// <summary>A caster whose copies may share a call: its GPU mesh (the grouping key) and world matrix.</summary>
    private struct Caster
    {
        public GpuMesh Gpu;
        public int Key;
        public Matrix4x4 Model;
    }

    // A cached delegate: sorting through an IComparer wraps its method in a new delegate on every call.
    private static readonly Comparison<Caster> ByMesh = (a, b) => a.Key.CompareTo(b.Key);

    public ShadowPass(EngineLog log)
    {
        depth = new ShaderProgram("ShadowDepth", EffectShaderSource.DepthVertex, EffectShaderSource.DepthFragment);
        mvpLoc = depth.Location("mvp");
        if (!Gl.HasInstancing) return;
        try
        {
            instancedDepth = new ShaderProgram("ShadowDepthInstanced", EffectShaderSource.DepthInstancedVertex, EffectShaderSource.DepthFragment);
            viewProjLoc = instancedDepth.Location("viewProj");
        }
        catch (InvalidOperationException e)
        {
            log.Error($"[Renderer] {e.Message} Shadows are drawn one copy per call.");
        }
    }

    /// <summary>Whether this frame has a valid shadow map.</summary>
    public bool Active { get; private set; }

    public uint DepthTexture => depthTexture;

    /// <summary>Bytes of the depth map (24-bit depth kept in 32 bits).</summary>
    public long Bytes { get; private set; }

    public int Size => size;

    /// <summary>World → light clip space of the far cascade (the right half of the map).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>World → light clip space of the near cascade (the left half of the map).</summary>
    public Matrix4x4 NearViewProjection { get; private set; }

    /// <summary>
    /// The near cascade's map coordinates (0..1) from the far one's: both look along the sun with one
    /// depth range, so they differ by a scale and an offset per axis, cheaper per pixel than a second
    /// matrix: near = far × <see cref="NearScale"/> + <see cref="NearOffset"/>.
    /// </summary>
    public Vector3 NearScale { get; private set; } = Vector3.One;

    public Vector3 NearOffset { get; private set; }

    /// <summary>Half the side of the near cascade's box, metres, for a shadow distance of <paramref name="distance"/>.</summary>
    public static float NearRadius(float distance) => Math.Clamp(distance * 0.22f, 5f, 16f);

    private Matrix4x4 drawing;

    /// <summary>Centre and radius of the shadowed region (shadows fade out at its edge).</summary>
    public Vector4 FadeSphere { get; private set; }

    public int CasterCount { get; private set; }

    public long TriangleCount { get; private set; }

    /// <summary>Whether copies of one mesh share an instanced call (when the driver can).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>Draw calls of the last shadow map (instanced calls count once).</summary>
    public int DrawCount { get; private set; }

    public void Render(Engine engine, Camera? viewer, GpuResources resources)
    {
        Active = false;
        var quality = engine.Quality;
        // A level without shadows keeps no map (at the top level it is 128 MB of the process's memory under llvmpipe).
        if (!quality.Shadows && fbo != 0) Release();
        var sun = engine.Graphics.Sun;
        if (viewer == null || sun == null || !sun.Shadows || !quality.Shadows || sun.Intensity <= 0f) return;
        EnsureTarget(quality.ShadowMapSize);
        if (fbo == 0) return;

        var settings = engine.RenderSettings;
        float distance = MathF.Max(5f, MathF.Min(settings.ShadowDistance * quality.ShadowDistanceScale, viewer.FarClip));
        var camPos = viewer.CameraPosition;
        var camFwd = Vector3.Transform(Vector3.UnitZ, viewer.CameraRotation());
        float radius = distance * 0.55f;
        var dir = Vector3.Normalize(sun.Direction);
        // Both cascades share one depth range, so a depth bias means the same in each.
        float depthRange = BackDistance + radius * 2f;
        LightViewProjection = Cascade(camPos + camFwd * (distance * 0.45f), radius, dir, depthRange);
        float near = NearRadius(distance);
        NearViewProjection = Cascade(camPos + camFwd * (near * 0.8f), near, dir, depthRange);
        (NearScale, NearOffset) = FarToNear(LightViewProjection, NearViewProjection);
        FadeSphere = new Vector4(camPos + camFwd * (distance * 0.5f), distance * 0.55f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size * 2, size);
        Gl.ClearDepth();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        GlSpace.SetWorldWinding(false);
        int casters = 0;
        long triangles = 0;
        int draws = 0;
        var farFrustum = Frustum.FromViewProjection(LightViewProjection);
        Rlgl.Viewport(0, 0, size, size);
        DrawCasters(engine, resources, NearViewProjection, farFrustum, ref casters, ref triangles, ref draws);
        Rlgl.Viewport(size, 0, size, size);
        DrawCasters(engine, resources, LightViewProjection, null, ref casters, ref triangles, ref draws);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Gl.Flush();
        Rlgl.DisableFramebuffer();
        GlSpace.SetScreenWinding();
        Rlgl.Viewport(0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        CasterCount = casters;
        TriangleCount = triangles;
        DrawCount = draws;
        Active = true;
    }

    /// <summary>The per-axis scale and offset taking the far cascade's 0..1 map coordinates to the near one's.</summary>
    internal static (Vector3 Scale, Vector3 Offset) FarToNear(in Matrix4x4 far, in Matrix4x4 near)
    {
        Matrix4x4.Invert(far, out var inverse);
        var m = inverse * near;
        var scale = new Vector3(m.M11, m.M22, m.M33);
        var clipOffset = new Vector3(m.M41, m.M42, m.M43);
        // clip = 01 × 2 − 1 on both sides.
        return (scale, (clipOffset - scale + Vector3.One) * 0.5f);
    }

    /// <summary>How far behind a cascade's centre, toward the sun, its depth range begins: casters up there still shadow the box.</summary>
    private const float BackDistance = 120f;

    /// <summary>An orthographic light view of a box <paramref name="radius"/> round <paramref name="centre"/>, the centre snapped to whole texels in light space.</summary>
    private Matrix4x4 Cascade(Vector3 centre, float radius, Vector3 dir, float depthRange)
    {
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Rotations.LookRotation(dir, up);
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
        float texel = radius * 2f / size;
        var lc = Vector3.Transform(centre, toLight);
        lc.X = MathF.Floor(lc.X / texel) * texel;
        lc.Y = MathF.Floor(lc.Y / texel) * texel;
        Matrix4x4.Invert(toLight, out var fromLight);
        centre = Vector3.Transform(lc, fromLight);
        var eye = centre - dir * BackDistance;
        var view = Matrix4x4.CreateTranslation(-eye) * toLight;
        var proj = CameraMath.OrthographicOffCenter(-radius, radius, -radius, radius, 0.5f, depthRange);
        return view * proj;
    }

    /// <summary>
    /// The casters inside one cascade's box, into the viewport set; a caster that the other cascade
    /// (<paramref name="countedBy"/>) also holds is counted there, so each counts once.
    /// </summary>
    private void DrawCasters(Engine engine, GpuResources resources, in Matrix4x4 viewProjection, Frustum? countedBy, ref int casters, ref long triangles, ref int draws)
    {
        drawing = viewProjection;
        var frustum = Frustum.FromViewProjection(viewProjection);
        var sun = engine.Graphics.Sun!;
        depth.Use();
        groupedCount = 0;
        var renderers = engine.Graphics.Renderers;
        int mask = sun.CullingMask;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || !r.DrawsShadow) continue;
            if ((mask & (1 << r.Object.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            if (!frustum.Intersects(r.Bounds)) continue;
            var gpu = resources.Mesh(mesh);
            if (gpu.IndexCount == 0) continue;
            if (countedBy is not { } other || !other.Intersects(r.Bounds)) casters++;
            var model = r.Transform.LocalToWorldMatrix;
            if (Instancing && instancedDepth != null && AllOpaque(r, gpu.SubMeshCount))
            {
                if (groupedCount == grouped.Length) Array.Resize(ref grouped, groupedCount * 2);
                grouped[groupedCount++] = new Caster { Gpu = gpu, Key = RuntimeHelpers.GetHashCode(gpu), Model = model };
                continue;
            }
            DrawOne(gpu, model, r, ref triangles, ref draws);
        }
        DrawGrouped(ref triangles, ref draws);
    }

    /// <summary>One copy with the plain depth program; the sub-meshes <paramref name="r"/> draws blended are left out.</summary>
    private void DrawOne(GpuMesh gpu, in Matrix4x4 model, MeshRenderer? r, ref long triangles, ref int draws)
    {
        depth.Set(mvpLoc, model * drawing);
        gpu.Bind();
        for (int s = 0; s < gpu.SubMeshCount; s++)
        {
            if (r?.GetMaterialForSubMesh(s) is { Transparent: true }) continue;
            var sm = gpu.GetSubMesh(s);
            if (sm.IndexCount == 0) continue;
            Gl.DrawElements(sm.IndexStart, sm.IndexCount);
            triangles += sm.TriangleCount;
            draws++;
        }
    }

    private static bool AllOpaque(MeshRenderer r, int subMeshes)
    {
        for (int s = 0; s < subMeshes; s++)
            if (r.GetMaterialForSubMesh(s) is { Transparent: true }) return false;
        return true;
    }

    /// <summary>The opaque casters, sorted by mesh: a run of copies of one mesh is one instanced call per sub-mesh.</summary>
    private void DrawGrouped(ref long triangles, ref int draws)
    {
        if (groupedCount == 0) return;
        grouped.AsSpan(0, groupedCount).Sort(ByMesh);
        bool instancedOn = false;
        int i = 0;
        while (i < groupedCount)
        {
            var gpu = grouped[i].Gpu;
            int j = i + 1;
            while (j < groupedCount && ReferenceEquals(grouped[j].Gpu, gpu)) j++;
            int n = j - i;
            if (n == 1)
            {
                if (instancedOn) { depth.Use(); instancedOn = false; }
                DrawOne(gpu, grouped[i].Model, null, ref triangles, ref draws);
            }
            else
            {
                if (!instancedOn)
                {
                    instancedDepth!.Use();
                    instancedDepth.Set(viewProjLoc, drawing);
                    instancedOn = true;
                }
                DrawInstances(gpu, i, n, ref triangles, ref draws);
            }
            i = j;
        }
        // Nothing of a mesh is kept past the frame.
        Array.Clear(grouped, 0, groupedCount);
    }

    private void DrawInstances(GpuMesh gpu, int first, int count, ref long triangles, ref int draws)
    {
        if (instanceMatrices.Length < count) Array.Resize(ref instanceMatrices, Math.Max(count, instanceMatrices.Length * 2));
        for (int k = 0; k < count; k++) instanceMatrices[k] = grouped[first + k].Model;
        gpu.Bind();
        instances.Bind(instanceMatrices.AsSpan(0, count));
        for (int s = 0; s < gpu.SubMeshCount; s++)
        {
            var sm = gpu.GetSubMesh(s);
            if (sm.IndexCount == 0) continue;
            Gl.DrawElementsInstanced(sm.IndexStart, sm.IndexCount, count);
            triangles += (long)sm.TriangleCount * count;
            draws++;
        }
        instances.Unbind();
    }

    private void EnsureTarget(int wanted)
    {
        if (fbo != 0 && size == wanted) return;
        Release();
        size = wanted;
        fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return;
        Rlgl.EnableFramebuffer(fbo);
        depthTexture = Rlgl.LoadTextureDepth(size * 2, size, false);
        Bytes = depthTexture == 0 ? 0 : 2L * size * size * 4;
        Gl.MakeShadowComparison(depthTexture);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
    }

    private void Release()
    {
        if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        depthTexture = fbo = 0;
        Bytes = 0;
    }

    public void Dispose()
    {
        Release();
        instances.Dispose();
        instancedDepth?.Dispose();
        depth.Dispose();
    }
}
