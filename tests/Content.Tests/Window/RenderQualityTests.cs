using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// Quality settings in the real renderer: the edge filter smooths stair-stepped outlines, and a
/// reduced render scale draws the same picture at fewer pixels while the window keeps its size.
/// </summary>
[Collection(OneWindow.Name)]
public class RenderQualityTests
{
    private const string Fixture = "EdgeFixture";
    private readonly ITestOutputHelper output;

    public RenderQualityTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A flat white board turned 20° on a dark blue background (no red in it): every edge is a diagonal
    /// of hard steps, and a picture whose colour channels were swapped shows red in the corners.
    /// </summary>
    private static void BuildFixture(Engine engine)
    {
        var camera = SceneBuilder.MainCamera(engine, new Vector3(0f, 0f, -10f), Vector3.Zero, 40f);
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(0f, 0f, 0.5f);
        var white = new Material(Shaders.Unlit, "White") { Color = Color.White };
        SceneBuilder.MeshObject(engine, "Board", MeshFactory.Box(new Vector3(4f, 2.5f, 0.1f)), Vector3.Zero, Rotations.Euler(0f, 0f, 20f), null, white);
    }

    [SkippableFact]
    public void EdgeFilter_GivesDiagonalEdgesIntermediateShades_AndRenderScaleKeepsThePicture()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        engine.Scenes.Register(Fixture, BuildFixture);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        engine.Scenes.Load(Fixture);
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var q = engine.Quality;

        var cases = new (string Name, float Scale, bool Filter)[] { ("sharp", 1f, false), ("filtered", 1f, true), ("half", 0.5f, false) };
        var shots = new Dictionary<string, Screenshot>();
        foreach (var (name, scale, filter) in cases)
        {
            q.RenderScale = scale;
            q.EdgeFilter = filter;
            shots[name] = Screenshot.Take(host, Path.Combine(dir, name + ".png"), 4);
            Assert.Equal((1280, 720), (shots[name].Width, shots[name].Height));
            Assert.Equal((int)(1280 * scale), host.Renderer!.Stats.RenderWidth);
            output.WriteLine($"{name}: {shots[name].Path}, {Grey(shots[name])} grey pixels");
        }

        int sharp = Grey(shots["sharp"]), filtered = Grey(shots["filtered"]);
        Assert.True(sharp < 50, $"without the filter a flat board has no in-between shades, found {sharp}");
        Assert.True(filtered > 800, $"the filter left the edges stepped ({filtered} in-between pixels)");
        // The filter smooths, it does not blur the board away: its inside stays white.
        Assert.True(shots["filtered"].Mean(0.45f, 0.45f, 0.55f, 0.55f).R > 0.98f);

        // Half scale draws the same board at the same place, only softer.
        var full = shots["sharp"];
        var half = shots["half"];
        int whiteFull = full.Count(0f, 0f, 1f, 1f, c => c.R > 128), whiteHalf = half.Count(0f, 0f, 1f, 1f, c => c.R > 128);
        Assert.InRange(whiteHalf, whiteFull * 0.97, whiteFull * 1.03);
        Assert.True(half.Mean(0.45f, 0.45f, 0.55f, 0.55f).R > 0.98f && half.Mean(0f, 0f, 0.08f, 0.08f).R < 0.02f, "the scaled picture is misplaced");
        // Every path through the scaled-up picture keeps the colours in their channels.
        foreach (var name in new[] { "filtered", "half" })
        {
            var corner = shots[name].Mean(0f, 0f, 0.08f, 0.08f);
            Assert.True(corner.B > 0.45f && corner.B < 0.55f && corner.R < 0.02f && corner.G < 0.02f, $"{name}: the background reads {corner}");
        }
    }

    private static int Grey(Screenshot s) => s.Count(0f, 0f, 1f, 1f, c => c.R > 24 && c.R < 231);

}
