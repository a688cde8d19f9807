using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// The GPU renderer of the desktop backend. Per frame: the sun's shadow map, then each enabled
/// camera by depth — culled opaque meshes front to back (repeated ones as instances, each with only
/// the lights and projectors that reach it), the sky behind them, then blended things back to front
/// (glass, particles, trails, sprites, 3D text) and the camera's image effects — then the backend
/// modules' overlays. Needs the window's GL context; main thread only.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{

    private readonly Engine engine;
    private readonly GpuResources resources = new();
    private readonly FontCache fonts;
    private readonly MeshPass meshes;
    private readonly EffectPass effects;
    private readonly SceneDepth sceneDepth = new();

    /// <summary>Whether particles fade into the scene behind them (a copy of each camera's depth when particles are drawn).</summary>
    public bool SoftParticles { get; set; } = true;
    private readonly ShadowPass shadows;
    private readonly PostProcessor post;
    private readonly ScreenResolve screen = new();
    private bool screenPainted;
    private WindowState window;

    /// <summary>What this frame has put on the window so far.</summary>
    private enum WindowState
    {
        Untouched,
        /// <summary>Every pixel painted by a picture drawn onto it as a quad; its depth buffer is last frame's.</summary>
        PaintedWithoutDepth,
        Drawn,
    }
    private readonly ShaderProgram sky;
    private readonly int skyInvViewProj, skyViewPos, skyBackground, skyClouds, skyCloudParams, skyCloudColor, skySunDir, skySunColor, skySunDisc, skyFogParams, skyFogColor;
    private readonly SkyMaps skyMaps = new();
    private readonly LightSetup lights = new();
    private readonly ProjectorSetup projectors = new();
    private readonly List<Camera> cameras = new();
    private readonly List<List<Renderer>> visiblePool = new();
    private readonly List<TransparentQueue> blendedPool = new();
    private readonly TransparentQueue opaque = new();
    private readonly Dictionary<long, int> batchCounts = new();
    private Matrix4x4[] instanceMatrices = new Matrix4x4[64];

    /// <summary>
    /// The opaque pass hands its commands to the driver after about this many triangles. llvmpipe bins
    /// on the calling thread and shades only what was handed over, so without these flushes its
    /// threads sit idle while the pass is submitted and the picture's resolve then waits for all of it.
    /// </summary>
    public int FlushTriangles { get; set; } = 12000;

    /// <summary>Identical opaque parts (same mesh, sub-mesh and material, no point lights) drawn in one instanced call from this many up.</summary>
    public int MinInstances { get; set; } = 8;

    /// <summary>Copies of one mesh share an instanced call in the sun's shadow map (off: one call per copy).</summary>
    public bool InstancedShadows
    {
        get => shadows.Instancing;
        set => shadows.Instancing = value;
    }
    private int nesting;
    private string? screenshotPath;

    public RaylibRenderer(Engine engine)
    {
        this.engine = engine;
        fonts = new FontCache(engine.Log);
        resources.WarmUp();
        meshes = new MeshPass(engine, resources);
        effects = new EffectPass(resources, fonts);
        shadows = new ShadowPass(engine.Log);
        post = new PostProcessor();
        sky = new ShaderProgram("Sky", EffectShaderSource.SkyVertex, EffectShaderSource.SkyFragment);
        skyInvViewProj = sky.Location("invViewProj");
        skyViewPos = sky.Location("viewPos");
        skyBackground = sky.Location("skyTex");
        skyClouds = sky.Location("cloudTex");
        skyCloudParams = sky.Location("cloudParams");
        skyCloudColor = sky.Location("cloudColor");
        skySunDir = sky.Location("sunDir");
        skySunColor = sky.Location("sunColor");
        skySunDisc = sky.Location("sunDisc");
        skyFogParams = sky.Location("fogParams");
        skyFogColor = sky.Location("fogColor");
    }

    /// <summary>The GPU copies of meshes and textures, shared with the UI painter.</summary>
    internal GpuResources Resources => resources;

    /// <summary>The "Standard" program variants.</summary>
    internal StandardPrograms ShaderPrograms => meshes.Programs;

    /// <summary>The glyph atlases, shared with the UI painter.</summary>
    internal FontCache Fonts => fonts;

    /// <summary>Drawn after the cameras, inside the frame (the host's backend modules).</summary>
    public Action? DrawOverlays { get; set; }

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>Saves the next finished frame as a PNG file.</summary>
    public void CaptureNextFrame(string path) => screenshotPath = path;

    /// <summary>Whether the last requested capture was written.</summary>
    public bool LastCaptureSucceeded { get; private set; }

    /// <summary>Why the last requested capture was not written; null when it was (or none was asked for).</summary>
    public string? LastCaptureError { get; private set; }

    public void RenderFrame(Engine e)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var world = engine.Graphics;
        world.ScreenWidth = Math.Max(1, RL.GetRenderWidth());
        world.ScreenHeight = Math.Max(1, RL.GetRenderHeight());
        resources.BeginFrame();
        world.BeginFrame();
        Stats.Reset();
        Stats.RenderWidth = world.ScreenWidth;
        Stats.RenderHeight = world.ScreenHeight;
        screenPainted = false;
        meshes.BeginFrame();
        skyMaps.Update(engine.RenderSettings, world.Sun);
        RL.BeginDrawing();
        // No clear of the window here: the first camera that paints all of it covers every pixel, and
        // a clear of the whole window cost the rasteriser's threads a pass of their own each frame.
        window = WindowState.Untouched;
        world.GetCamerasByDepth(cameras);
        shadows.Render(engine, world.MainCamera ?? (cameras.Count > 0 ? cameras[0] : null), resources);
        Stats.ShadowMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Stats.ShadowTriangles = shadows.Active ? shadows.TriangleCount : 0;
        Stats.ShadowCasters = shadows.Active ? shadows.CasterCount : 0;
        Stats.ShadowDraws = shadows.Active ? shadows.DrawCount : 0;
        for (int i = 0; i < cameras.Count; i++)
            if (cameras[i].IsAlive() && cameras[i].IsActiveAndEnabled) RenderCamera(cameras[i]);
        if (window == WindowState.Untouched) ClearTo(Color.Black);
        Stats.ShaderVariants = meshes.Programs.CompiledCount;
        Stats.ShaderVariantFailures = meshes.Programs.FailedCount;
        Stats.ShaderVariantsUsed = meshes.VariantsUsed;
        Rlgl.DrawRenderBatchActive();
        GlSpace.SetScreenWinding();
        Rlgl.Viewport(0, 0, world.ScreenWidth, world.ScreenHeight);
        DrawOverlays?.Invoke();
        if (screenshotPath != null) Capture();
        long submitted = System.Diagnostics.Stopwatch.GetTimestamp();
        RL.EndDrawing();
        long presented = System.Diagnostics.Stopwatch.GetTimestamp();
        Stats.SubmitMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started, submitted).TotalMilliseconds;
        Stats.PresentMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(submitted, presented).TotalMilliseconds;
        world.EndFrame();
    }

    public void RenderCamera(Camera camera)
    {
        if (camera.Engine != engine) return;
        if (nesting >= 4) return;
        while (visiblePool.Count <= nesting)
        {
            // Sized for a busy race view, so a new most-seen count late in a race does not grow it mid-frame.
            visiblePool.Add(new List<Renderer>(1024));
            blendedPool.Add(new TransparentQueue());
        }
        var visible = visiblePool[nesting];
        var blended = blendedPool[nesting];
        nesting++;
        try
        {
            // Culling runs the before-render hooks, which may render other cameras (mirrors): do it
            // before this camera binds its output.
            var frustum = engine.Graphics.Cull(camera, visible);
            Draw(camera, visible, blended, frustum);
        }
        finally
        {
            nesting--;
            visible.Clear();
            blended.Clear();
        }
    }

    public void ReadPixels(RenderTexture source, Drovik.Platform.Texture2D into, int x, int y, int width, int height, int destX, int destY)
    {
        var target = resources.Target(source);
        int w = target.Width, h = target.Height;
        var data = (Color32*)Rlgl.ReadTexturePixels(target.Target.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return;
        try
        {
            // GL rows come bottom first, the same order the engine's textures use.
            int cw = Math.Min(width, Math.Min(w - x, into.Width - destX));
            int ch = Math.Min(height, Math.Min(h - y, into.Height - destY));
            for (int row = 0; row < ch; row++)
                for (int col = 0; col < cw; col++)
                    into.SetPixel32(destX + col, destY + row, data[(y + row) * w + x + col]);
        }
        finally
        {
            RL.MemFree(data);
        }
    }

    private void Draw(Camera camera, List<Renderer> visible, TransparentQueue blended, in Frustum frustum)
    {
        var world = engine.Graphics;
        var settings = engine.RenderSettings;
        var rt = camera.TargetTexture;
        GpuTarget? target = rt != null ? resources.Target(rt) : null;
        int width = target?.Width ?? world.ScreenWidth;
        int height = target?.Height ?? world.ScreenHeight;
        bool effectsOn = post.Collect(camera);
        // The first camera that paints the whole window draws at the render scale and through the
        // edge filter; cameras layered over it (depth-only clears) draw straight onto the window.
        var quality = engine.Quality;
        bool resolve = target == null && !screenPainted && camera.ClearFlags != CameraClearFlags.Depth && camera.ClearFlags != CameraClearFlags.Nothing
            && (quality.EdgeFilter || quality.RenderScale < 0.999f);
        if (target == null)
        {
            screenPainted = true;
            PrepareWindow(camera.ClearFlags, paintsByQuad: resolve || effectsOn);
        }
        if (resolve)
        {
            (width, height) = ScreenResolve.ScaledSize(width, height, quality.RenderScale);
            screen.Ensure(width, height);
        }

        Rlgl.DrawRenderBatchActive();
        if (effectsOn) post.BeginScene(width, height);
        else if (resolve) RL.BeginTextureMode(screen.Target);
        else if (target != null) RL.BeginTextureMode(target.Target);
        else Rlgl.Viewport(0, 0, width, height);

        Clear(camera, settings);
        var viewProj = camera.ViewProjectionMatrix;
        Begin3D(camera);

        lights.Select(world, camera, frustum, engine.Quality.PixelLightCount);
        projectors.Select(world, camera, frustum);
        meshes.Begin(engine, camera, viewProj, width, height, shadows, lights, projectors, skyMaps);
        var eye = camera.CameraPosition;
        opaque.Clear();
        for (int i = 0; i < visible.Count; i++)
        {
            var r = visible[i];
            switch (r)
            {
                case MeshRenderer mr:
                    QueueMeshRenderer(mr, blended, eye);
                    break;
                case SpriteRenderer s:
                    blended.Add(BlendedKind.Sprite, s, 0, Material.TransparentQueue, s.SortingOrder, Vector3.DistanceSquared(eye, s.Transform.Position));
                    break;
                case TextMesh t:
                    blended.Add(BlendedKind.Text, t, 0, Material.TransparentQueue, t.SortingOrder, Vector3.DistanceSquared(eye, t.Transform.Position));
                    break;
                case TrailRenderer tr:
                    blended.Add(BlendedKind.Trail, tr, 0, Material.TransparentQueue, tr.SortingOrder, Vector3.DistanceSquared(eye, tr.Bounds.Center));
                    break;
            }
        }
        MarkInstanceBatches();
        // Front to back, so the depth test rejects hidden pixels before they are shaded (llvmpipe tests early).
        opaque.Sort();
        Rlgl.DisableColorBlend();
        DrawOpaque();
        Rlgl.EnableColorBlend();
        // The sky last among opaque things: only the pixels nothing covered are shaded.
        if (camera.ClearFlags == CameraClearFlags.Skybox)
        {
            meshes.End();
            DrawSky(camera, settings, viewProj);
            meshes.Resume();
        }
        meshes.End();
        // No hand-over here: the opaque pass already gave the driver its work in blocks of triangles,
        // and a batch of its own for the sky's last pixels woke the rasteriser's threads for more
        // than it overlapped (measured in alternating blocks: "Good" 2-4 % and "Fastest" 4-7 % faster without).

        var systems = world.ParticleSystems;
        int mask = camera.CullingMask;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount == 0 || (mask & (1 << ps.Object.Layer)) == 0 || !frustum.Intersects(ps.Bounds)) continue;
            blended.Add(BlendedKind.Particles, ps, 0, Material.TransparentQueue, 0, Vector3.DistanceSquared(eye, ps.Bounds.Center));
            Stats.Particles += ps.ParticleCount;
        }
        DrawBlended(camera, settings, blended, width, height);
        Gl.Flush();
        End3D();

        if (effectsOn) post.Finish(resolve ? screen.Target : target?.Target);
        else if (resolve || target != null) RL.EndTextureMode();
        if (resolve)
        {
            screen.Present(world.ScreenWidth, world.ScreenHeight, quality.EdgeFilter);
            Stats.RenderWidth = width;
            Stats.RenderHeight = height;
        }
        if (rt != null)
        {
            rt.RenderCount++;
            if (camera.ClearFlags == CameraClearFlags.SolidColor) rt.LastClearColor = camera.BackgroundColor;
            else if (camera.ClearFlags == CameraClearFlags.Skybox) rt.LastClearColor = settings.SkyHorizonColor;
        }
        Stats.Cameras++;
    }

    private void QueueMeshRenderer(MeshRenderer r, TransparentQueue blended, Vector3 eye)
    {
        var mesh = r.Mesh;
        if (mesh == null) return;
        var gpu = resources.Mesh(mesh);
        if (gpu.IndexCount == 0) return;
        var bounds = r.Bounds;
        float near = Vector3.Distance(eye, bounds.Center);
        // Opaque order key: the far side of the box, so a ground that spans the view draws after what stands on it.
        float far = near + bounds.Extents.Length();
        int lightMask = lights.MaskFor(bounds, r.Object.Layer);
        for (int s = 0; s < gpu.SubMeshCount; s++)
        {
            var material = r.GetMaterialForSubMesh(s);
            if (material != null && material.Transparent)
                blended.Add(BlendedKind.MeshPart, r, s, material.RenderQueue, r.SortingOrder, near * near, lightMask);
            else
            {
                // Grouped by program variant (switching programs costs), then front to back.
                opaque.Add(BlendedKind.MeshPart, r, s, material?.RenderQueue ?? Material.GeometryQueue, (int)meshes.FeaturesFor(r, material, lightMask), -far, lightMask);
                if (lightMask == 0 && material != null && MeshPass.CanInstance && !r.HasPropertyBlock && !projectors.Touches(bounds, r.Object.Layer))
                {
                    long key = BatchKey(gpu, s, material, r.ReceiveShadows);
                    opaque[opaque.Count - 1].BatchKey = key;
                    batchCounts[key] = batchCounts.TryGetValue(key, out int n) ? n + 1 : 1;
                }
            }
        }
    }

    private static long BatchKey(GpuMesh gpu, int subMesh, Material material, bool receiveShadows) =>
        ((long)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(gpu) << 32)
        ^ ((long)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(material) << 4)
        ^ ((long)subMesh << 1) ^ (receiveShadows ? 1L : 0L) | 1L << 62;

    /// <summary>Parts that occur often enough go first, grouped by batch; the others lose their batch key.</summary>
    private void MarkInstanceBatches()
    {
        for (int i = 0; i < opaque.Count; i++)
        {
            ref var item = ref opaque[i];
            if (item.BatchKey == 0) continue;
            if (batchCounts[item.BatchKey] >= MinInstances) item.Order = -1;
            else item.BatchKey = 0;
        }
        batchCounts.Clear();
    }

    private void DrawOpaque()
    {
        int i = 0;
        long nextFlush = Stats.Triangles + FlushTriangles;
        while (i < opaque.Count)
        {
            if (Stats.Triangles >= nextFlush)
            {
                Gl.Flush();
                nextFlush = Stats.Triangles + FlushTriangles;
            }
            ref var item = ref opaque[i];
            var r = (MeshRenderer)item.Source;
            if (item.Order != -1)
            {
                DrawPart(r, item.SubMesh, item.LightMask);
                i++;
                continue;
            }
            var mesh = r.Mesh!;
            var material = r.GetMaterialForSubMesh(item.SubMesh);
            int j = i, n = 0;
            while (j < opaque.Count && opaque[j].Order == -1)
            {
                var other = (MeshRenderer)opaque[j].Source;
                if (opaque[j].SubMesh != item.SubMesh || other.Mesh != mesh || other.GetMaterialForSubMesh(item.SubMesh) != material || other.ReceiveShadows != r.ReceiveShadows) break;
                if (n == instanceMatrices.Length) Array.Resize(ref instanceMatrices, n * 2);
                instanceMatrices[n++] = other.Transform.LocalToWorldMatrix;
                j++;
            }
            if (n == 1)
            {
                DrawPart(r, item.SubMesh, 0);
            }
            else
            {
                var gpu = resources.Mesh(mesh);
                var part = gpu.GetSubMesh(item.SubMesh);
                meshes.DrawInstanced(r, gpu, part, material, instanceMatrices.AsSpan(0, n));
                Stats.DrawCalls++;
                Stats.Instanced += n;
                Stats.Triangles += (long)part.TriangleCount * n;
            }
            i = j;
        }
    }

    private void DrawPart(MeshRenderer r, int subMesh, int lightMask)
    {
        var gpu = resources.Mesh(r.Mesh!);
        var part = gpu.GetSubMesh(subMesh);
        meshes.Draw(r, gpu, part, r.GetMaterialForSubMesh(subMesh), r.Transform.LocalToWorldMatrix, lightMask);
        Stats.DrawCalls++;
        Stats.Triangles += part.TriangleCount;
    }

    private void DrawBlended(Camera camera, RenderSettings settings, TransparentQueue blended, int width, int height)
    {
        if (blended.Count == 0) return;
        blended.Sort();
        // The scene's depth behind the particles, copied once, before any of them is drawn, and only
        // for puffs big enough to cut a visible line (smoke and dust; not exhaust wisps or sparks).
        sceneDepth.Invalidate();
        if (SoftParticles)
            for (int i = 0; i < blended.Count; i++)
                if (blended[i].Kind == BlendedKind.Particles && EffectPass.Softness(((ParticleSystem)blended[i].Source).StartSize, ((ParticleSystem)blended[i].Source).Additive) > 0f)
                {
                    sceneDepth.Copy(width, height);
                    break;
                }
        var tint = EffectPass.LightTint(settings, engine.Graphics.Sun);
        bool inEffects = false, inMeshes = false;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < blended.Count; i++)
        {
            ref var item = ref blended[i];
            if (item.Kind == BlendedKind.MeshPart)
            {
                if (inEffects) { effects.End(); inEffects = false; Rlgl.DisableDepthMask(); }
                if (!inMeshes) { meshes.Resume(); inMeshes = true; }
                DrawPart((MeshRenderer)item.Source, item.SubMesh, item.LightMask);
                continue;
            }
            if (inMeshes) { meshes.End(); inMeshes = false; }
            if (!inEffects) { effects.Begin(camera, settings, sceneDepth.Ready ? sceneDepth.Texture : 0, width, height, tint); inEffects = true; }
            switch (item.Kind)
            {
                case BlendedKind.Sprite: effects.DrawSprite((SpriteRenderer)item.Source); break;
                case BlendedKind.Text: effects.DrawText((TextMesh)item.Source); break;
                case BlendedKind.Trail: effects.DrawTrail((TrailRenderer)item.Source); break;
                case BlendedKind.Particles: effects.DrawParticles((ParticleSystem)item.Source); break;
            }
        }
        if (inEffects) effects.End();
        if (inMeshes) meshes.End();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Before a camera draws onto the window. A camera that clears to the sky or a colour paints
    /// every pixel (its own clear, or an opaque picture drawn as a quad); one layered over nothing
    /// gets the black window it would have had; one that keeps the depth gets a cleared depth
    /// buffer when the picture below came as a quad.
    /// </summary>
    private void PrepareWindow(CameraClearFlags flags, bool paintsByQuad)
    {
        bool paintsAll = flags == CameraClearFlags.Skybox || flags == CameraClearFlags.SolidColor;
        if (window == WindowState.Untouched && !paintsAll) ClearTo(Color.Black);
        else if (window == WindowState.PaintedWithoutDepth && flags == CameraClearFlags.Nothing && !paintsByQuad) Gl.ClearDepth();
        if (!paintsByQuad) window = WindowState.Drawn;
        else if (window == WindowState.Untouched) window = WindowState.PaintedWithoutDepth;
    }

    private static void Clear(Camera camera, RenderSettings settings)
    {
        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                ClearTo(settings.SkyHorizonColor);
                break;
            case CameraClearFlags.SolidColor:
                ClearTo(camera.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                Gl.ClearDepth();
                break;
        }
    }

    private static void ClearTo(Color c)
    {
        Color32 b = c;
        Rlgl.ClearColor(b.R, b.G, b.B, b.A);
        Rlgl.ClearScreenBuffers();
    }

    private void Begin3D(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var projection = GlSpace.Projection(camera.ProjectionMatrix);
        // rlMultMatrixf reads column-major floats: a row-vector matrix's memory is exactly that.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = GlSpace.View(camera.WorldToCameraMatrix);
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        GlSpace.SetWorldWinding(camera.InvertCulling);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        GlSpace.SetScreenWinding();
    }

    private void DrawSky(Camera camera, RenderSettings settings, in Matrix4x4 viewProj)
    {
        Matrix4x4.Invert(viewProj, out var inverse);
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(sky.Shader);
        sky.Use();
        sky.Set(skyInvViewProj, inverse);
        sky.Set(skyViewPos, camera.CameraPosition);
        var sun = engine.Graphics.Sun;
        sky.Set(skySunDir, sun != null ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY);
        sky.Set(skySunColor, sun != null ? sun.Color * sun.Intensity : Color.Black);
        sky.Set(skySunDisc, settings.SunDisc && sun != null ? MathF.Cos(settings.SunSize * Rotations.Deg2Rad) : 2f);
        ShaderProgram.BindTexture(skyBackground, 1, resources.TextureId(skyMaps.Background));
        var clouds = settings.CloudTexture;
        ShaderProgram.BindTexture(skyClouds, 2, resources.TextureId(clouds));
        var drift = settings.CloudDrift * (float)(engine.Time.UnscaledElapsed % 1e5);
        float tile = MathF.Max(settings.CloudTileSize, 1f);
        sky.Set(skyCloudParams, clouds != null
            ? new Vector4(settings.CloudHeight / tile, drift.X / tile, drift.Y / tile, 1f - Math.Clamp(settings.CloudCover, 0f, 1f))
            : new Vector4(0f, 0f, 0f, 2f));
        var lit = SkyModel.CloudShade(settings, settings.CloudColor, sun != null ? sun.Color * sun.Intensity : Color.Black, 0f);
        sky.Set(skyCloudColor, lit);
        Rlgl.ActiveTextureSlot(0);
        sky.Set(skyFogParams, SceneUniforms.FogParams(settings));
        sky.Set(skyFogColor, settings.FogColor);
        // At the far plane, depth-tested but not written: it fills only what geometry left uncovered.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void Capture()
    {
        string path = screenshotPath!;
        screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        LastCaptureError = ScreenshotFile.Problem(path);
        LastCaptureSucceeded = false;
        if (LastCaptureError == null)
        {
            var image = RL.LoadImageFromScreen();
            try
            {
                LastCaptureSucceeded = RL.ExportImage(image, path);
            }
            finally
            {
                RL.UnloadImage(image);
            }
            if (!LastCaptureSucceeded) LastCaptureError = "the picture could not be written there";
        }
        if (!LastCaptureSucceeded) engine.Log.Error($"Could not write the screenshot '{path}': {LastCaptureError}.");
    }

    /// <summary>The GPU objects held now, by kind, with their bytes.</summary>
    public List<MemoryLine> GpuMemory()
    {
        var lines = new List<MemoryLine>();
        resources.Tally(lines);
        lines.Add(new("gpu.shadow_map", shadows.Bytes > 0 ? 1 : 0, shadows.Bytes));
        lines.Add(new("gpu.scaled_scene", screen.Bytes > 0 ? 1 : 0, screen.Bytes));
        lines.Add(new("gpu.image_effects", post.Bytes > 0 ? 5 : 0, post.Bytes));
        lines.Add(new("gpu.shader_variants", Stats.ShaderVariants, 0));
        return lines;
    }

    public void Dispose()
    {
        meshes.Dispose();
        effects.Dispose();
        sceneDepth.Dispose();
        shadows.Dispose();
        post.Dispose();
        screen.Dispose();
        sky.Dispose();
        fonts.Dispose();
        resources.Dispose();
    }
}

