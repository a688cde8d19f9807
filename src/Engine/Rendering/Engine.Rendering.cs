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

    // One list per depth of cameras rendered from inside before-render hooks (mirrors), made on first use.
    private readonly List<List<Behaviour>> willRenderDue = new();
    private int willRenderDepth;

    /// <summary>
    /// Before-render hooks of every behaviour whose object has a renderer that the camera culled with
    /// <paramref name="cameraStamp"/> just saw. The hooks due are listed before any runs: a hook that
    /// renders another camera (a mirror) culls again, which would hide what this camera saw.
    /// </summary>
    internal void RunWillRenderHooks(int cameraStamp)
    {
        var list = Lifecycle.WillRenders;
        if (list.Count == 0) return;
        if (willRenderDue.Count <= willRenderDepth) willRenderDue.Add(new List<Behaviour>(16));
        var due = willRenderDue[willRenderDepth++];
        try
        {
            list.BeginIteration();
            try
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var b = list[i];
                    if (b == null || b.destroyPending || b.Object.destroyPending) continue;
                    if (RenderWorld.ObjectSeenWithStamp(b.Object, cameraStamp)) due.Add(b);
                }
            }
            finally
            {
                list.EndIteration();
            }
            for (int i = 0; i < due.Count; i++)
            {
                var b = due[i];
                if (b.destroyPending || b.Object.destroyPending) continue;
                try { b.OnWillRenderObject(); }
                catch (Exception e) { ReportHookException(b, "before-render", e); }
            }
        }
        finally
        {
            due.Clear();
            willRenderDepth--;
        }
    }
}
