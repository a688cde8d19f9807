using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The sun's shadow near the camera is fine enough for a thin rod: its shadow on the floor a few
/// metres away is one unbroken line, where a map of the shadow distance's texels (7 to 8 cm at
/// the usual reach) breaks it into dashes or loses it.
/// </summary>
[Collection(OneWindow.Name)]
public class ShadowCascadeTests
{
    private const string Fixture = "ShadowCascadeFixture";
    private readonly ITestOutputHelper output;

    public ShadowCascadeTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A light floor seen from above, a rod 3 cm thick and 2.4 m tall standing on it, the sun low from the side.</summary>
    private static void BuildFixture(Engine engine)
    {
        SceneBuilder.MainCamera(engine, new Vector3(0f, 7f, -0.5f), new Vector3(0f, 0f, 0f), 50f);
        // The sun's yaw lays the rod's shadow along the picture's width.
        SceneBuilder.Sun(engine, 45f, 90f, Color.White, 1.2f);
        engine.RenderSettings.ShadowDistance = 70f;
        var floor = SceneBuilder.MeshObject(engine, "Floor", MeshFactory.Box(new Vector3(30f, 0.2f, 30f)), new Vector3(0f, -0.1f, 0f),
            SceneBuilder.Lit("Floor", new Color(0.8f, 0.8f, 0.8f), 0f));
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        SceneBuilder.MeshObject(engine, "Rod", MeshFactory.Box(new Vector3(0.03f, 2.4f, 0.03f)), new Vector3(0f, 1.2f, 0f),
            SceneBuilder.Lit("Rod", new Color(0.8f, 0.8f, 0.8f), 0f));
    }

    [Fact]
    public void TheNearCascadesCoordinates_FollowFromTheFarOnes_ByAScaleAndAnOffset()
    {
        // Two light views along one sun direction with one depth range, boxes of different sizes and centres.
        var dir = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.3f));
        var toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotations.LookRotation(dir, Vector3.UnitY)));
        Matrix4x4 View(Vector3 centre, float radius) =>
            Matrix4x4.CreateTranslation(-(centre - dir * 120f)) * toLight * CameraMath.OrthographicOffCenter(-radius, radius, -radius, radius, 0.5f, 197f);
        var far = View(new Vector3(10f, 0f, 30f), 38.5f);
        var near = View(new Vector3(4f, 1f, 12f), 15.4f);
        var (scale, offset) = ShadowPass.FarToNear(far, near);
        var random = new RandomSource(5);
        for (int i = 0; i < 50; i++)
        {
            var p = new Vector3(random.Range(-30f, 40f), random.Range(-2f, 10f), random.Range(-10f, 60f));
            var f = Vector4.Transform(new Vector4(p, 1f), far);
            var n = Vector4.Transform(new Vector4(p, 1f), near);
            var f01 = new Vector3(f.X, f.Y, f.Z) * 0.5f + new Vector3(0.5f);
            var n01 = new Vector3(n.X, n.Y, n.Z) * 0.5f + new Vector3(0.5f);
            Assert.True(Vector3.Distance(f01 * scale + offset, n01) < 1e-4f, $"{p}: {f01 * scale + offset} from the far map, {n01} in the near one");
        }
    }

    [SkippableFact]
    public void AThinRodsShadow_NearTheCamera_IsOneUnbrokenLine()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        engine.Scenes.Register(Fixture, BuildFixture);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        engine.Scenes.Load(Fixture);
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Screenshot.Take(host, Path.Combine(dir, "rod.png"), 3);
        var lit = shot.Mean(0.05f, 0.05f, 0.2f, 0.2f);
        int litLevel = (int)(lit.G * 255f);
        // Columns (across the shadow's length) holding a pixel clearly darker than the lit floor.
        var dark = new bool[shot.Width];
        for (int x = 0; x < shot.Width; x++)
            for (int y = 0; y < shot.Height; y++)
                if (shot.At(x, y).G < litLevel * 0.8f) { dark[x] = true; break; }
        // Runs of dark columns: the rod itself (a sliver, seen from a little behind) and its shadow.
        var runs = new List<int>();
        for (int x = 0, run = 0; x <= shot.Width; x++)
        {
            if (x < shot.Width && dark[x]) { run++; continue; }
            if (run > 2) runs.Add(run);
            run = 0;
        }
        output.WriteLine($"{shot.Path}: lit floor {litLevel}; runs of dark columns {string.Join(", ", runs)}");
        Assert.NotEmpty(runs);
        // 2.4 m of shadow at this height is some 260 columns.
        Assert.True(runs.Max() >= 200, $"the shadow is broken or lost: its longest unbroken stretch is {runs.Max()} columns");
        Assert.True(runs.Count <= 2, $"the shadow is broken into {runs.Count - 1} pieces");
    }
}
