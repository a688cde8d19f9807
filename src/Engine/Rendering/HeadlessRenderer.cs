namespace Drovik.Platform;

/// <summary>
/// The renderer of an engine without a window: it culls every camera exactly as the GPU renderer
/// does (so visibility and before-render hooks work in tests) and draws nothing. A render target
/// read back here holds the colour its last camera cleared it to.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly List<Camera> cameras = new();
    // Sized for a busy race view, so a new most-seen count late in a race does not grow it mid-frame.
    private readonly List<Renderer> visible = new(1024);

    public void RenderFrame(Engine engine)
    {
        var world = engine.Graphics;
        world.BeginFrame();
        world.GetCamerasByDepth(cameras);
        for (int i = 0; i < cameras.Count; i++) RenderCamera(cameras[i]);
        world.EndFrame();
    }

    public void RenderCamera(Camera camera)
    {
        var engine = camera.Engine;
        if (engine == null) return;
        engine.Graphics.Cull(camera, visible);
        if (camera.TargetTexture is { } target)
        {
            target.RenderCount++;
            switch (camera.ClearFlags)
            {
                case CameraClearFlags.SolidColor: target.LastClearColor = camera.BackgroundColor; break;
                case CameraClearFlags.Skybox: target.LastClearColor = engine.RenderSettings.SkyHorizonColor; break;
            }
        }
    }

    public void ReadPixels(RenderTexture source, Texture2D into, int x, int y, int width, int height, int destX, int destY) =>
        FillReadBack(source, into, x, y, width, height, destX, destY);

    internal static void FillReadBack(RenderTexture source, Texture2D into, int x, int y, int width, int height, int destX, int destY)
    {
        Color32 c = source.LastClearColor;
        int w = Math.Min(width, Math.Min(source.Width - x, into.Width - destX));
        int h = Math.Min(height, Math.Min(source.Height - y, into.Height - destY));
        for (int row = 0; row < h; row++)
            for (int col = 0; col < w; col++)
                into.SetPixel32(destX + col, destY + row, c);
    }
}
