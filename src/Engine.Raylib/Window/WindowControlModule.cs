/*
 * Compares the wishes in AppWindow with the values last applied and calls raylib only for those
 * that differ. Init takes the window's real state as the starting point, and AfterFrame then
 * applies changes and reports the real size back. That report writes the same width and height the
 * game sets, so both sides share them.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Drovik.Platform.Raylib;

/// <summary>
/// Applies the game's window wishes (<see cref="Engine.Window"/>) between frames: frame cap, size
/// and full screen. Keeping the screen awake needs nothing here: the desktop window library leaves
/// the screen saver to the system, and phones are not served by this backend.
/// </summary>
internal sealed class WindowControlModule : IBackendModule
{
    private int appliedVersion = -1;
    private int appliedFrameRate = -1;
    private bool appliedFullScreen;
    private int appliedWidth, appliedHeight;

    public int Order => 5;

    public void Init(Engine engine, BackendOptions options)
    {
        appliedWidth = RL.GetScreenWidth();
        appliedHeight = RL.GetScreenHeight();
        engine.Window.ReportSize(appliedWidth, appliedHeight);
        appliedFullScreen = RL.IsWindowFullscreen();
        engine.Window.ReportDisplayRate(RL.GetMonitorRefreshRate(RL.GetCurrentMonitor()));
        appliedFrameRate = engine.Window.TargetFrameRate;
        appliedVersion = engine.Window.Version;
    }

    public void AfterFrame(Engine engine)
    {
        var w = engine.Window;
        if (w.Version != appliedVersion)
        {
            appliedVersion = w.Version;
            if (w.TargetFrameRate != appliedFrameRate)
            {
                appliedFrameRate = w.TargetFrameRate;
                RL.SetTargetFPS(appliedFrameRate);
            }
            if (w.FullScreen != appliedFullScreen)
            {
                appliedFullScreen = w.FullScreen;
                if (appliedFullScreen)
                {
                    // Sized to the monitor before the toggle, so that full screen starts at the
                    // monitor's resolution.
                    int monitor = RL.GetCurrentMonitor();
                    RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
                }
                RL.ToggleFullscreen();
                // Width and Height still hold the windowed size, or one asked for during full
                // screen, because nothing is reported while full screen.
                if (!appliedFullScreen) RL.SetWindowSize(w.Width, w.Height);
                engine.Log.Info(appliedFullScreen ? "[Window] Full screen" : $"[Window] Windowed {w.Width}x{w.Height}");
            }
            else if (!appliedFullScreen && (w.Width != appliedWidth || w.Height != appliedHeight))
            {
                RL.SetWindowSize(w.Width, w.Height);
            }
        }
        // A user's resize from 1280x720 to 1000x600 lands in both the wish and the applied size
        // without raising Version, so a later frame cap change does not undo it.
        if (!RL.IsWindowFullscreen())
        {
            appliedWidth = RL.GetScreenWidth();
            appliedHeight = RL.GetScreenHeight();
            w.ReportSize(appliedWidth, appliedHeight);
        }
    }

    public void Dispose()
    {
    }
}
