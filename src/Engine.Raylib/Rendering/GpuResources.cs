using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// GPU copies of engine meshes, textures and render targets, keyed by the engine object. Each is
/// uploaded on first use and again only when its version changed (so at most once per frame);
/// entries not used for a while, or whose object was destroyed, are released.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    private const int ReleaseAfterFrames = 600;
    private const int SweepEveryFrames = 120;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture2D, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, GpuTarget> targets = new(ReferenceEqualityComparer.Instance);
    private readonly MeshUploadScratch scratch = new();
    private int frame;

    public uint WhiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>Meshes with a GPU copy.</summary>
    public int MeshCount => meshes.Count;

    /// <summary>
    /// Uploads and releases a small mesh and texture once. The first release binds the driver's
    /// unload entry points, which allocates; done here it stays out of the frames (the first sweep
    /// after a scene change).
    /// </summary>
    public void WarmUp()
    {
        var mesh = new GpuMesh();
        mesh.Sync(Drovik.Platform.MeshFactory.Quad(), scratch);
        mesh.Dispose();
        var texture = new GpuTexture();
        texture.Sync(new Drovik.Platform.Texture2D(2, 2));
        texture.Dispose();
    }

    public void BeginFrame()
    {
        frame++;
        if (frame % SweepEveryFrames == 0) Sweep();
    }

    public GpuMesh Mesh(Mesh mesh)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        gpu.Sync(mesh, scratch);
        return gpu;
    }

    /// <summary>The GL texture id to sample for an engine texture (white when null).</summary>
    public uint TextureId(Texture? texture)
    {
        switch (texture)
        {
            case Texture2D t2: return Texture(t2).Id;
            case RenderTexture rt: return Target(rt).Target.Texture.Id;
            default: return WhiteTexture;
        }
    }

    public GpuTexture Texture(Texture2D texture)
    {
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            textures.Add(texture, gpu);
        }
        gpu.LastUsedFrame = frame;
        gpu.Sync(texture);
        return gpu;
    }

    public GpuTarget Target(RenderTexture texture)
    {
        if (!targets.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTarget();
            targets.Add(texture, gpu);
        }
        gpu.LastUsedFrame = frame;
        gpu.Sync(texture.Width, texture.Height, texture.FilterMode);
        return gpu;
    }

    /// <summary>
    /// Releases what was not drawn for a while or whose engine object is gone. A dictionary may lose
    /// entries while it is enumerated, so this needs no list (a list that grew after a scene change
    /// was the frame's only allocation).
    /// </summary>
    private void Sweep()
    {
        int cutoff = frame - ReleaseAfterFrames;
        foreach (var kv in meshes)
            if (kv.Value.LastUsedFrame < cutoff || kv.Key.IsDestroyed) { kv.Value.Dispose(); meshes.Remove(kv.Key); }
        foreach (var kv in textures)
            if (kv.Value.LastUsedFrame < cutoff || kv.Key.IsDestroyed) { kv.Value.Dispose(); textures.Remove(kv.Key); }
        foreach (var kv in targets)
            if (kv.Value.LastUsedFrame < cutoff || kv.Key.IsDestroyed) { kv.Value.Dispose(); targets.Remove(kv.Key); }
    }

    /// <summary>Counts and bytes of the GPU copies held now, by kind (llvmpipe keeps them in the process's memory).</summary>
    public void Tally(List<MemoryLine> lines)
    {
        long meshBytes = 0, textureBytes = 0, targetBytes = 0;
        foreach (var m in meshes.Values) meshBytes += m.Bytes;
        foreach (var t in textures.Values) textureBytes += t.Bytes;
        foreach (var r in targets.Values) targetBytes += (long)r.Width * r.Height * 8;
        lines.Add(new("gpu.meshes", meshes.Count, meshBytes));
        lines.Add(new("gpu.textures", textures.Count, textureBytes));
        lines.Add(new("gpu.camera_targets", targets.Count, targetBytes));
    }

    public void Dispose()
    {
        foreach (var m in meshes.Values) m.Dispose();
        foreach (var t in textures.Values) t.Dispose();
        foreach (var r in targets.Values) r.Dispose();
        meshes.Clear();
        textures.Clear();
        targets.Clear();
    }
}

/// <summary>A <see cref="Drovik.Platform.Texture2D"/> on the GPU (RGBA8, rows bottom first so v = 0 is the bottom).</summary>
internal sealed unsafe class GpuTexture : IDisposable
{
    private int version = int.MinValue;
    private int width, height;
    private bool mipmaps;

    public uint Id { get; private set; }

    public int LastUsedFrame;

    /// <summary>Bytes of the copy: RGBA8 and, with mipmaps, a third more.</summary>
    public long Bytes => Id == 0 ? 0 : (long)width * height * 4 * (mipmaps ? 4 : 3) / 3;

    public void Sync(Drovik.Platform.Texture2D t)
    {
        if (t.Version == version && Id != 0) return;
        bool wantMips = t.MipMaps && t.FilterMode != FilterMode.Point;
        fixed (Color32* p = t.Pixels32)
        {
            if (Id == 0 || width != t.Width || height != t.Height || mipmaps != wantMips)
            {
                if (Id != 0) Rlgl.UnloadTexture(Id);
                Id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                width = t.Width;
                height = t.Height;
            }
            else
            {
                Rlgl.UpdateTexture(Id, 0, 0, width, height, PixelFormat.UncompressedR8G8B8A8, p);
            }
        }
        mipmaps = wantMips;
        if (wantMips)
        {
            int levels = 1;
            Rlgl.GenTextureMipmaps(Id, width, height, PixelFormat.UncompressedR8G8B8A8, &levels);
        }
        TextureSampling.Apply(Id, t.FilterMode, t.WrapMode, wantMips);
        version = t.Version;
    }

    public void Dispose()
    {
        if (Id != 0) Rlgl.UnloadTexture(Id);
        Id = 0;
    }
}

/// <summary>A render target (colour texture and depth buffer) on the GPU.</summary>
internal sealed class GpuTarget : IDisposable
{
    public RenderTexture2D Target;

    public int LastUsedFrame;

    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    public void Sync(int width, int height, FilterMode filter)
    {
        if (Target.Id != 0 && Target.Texture.Width == width && Target.Texture.Height == height) return;
        if (Target.Id != 0) RL.UnloadRenderTexture(Target);
        Target = RL.LoadRenderTexture(width, height);
        TextureSampling.Apply(Target.Texture.Id, filter, TextureWrapMode.Clamp, false);
    }

    public void Dispose()
    {
        if (Target.Id != 0) RL.UnloadRenderTexture(Target);
        Target = default;
    }
}

internal static class TextureSampling
{
    /// <summary>Filtering and wrapping; never anisotropic (it stalls llvmpipe).</summary>
    public static void Apply(uint id, FilterMode filter, TextureWrapMode wrap, bool mipmaps)
    {
        int mag = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        int min = filter == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST
            : !mipmaps ? Rlgl.TEXTURE_FILTER_LINEAR
            : filter == FilterMode.Trilinear ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST;
        int w = wrap == TextureWrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, mag);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, min);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, w);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, w);
    }
}
