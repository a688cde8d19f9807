namespace Drovik.Platform;

/// <summary>
/// What the game asks of the application window and process: quit, a frame-rate cap, the window
/// size, full screen and keeping the screen awake. The game sets the wishes; the desktop backend
/// applies them between frames (a headless run only records them).
/// </summary>
public sealed class AppWindow
{
    private int targetFrameRate = 60;
    private int width = 1280;
    private int height = 720;
    private bool fullScreen;
    private bool keepScreenAwake = true;

    /// <summary>Whether <see cref="Quit"/> was called; the host ends its frame loop before the next frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Bumped on every change of a wish, so the backend applies only what changed.</summary>
    public int Version { get; private set; }

    /// <summary>Ends the application after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Most frames per second the host runs (0: no cap). Negative values are taken as 0.</summary>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => Set(ref targetFrameRate, Math.Max(0, value));
    }

    /// <summary>Refresh rate of the display the window is on, as the backend reports it (0: not known, as in a headless run).</summary>
    public int DisplayRefreshRate { get; private set; }

    /// <summary>The backend reports the display's refresh rate (0 or less: not known).</summary>
    public void ReportDisplayRate(int hertz) => DisplayRefreshRate = Math.Max(0, hertz);

    /// <summary>Window width in pixels while not full screen (at least 320).</summary>
    public int Width => width;

    /// <summary>Window height in pixels while not full screen (at least 200).</summary>
    public int Height => height;

    public bool FullScreen
    {
        get => fullScreen;
        set => Set(ref fullScreen, value);
    }

    /// <summary>Keep the display from dimming or locking while the game runs.</summary>
    public bool KeepScreenAwake
    {
        get => keepScreenAwake;
        set => Set(ref keepScreenAwake, value);
    }

    /// <summary>The mouse cursor's picture (hot spot at its top-left corner); null: the system's own arrow.</summary>
    public Texture2D? Cursor { get; private set; }

    /// <summary>Sets the cursor picture (null: the system's arrow).</summary>
    public void SetCursor(Texture2D? picture) => Cursor = picture;

    /// <summary>Asks for a window size; sizes below 320 × 200 are raised to it.</summary>
    public void SetSize(int w, int h)
    {
        w = Math.Max(320, w);
        h = Math.Max(200, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        Version++;
    }

    /// <summary>The backend reports the size the window really has (the user may have resized it).</summary>
    public void ReportSize(int w, int h)
    {
        if (w > 0) width = w;
        if (h > 0) height = h;
    }

    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Version++;
    }
}
