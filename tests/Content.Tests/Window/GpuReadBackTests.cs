/*
 * Draws small scenes into an off-screen RenderTexture through a RaylibHost and compares single
 * pixels with the colours worked out from the geometry. Each test opens the host, aims an
 * orthographic camera at the texture, places flat meshes with Sheet, steps a few frames and only
 * then reads the pixels back. Unlit materials and a black background keep the expected colours
 * exact, with no tolerance.
 */
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>The GPU renderer in this process: render targets, pixel read-back and large meshes.</summary>
[Collection(OneWindow.Name)]
public class GpuReadBackTests
{
    private readonly ITestOutputHelper output;

    public GpuReadBackTests(ITestOutputHelper output) => this.output = output;

    [SkippableFact]
    public void RenderTarget_ReadsBackUpright_AndMeshesPastUshortIndicesDraw()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();

        var target = new RenderTexture(64, 64);
        var camObject = engine.CreateObject("Camera");
        camObject.Transform.Position = new Vector3(0, 0, -5);
        var cam = camObject.AddComponent<Camera>();
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        cam.Orthographic = true;
        // The size is half the view's height, so 64 pixels span 2 units: 32 pixels to a unit, with
        // the world origin at pixel (32, 32).
        cam.OrthographicSize = 1f;

        // A red sheet of 90,601 vertices (past 16-bit indices) fills the view; a green quad covers its top half, nearer.
        var big = MeshFactory.Plane(4f, 4f, 300, 300);
        Assert.True(big.VertexCount > 65535);
        // The turn about X stands the flat plane up to face the camera, which looks along Z from
        // -5.
        Sheet(engine, "Red", big, Rotations.Euler(-90f, 0f, 0f), Vector3.Zero, new Color(1f, 0f, 0f));
        Sheet(engine, "Green", MeshFactory.Quad(4f, 1f), Quaternion.Identity, new Vector3(0f, 0.5f, -1f), new Color(0f, 1f, 0f));

        for (int i = 0; i < 3; i++) host.Step();
        var picture = target.ReadPixels();

        // Row 0 is the bottom. Pixel row 48 is world height (48 - 32) / 32 = 0.5, inside the green
        // quad's 0 to 1, and row 16 is -0.5, where only the red sheet lies. A picture read back
        // upside down would swap the two colours. The corner pixel shows that the large mesh
        // reaches the view's edge.
        Assert.Equal(new Color32(0, 255, 0, 255), picture.GetPixel32(32, 48));
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(32, 16));
        Assert.Equal(new Color32(255, 0, 0, 255), picture.GetPixel32(2, 2));
    }

    [SkippableFact]
    public void ManyCopiesOfOneMeshAndMaterial_DrawAsInstances_InTheirOwnPlaces_TwoSetsInOneFrame()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        var target = new RenderTexture(80, 80);
        var cam = engine.CreateObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.TargetTexture = target;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = Color.Black;
        cam.Orthographic = true;
        cam.OrthographicSize = 2f;

        // A 4 × 4 grid of 0.5 m tiles on a 1 m pitch: 16 identical parts with one material.
        var tile = MeshFactory.Quad(0.5f, 0.5f);
        var white = new Material(Shaders.Unlit) { Color = Color.White };
        for (int i = 0; i < 16; i++)
            Sheet(engine, "Tile", tile, Quaternion.Identity, new Vector3(i % 4 - 1.5f, i / 4 - 1.5f, 0f), white);
        // This tile lies over grid tile 15 and half a unit nearer the camera. Its own material
        // keeps it out of the instanced set, so it must be drawn singly and still win by depth.
        var odd = new Material(Shaders.Unlit) { Color = new Color(1f, 0f, 0f) };
        Sheet(engine, "Odd", tile, Quaternion.Identity, new Vector3(1.5f, 1.5f, -0.5f), odd);
        // A second instanced set in the same frame, in the gaps between the tiles: each set must read its own matrices.
        var dot = MeshFactory.Quad(0.2f, 0.2f);
        var green = new Material(Shaders.Unlit) { Color = new Color(0f, 1f, 0f) };
        var gaps = new List<(int X, int Y)>();
        // Nine gaps less one give 8 dots. The gap at (-1, -1) stays empty so that the background
        // can be checked there.
        for (int gy = -1; gy <= 1; gy++)
            for (int gx = -1; gx <= 1; gx++)
                if (gx != -1 || gy != -1) gaps.Add((gx, gy));
        foreach (var (gx, gy) in gaps) Sheet(engine, "Dot", dot, Quaternion.Identity, new Vector3(gx, gy, 0f), green);

        for (int i = 0; i < 3; i++) host.Step();
        var picture = target.ReadPixels();
        // 16 tiles and 8 dots make 24; the odd tile must not be counted.
        Assert.Equal(16 + gaps.Count, host.Renderer!.Stats.Instanced);
        foreach (var (gx, gy) in gaps) Assert.Equal(new Color32(0, 255, 0, 255), picture.GetPixel32((gx + 2) * 20, (gy + 2) * 20));
        for (int i = 0; i < 16; i++)
        {
            // Tile centres: 80 px over 4 m, origin in the middle.
            int px = (int)((i % 4 - 1.5f + 2f) * 20f), py = (int)((i / 4 - 1.5f + 2f) * 20f);
            // Tile 6, for example, has its centre at world (0.5, -0.5), which is pixel (50, 30),
            // and is white. Tile 15 is hidden by the red one.
            var expected = i == 15 ? new Color32(255, 0, 0, 255) : new Color32(255, 255, 255, 255);
            Assert.Equal(expected, picture.GetPixel32(px, py));
        }
        // Pixel (20, 20) is world (-1, -1), the gap left without a dot.
        Assert.Equal(new Color32(0, 0, 0, 255), picture.GetPixel32(20, 20));
    }

    /// <summary>
    /// Makes a new material on each call, so objects placed this way do not share one; copies meant
    /// to be instanced use the overload that takes a material.
    /// </summary>
    private static void Sheet(Engine engine, string name, Mesh mesh, Quaternion rotation, Vector3 position, Color color) =>
        Sheet(engine, name, mesh, rotation, position, new Material(Shaders.Unlit) { Color = color });

    private static void Sheet(Engine engine, string name, Mesh mesh, Quaternion rotation, Vector3 position, Material material)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.AddComponent<MeshFilter>().SharedMesh = mesh;
        o.AddComponent<MeshRenderer>().SharedMaterial = material;
    }
}
