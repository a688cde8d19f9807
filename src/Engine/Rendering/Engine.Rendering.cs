namespace Drovik.Platform;

public sealed partial class Engine
{
    /// <summary>Live renderers, cameras, lights and the per-camera culling.</summary>
    public RenderWorld Graphics { get; private set; } = null!;

    /// <summary>Sky, sun, ambient light, fog and reflections of the scene.</summary>
    public RenderSettings RenderSettings { get; set; } = null!;

    /// <summary>Graphics quality level and what it switches.</summary>
    public QualitySettings Quality { get; private set; } = null!;

    /// <summary>What draws the frame: headless by default; the desktop backend installs its own.</summary>
    public IRenderer Renderer { get; set; } = null!;

    partial void InitRendering()
    {
        Graphics = new RenderWorld(this);
        RenderSettings = new RenderSettings();
        Quality = new QualitySettings();
        Renderer = new HeadlessRenderer();
        Rendering += static engine => engine.Renderer.RenderFrame(engine);
    }

    /// <summary>Before-render hooks of every behaviour whose object has a renderer that the camera culled with <paramref name="cameraStamp"/> just saw.</summary>
    internal void RunWillRenderHooks(int cameraStamp)
    {
        var list = Lifecycle.WillRenders;
        if (list.Count == 0) return;
        list.BeginIteration();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b == null || b.destroyPending || b.Object.destroyPending) continue;
                if (!RenderWorld.ObjectSeenWithStamp(b.Object, cameraStamp)) continue;
                try { b.OnWillRenderObject(); }
                catch (Exception e) { ReportHookException(b, "before-render", e); }
            }
        }
        finally
        {
            list.EndIteration();
        }
    }
}
