using Raylib_cs;

namespace Drovik.Platform.Raylib;

/// <summary>
/// A copy of a camera's depth buffer after its opaque parts, for the soft particles: each particle
/// pixel fades where the scene behind it comes near, so smoke meets the road and the cars without
/// the hard line its flat quad would cut. Copied once per camera, only when particles are drawn.
/// </summary>
internal sealed class SceneDepth : IDisposable
{
    private uint texture;
    private int width, height;

    public uint Texture => texture;

    /// <summary>Whether this camera's depth is in <see cref="Texture"/> now.</summary>
    public bool Ready { get; private set; }

    /// <summary>Forgets the last copy: the next camera makes its own.</summary>
    public void Invalidate() => Ready = false;

    /// <summary>Copies the bound framebuffer's depth (the current camera's viewport, from the bottom-left corner).</summary>
    public void Copy(int w, int h)
    {
        if (texture == 0 || w != width || h != height)
        {
            Release();
            width = w;
            height = h;
            texture = Rlgl.LoadTextureDepth(w, h, false);
            if (texture == 0) return;
            Gl.MakeDepthReadable(texture);
        }
        Rlgl.DrawRenderBatchActive();
        Gl.CopyIntoTexture(texture, w, h);
        Ready = true;
    }

    /// <summary>Bytes of the copy.</summary>
    public long Bytes => texture == 0 ? 0 : (long)width * height * 4;

    private void Release()
    {
        if (texture != 0) Rlgl.UnloadTexture(texture);
        texture = 0;
        Ready = false;
    }

    public void Dispose() => Release();
}
