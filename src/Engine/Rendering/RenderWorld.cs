namespace Drovik.Platform;

/// <summary>
/// Everything drawable that is live in one engine: enabled renderers, cameras, lights, particle
/// systems and projectors, and the per-camera culling that decides what each camera draws. Shared by
/// the headless renderer and the desktop backend, so "visible to a camera" means the same in both.
/// Main thread only.
/// </summary>
public sealed class RenderWorld
{
    public const int DefaultScreenWidth = 1280;
    public const int DefaultScreenHeight = 720;

    private readonly Engine engine;
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<Projector> projectors = new();
    private int frameStamp = 1;
    private int cameraStamp;

    internal RenderWorld(Engine engine) => this.engine = engine;

    /// <summary>Size of the window's drawing area in pixels (the backend keeps it current).</summary>
    public int ScreenWidth { get; set; } = DefaultScreenWidth;

    public int ScreenHeight { get; set; } = DefaultScreenHeight;

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public IReadOnlyList<Projector> Projectors => projectors;

    /// <summary>The camera drawing right now, or null outside the render step.</summary>
    public Camera? CurrentCamera { get; internal set; }

    /// <summary>Frames rendered so far.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].Object.Tag == Camera.MainCameraTag) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The sun: <see cref="RenderSettings.Sun"/> when it is live and enabled, else the brightest enabled directional light.</summary>
    public Light? Sun
    {
        get
        {
            var s = engine.RenderSettings.Sun;
            if (s.IsAlive() && s.IsActiveAndEnabled) return s;
            Light? best = null;
            for (int i = 0; i < lights.Count; i++)
            {
                var l = lights[i];
                if (l.Type == LightType.Directional && (best == null || l.Intensity > best.Intensity)) best = l;
            }
            return best;
        }
    }

    /// <summary>Enabled cameras sorted by depth (stable), into <paramref name="into"/> (cleared first).</summary>
    public void GetCamerasByDepth(List<Camera> into)
    {
        into.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int at = into.Count;
            while (at > 0 && into[at - 1].Depth > c.Depth) at--;
            into.Insert(at, c);
        }
    }

    /// <summary>Starts a rendered frame (visibility stamps).</summary>
    public void BeginFrame() => frameStamp++;

    /// <summary>Ends a rendered frame: <see cref="Renderer.IsVisible"/> becomes whether any camera saw the renderer.</summary>
    public void EndFrame()
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].IsVisible = renderers[i].frameStamp == frameStamp;
        FramesRendered++;
    }

    /// <summary>
    /// Culls for one camera: every renderer with content whose layer is in the culling mask and whose
    /// world bounds meet the view volume goes into <paramref name="visible"/> (cleared first), then the
    /// before-render hooks of the objects seen run. Returns the frustum used.
    /// </summary>
    public Frustum Cull(Camera camera, List<Renderer> visible)
    {
        visible.Clear();
        int stamp = ++cameraStamp;
        var frustum = Frustum.FromViewProjection(camera.ViewProjectionMatrix);
        int mask = camera.CullingMask;
        var eye = camera.CameraPosition;
        float lodBias = engine.Quality.LodBias;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.Object.Layer)) == 0 || r.ShadowsOnly || !r.HasContent) continue;
            if (r.lodGroup is { } lod && lod.IsActiveAndEnabled && !lod.Draws(r.lodLevel, eye, lodBias, stamp)) continue;
            var bounds = r.Bounds;
            if (r.CullDistance > 0f)
            {
                float reach = r.CullDistance * lodBias;
                if (bounds.SqrDistance(eye) > reach * reach) continue;
            }
            if (!frustum.Intersects(bounds)) continue;
            r.cameraStamp = stamp;
            r.frameStamp = frameStamp;
            visible.Add(r);
        }
        var previous = CurrentCamera;
        CurrentCamera = camera;
        engine.RunWillRenderHooks(stamp);
        CurrentCamera = previous;
        return frustum;
    }

    /// <summary>Whether any renderer on <paramref name="o"/> passed the culling with this stamp.</summary>
    internal static bool ObjectSeenWithStamp(SceneObject o, int stamp)
    {
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer r && r.cameraStamp == stamp) return true;
        return false;
    }

    internal void Add(Renderer r) => Add(renderers, r);

    internal void Remove(Renderer r) => Remove(renderers, r);

    internal void Add(Camera c) => Add(cameras, c);

    // Cameras keep their order: it breaks ties of equal depth.
    internal void Remove(Camera c)
    {
        IRenderRegistered r = c;
        if (r.RegistryIndex < 0) return;
        r.RegistryIndex = -1;
        cameras.Remove(c);
    }

    internal void Add(Light l) => Add(lights, l);

    internal void Remove(Light l) => Remove(lights, l);

    internal void Add(ParticleSystem p) => Add(particleSystems, p);

    internal void Remove(ParticleSystem p) => Remove(particleSystems, p);

    internal void Add(Projector p) => Add(projectors, p);

    internal void Remove(Projector p) => Remove(projectors, p);

    private static void Add<T>(List<T> list, T item) where T : class, IRenderRegistered
    {
        if (item.RegistryIndex >= 0) return;
        item.RegistryIndex = list.Count;
        list.Add(item);
    }

    // Swap-remove: order does not matter for these lists, and removal stays O(1).
    private static void Remove<T>(List<T> list, T item) where T : class, IRenderRegistered
    {
        int i = item.RegistryIndex;
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], item)) return;
        int last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
        item.RegistryIndex = -1;
        if (i < last) list[i].RegistryIndex = i;
    }
}

/// <summary>A drawable registered in a <see cref="RenderWorld"/> list, knowing its slot.</summary>
internal interface IRenderRegistered
{
    int RegistryIndex { get; set; }
}
