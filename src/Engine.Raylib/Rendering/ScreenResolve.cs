using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// The main camera's picture at the render scale: the 3D scene is drawn into an off-screen picture
/// of the scaled size, then drawn onto the window scaled up, through the edge filter when it is on.
/// The UI is drawn afterwards, straight onto the window at full size.
/// </summary>
internal sealed class ScreenResolve : IDisposable
{
    private readonly ShaderProgram plain, filtered;
    private readonly int plainSource, filteredSource;
    private RenderTexture2D scene;

    public ScreenResolve()
    {
        plain = new ShaderProgram("Resolve", EffectShaderSource.PostVertex, EffectShaderSource.ResolveFragment(false));
        filtered = new ShaderProgram("Resolve (edge filter)", EffectShaderSource.PostVertex, EffectShaderSource.ResolveFragment(true));
        plainSource = plain.Location("source");
        filteredSource = filtered.Location("source");
    }

    /// <summary>The off-screen picture the camera draws into (valid after <see cref="Ensure"/>).</summary>
    public RenderTexture2D Target => scene;

    /// <summary>The scene size for a window and a render scale.</summary>
    public static (int Width, int Height) ScaledSize(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    /// <summary>Bytes of the picture and its depth buffer.</summary>
    public long Bytes => scene.Id == 0 ? 0 : (long)scene.Texture.Width * scene.Texture.Height * 8;

    public void Ensure(int width, int height)
    {
        if (scene.Id != 0 && scene.Texture.Width == width && scene.Texture.Height == height) return;
        if (scene.Id != 0) RL.UnloadRenderTexture(scene);
        scene = RL.LoadRenderTexture(width, height);
        // Blue-first storage: at the low render scales, scaling the picture up is a large share of the frame.
        Gl.StoreAsBgra(scene.Texture.Id, width, height);
        if (!Rlgl.FramebufferComplete(scene.Id))
        {
            // A driver that takes no blue-first storage for a render target gets raylib's own.
            RL.UnloadRenderTexture(scene);
            scene = RL.LoadRenderTexture(width, height);
        }
        TextureSampling.Apply(scene.Texture.Id, FilterMode.Bilinear, TextureWrapMode.Clamp, false);
    }

    /// <summary>Draws the picture over the whole window.</summary>
    public void Present(int windowWidth, int windowHeight, bool edgeFilter)
    {
        var program = edgeFilter ? filtered : plain;
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        RL.BeginShaderMode(program.Shader);
        program.Use();
        int w = scene.Texture.Width, h = scene.Texture.Height;
        program.Set(edgeFilter ? filteredSource : plainSource, new Vector4(1f / w, 1f / h, w, h));
        // The picture is opaque: written, not blended (blending would read every window pixel back and
        // keeps llvmpipe off its copy path).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom row first; raylib's 2D drawing is top-down, hence the negative source height.
        RL.DrawTexturePro(scene.Texture, new Rectangle(0, 0, scene.Texture.Width, -scene.Texture.Height),
            new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
        RL.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (scene.Id != 0) RL.UnloadRenderTexture(scene);
        scene = default;
        plain.Dispose();
        filtered.Dispose();
    }
}
