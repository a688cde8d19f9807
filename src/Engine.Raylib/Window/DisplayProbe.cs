using System.Runtime.InteropServices;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Asks the X server named by DISPLAY, before raylib does, whether a window with OpenGL can be opened
/// there. raylib goes on after GLFW fails to start (no server at DISPLAY, no GLX) and the process then
/// dies of a segmentation fault in the GL set-up; this finds those cases first so they end with a line.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when one can (as far as can be told before trying).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // A Wayland session without X is left to the window set-up, which may speak Wayland itself.
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open a window on (set DISPLAY, or run under xvfb-run)"
                : null;
        }
        lock (Answers)
        {
            if (Answers.TryGetValue(display, out var known)) return known;
            string? answer = Ask(display);
            Answers[display] = answer;
            return answer;
        }
    }

    // One answer per display name for the life of the process; see Ask for why.
    private static readonly Dictionary<string, string?> Answers = new(StringComparer.Ordinal);

    private static string? Ask(string display)
    {
        IntPtr connection;
        try
        {
            // The window set-up makes Xlib thread-safe first, which must come before any other Xlib call.
            XInitThreads();
            // By name: the environment this process changed is not the one Xlib would read.
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null; // no Xlib to ask: leave it to the window set-up
        }
        if (connection == IntPtr.Zero) return $"the display '{display}' cannot be reached (no X server answers there)";
        // The connection stays open for the life of the process: closing it (with its GLX state) just
        // before the window set-up opens its own made that one fail now and then under Xvfb (3 runs in 25).
        return HasGlx(connection) ? null : $"the display '{display}' has no OpenGL (the GLX extension is missing)";
    }

    private static bool HasGlx(IntPtr connection)
    {
        try
        {
            return glXQueryExtension(connection, out _, out _) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no OpenGL library at all
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [DllImport("libGL.so.1")]
    private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
