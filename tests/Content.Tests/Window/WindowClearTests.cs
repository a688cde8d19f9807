using Drovik.Content;
using Drovik.Platform.Raylib;

namespace Drovik.Tests.Window;

/// <summary>
/// The window is not cleared at the start of a frame; it must still never show the frame before:
/// without a camera, or with only a camera layered over nothing, the picture is black.
/// </summary>
[Collection(OneWindow.Name)]
public class WindowClearTests
{
    [SkippableFact]
    public void AFrameThatPaintsNothing_OrOnlyLayersOverNothing_IsBlack_NotTheFrameBefore()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", "clear-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var camera = SceneBuilder.MainCamera(engine, new Vector3(0f, 0f, -5f), Vector3.Zero, 55f);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1f, 0f, 0f);
        SceneBuilder.MeshObject(engine, "Cube", MeshFactory.Box(1f), Vector3.Zero, new Material(Shaders.Unlit) { Color = new Color(0f, 1f, 0f) });

        // Drawn at the render scale through the edge filter, and straight onto the window.
        foreach (var (scale, filter) in new[] { (0.5f, false), (1f, false), (1f, true) })
        {
            engine.Quality.RenderScale = scale;
            engine.Quality.EdgeFilter = filter;
            camera.ClearFlags = CameraClearFlags.SolidColor;
            camera.Enabled = true;
            var red = Screenshot.Take(host, Path.Combine(dir, $"red-{scale}-{filter}.png"), 2);
            Assert.True(red.Mean(0f, 0f, 0.2f, 0.2f).R > 0.9f, $"the camera's red background is missing ({scale}, {filter})");
            Assert.True(red.Mean(0.45f, 0.45f, 0.55f, 0.55f).G > 0.9f, $"the green cube is missing ({scale}, {filter})");

            camera.ClearFlags = CameraClearFlags.Depth;
            var layered = Screenshot.Take(host, Path.Combine(dir, $"layered-{scale}-{filter}.png"), 2);
            Assert.True(layered.Mean(0f, 0f, 0.2f, 0.2f).R < 0.05f, $"a camera layered over nothing shows last frame's red ({scale}, {filter})");
            Assert.True(layered.Mean(0.45f, 0.45f, 0.55f, 0.55f).G > 0.9f, $"the layered camera's cube is missing ({scale}, {filter})");

            camera.Enabled = false;
            var none = Screenshot.Take(host, Path.Combine(dir, $"none-{scale}-{filter}.png"), 2);
            Assert.True(none.Mean(0f, 0f, 1f, 1f).R < 0.05f && none.Mean(0f, 0f, 1f, 1f).G < 0.05f, $"with no camera the window shows last frame ({scale}, {filter})");
        }
    }
}
