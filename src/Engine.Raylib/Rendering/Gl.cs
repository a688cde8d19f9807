using System.Runtime.InteropServices;

namespace Drovik.Platform.Raylib;

/// <summary>
/// The few OpenGL entry points raylib does not expose: 32-bit index draws (so one buffer serves
/// meshes of any size), instanced draws, the front-face winding, glFlush, shadow-comparison sampling
/// and blue-first texture storage. Loaded from the system's
/// GL library (or its extension loader for the post-1.1 ones).
/// </summary>
internal static unsafe class Gl
{
    public const uint Triangles = 0x0004;
    public const uint UnsignedInt = 0x1405;
    public const uint Cw = 0x0900;
    public const uint Ccw = 0x0901;

    private static readonly delegate* unmanaged<uint, int, uint, nint, void> drawElements;
    private static readonly delegate* unmanaged<uint, void> frontFace;
    private static readonly delegate* unmanaged<void> flush;
    private static readonly delegate* unmanaged<uint, void> clear;
    private static readonly delegate* unmanaged<uint, int, uint, nint, int, void> drawElementsInstanced;
    private static readonly delegate* unmanaged<uint, uint, void> vertexAttribDivisor;
    private static readonly delegate* unmanaged<uint, uint, void> bindTexture;
    private static readonly delegate* unmanaged<uint, uint, int, void> texParameteri;
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> texImage2D;
    private static readonly delegate* unmanaged<uint, int, int, int, int, int, int, int, void> copyTexSubImage2D;

