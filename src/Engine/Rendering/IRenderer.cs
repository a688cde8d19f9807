namespace Drovik.Platform;

/// <summary>
/// What draws an engine's scene: the headless renderer (culling only) or the desktop backend's GPU
/// renderer. The engine calls <see cref="RenderFrame"/> in step 4 of every frame.
/// </summary>
public interface IRenderer
{
    /// <summary>Frame step 4: every enabled camera by depth, then overlays.</summary>
    void RenderFrame(Engine engine);

    /// <summary>Draws one camera now into its target (mirror cameras, bakes).</summary>
    void RenderCamera(Camera camera);

    /// <summary>Copies a block of a render target (bottom-left origin) into a CPU texture at (destX, destY).</summary>
    void ReadPixels(RenderTexture source, Texture2D into, int x, int y, int width, int height, int destX, int destY);
}