/// <summary>What the last frame drew.</summary>
public sealed class RenderStats
{
    public int Cameras { get; internal set; }

    public int DrawCalls { get; internal set; }

    public long Triangles { get; internal set; }

    public int Particles { get; internal set; }

    public int ShadowCasters { get; internal set; }

    /// <summary>Draw calls of the last shadow map (copies of one mesh share an instanced call).</summary>
    public int ShadowDraws { get; internal set; }

    /// <summary>Objects drawn through instanced calls.</summary>
    public int Instanced { get; internal set; }

    /// <summary>"Standard" program variants compiled so far.</summary>
    public int ShaderVariants { get; internal set; }

    /// <summary>Distinct variants the last frame drew with.</summary>
    public int ShaderVariantsUsed { get; internal set; }

    /// <summary>Variants that did not compile and draw with the general program.</summary>
    public int ShaderVariantFailures { get; internal set; }

    /// <summary>Size the main camera's 3D scene was drawn at (the window's size times the render scale).</summary>
    public int RenderWidth { get; internal set; }

    public int RenderHeight { get; internal set; }

    /// <summary>Wall time of the shadow pass's submission (part of <see cref="SubmitMilliseconds"/>).</summary>
    public double ShadowMilliseconds { get; internal set; }

    /// <summary>Triangles the last shadow pass drew.</summary>
    public long ShadowTriangles { get; internal set; }

    /// <summary>Wall time of the last frame's draw submission on the calling thread (shadow map, cameras, overlays).</summary>
    public double SubmitMilliseconds { get; internal set; }

    /// <summary>Wall time of the last frame's buffer swap: waiting for the rasteriser to finish and the picture to reach the display.</summary>
    public double PresentMilliseconds { get; internal set; }

    internal void Reset()
    {
        Cameras = DrawCalls = Particles = ShadowCasters = Instanced = 0;
        Triangles = 0;
    }
}