    static Gl()
    {
        var lib = LoadGl();
        drawElements = (delegate* unmanaged<uint, int, uint, nint, void>)NativeLibrary.GetExport(lib, "glDrawElements");
        frontFace = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glFrontFace");
        flush = (delegate* unmanaged<void>)NativeLibrary.GetExport(lib, "glFlush");
        clear = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(lib, "glClear");
        drawElementsInstanced = (delegate* unmanaged<uint, int, uint, nint, int, void>)Extension(lib, "glDrawElementsInstanced");
        vertexAttribDivisor = (delegate* unmanaged<uint, uint, void>)Extension(lib, "glVertexAttribDivisor");
        bindTexture = (delegate* unmanaged<uint, uint, void>)NativeLibrary.GetExport(lib, "glBindTexture");
        texParameteri = (delegate* unmanaged<uint, uint, int, void>)NativeLibrary.GetExport(lib, "glTexParameteri");
        texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)NativeLibrary.GetExport(lib, "glTexImage2D");
        copyTexSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, int, int, void>)NativeLibrary.GetExport(lib, "glCopyTexSubImage2D");
    }

    /// <summary>Whether instanced drawing is available.</summary>
    public static bool HasInstancing => drawElementsInstanced != null && vertexAttribDivisor != null;

    /// <summary>Draws <paramref name="instances"/> copies of an index range of the bound vertex array.</summary>
    public static void DrawElementsInstanced(int firstIndex, int count, int instances) =>
        drawElementsInstanced(Triangles, count, UnsignedInt, (nint)(firstIndex * sizeof(uint)), instances);

    public static void VertexAttribDivisor(uint index, uint divisor) => vertexAttribDivisor(index, divisor);

    private static nint Extension(nint lib, string name)
    {
        if (NativeLibrary.TryGetExport(lib, name, out var p)) return p;
        // Windows' opengl32 exports only OpenGL 1.1; later functions come from the context.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(lib, "wglGetProcAddress", out var getProc))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* n = bytes) return ((delegate* unmanaged<byte*, nint>)getProc)(n);
        }
        return 0;
    }

    /// <summary>Draws <paramref name="count"/> indices of the bound vertex array's 32-bit index buffer from <paramref name="firstIndex"/>.</summary>
    public static void DrawElements(int firstIndex, int count) => drawElements(Triangles, count, UnsignedInt, (nint)(firstIndex * sizeof(uint)));

    public static void FrontFace(uint mode) => frontFace(mode);

    /// <summary>Hands queued commands to the driver, so llvmpipe rasterises while the next group is submitted.</summary>
    public static void Flush() => flush();

    /// <summary>
    /// Copies the bottom-left <paramref name="width"/> × <paramref name="height"/> pixels of the bound
    /// framebuffer into <paramref name="texture"/> (its depth, when the texture holds depth).
    /// </summary>
    public static void CopyIntoTexture(uint texture, int width, int height)
    {
        const uint texture2D = 0x0DE1;
        bindTexture(texture2D, texture);
        copyTexSubImage2D(texture2D, 0, 0, 0, 0, 0, width, height);
        bindTexture(texture2D, 0);
    }

    /// <summary>Plain nearest sampling of a depth texture (no comparison): its values read as depths 0..1.</summary>
    public static void MakeDepthReadable(uint texture)
    {
        const uint texture2D = 0x0DE1, minFilter = 0x2801, magFilter = 0x2800, compareMode = 0x884C, wrapS = 0x2802, wrapT = 0x2803;
        const int nearest = 0x2600, none = 0, clampToEdge = 0x812F;
        bindTexture(texture2D, texture);
        texParameteri(texture2D, minFilter, nearest);
        texParameteri(texture2D, magFilter, nearest);
        texParameteri(texture2D, wrapS, clampToEdge);
        texParameteri(texture2D, wrapT, clampToEdge);
        texParameteri(texture2D, compareMode, none);
        bindTexture(texture2D, 0);
    }

    /// <summary>
    /// Makes a depth texture answer shadow look-ups: each fetch compares against the reference depth
    /// and the four nearest results are blended (bilinear percentage-closer filtering by the driver).
    /// </summary>
    public static void MakeShadowComparison(uint texture)
    {
        const uint texture2D = 0x0DE1, minFilter = 0x2801, magFilter = 0x2800, compareMode = 0x884C, compareFunc = 0x884D;
        const uint wrapS = 0x2802, wrapT = 0x2803;
        const int linear = 0x2601, compareRefToTexture = 0x884E, lessOrEqual = 0x0203, clampToEdge = 0x812F;
        bindTexture(texture2D, texture);
        texParameteri(texture2D, minFilter, linear);
        texParameteri(texture2D, magFilter, linear);
        texParameteri(texture2D, wrapS, clampToEdge);
        texParameteri(texture2D, wrapT, clampToEdge);
        texParameteri(texture2D, compareMode, compareRefToTexture);
        texParameteri(texture2D, compareFunc, lessOrEqual);
        bindTexture(texture2D, 0);
    }

    /// <summary>
    /// Gives a colour texture fresh 8-bit storage laid out blue-green-red-alpha (the window's own
    /// order; still an RGBA8 texture to GL). llvmpipe scales such a picture onto the window with its
    /// plain SIMD copy path, where the red-first layout goes through a compiled shader for every pixel.
    /// </summary>
    public static void StoreAsBgra(uint texture, int width, int height)
    {
        const uint texture2D = 0x0DE1, rgba8 = 0x8058, bgra = 0x80E1, unsignedByte = 0x1401;
        bindTexture(texture2D, texture);
        texImage2D(texture2D, 0, (int)rgba8, width, height, 0, bgra, unsignedByte, null);
        bindTexture(texture2D, 0);
    }

    /// <summary>Clears only the depth buffer of the bound framebuffer.</summary>
    public static void ClearDepth() => clear(0x00000100);

    private static nint LoadGl()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var h)) return h;
        throw new DllNotFoundException("No OpenGL library found.");
    }
}

/// <summary>glibc tuning: keep freed memory instead of returning it to the kernel every frame.</summary>
internal static class LibC
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int param, int value);

    /// <summary>
    /// llvmpipe allocates and frees large vertex buffers on every draw; glibc's default trims them back
    /// to the kernel each time (page faults every frame). Call before the GL context exists.
    /// </summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(TrimThreshold, 512 * 1024 * 1024);
            Mallopt(MmapThreshold, 512 * 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl): nothing to tune.
        }
    }
}
