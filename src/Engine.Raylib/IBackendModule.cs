namespace Drovik.Platform.Raylib;

/// <summary>
/// A part of the desktop backend that joins the frame loop (input devices, audio output, UI
/// painter). The host creates every module of this assembly after the window opens.
/// </summary>
public interface IBackendModule : IDisposable
{
    /// <summary>Lower runs first.</summary>
    int Order => 100;

    /// <summary>After the window and GL context exist.</summary>
    void Init(Engine engine, BackendOptions options);

    /// <summary>Frame step 1: read devices into the engine's input state.</summary>
    void ReadDevices(Engine engine) { }

    /// <summary>After the 3D cameras are drawn, inside the frame's drawing (2D overlays, UI).</summary>
    void DrawOverlay(Engine engine) { }

    /// <summary>After drawing ends (audio streaming and the like).</summary>
    void AfterFrame(Engine engine) { }
}

/// <summary>Start-up choices of the desktop host.</summary>
public sealed class BackendOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>Emulate a phone: the mouse acts as one touch and touch controls show.</summary>
    public bool Mobile { get; init; }
}
