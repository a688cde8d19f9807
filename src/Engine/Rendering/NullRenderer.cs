namespace Drovik.Platform;

/// <summary>
/// The renderer of an engine that nobody looks at (a headless race run, a tuning pass): no camera is
/// culled, so no renderer is ever visible and no before-render hook runs. A render target read back
/// holds nothing. The simulation does not read what the cameras see, so it runs the same as under
/// the <see cref="HeadlessRenderer"/>, without the culling's cost per frame.
/// </summary>
public sealed class NullRenderer : IRenderer
{
    public void RenderFrame(Engine engine)
    {
    }

    public void RenderCamera(Camera camera)
    {
    }

    public void ReadPixels(RenderTexture source, Texture2D into, int x, int y, int width, int height, int destX, int destY)
    {
    }
}
