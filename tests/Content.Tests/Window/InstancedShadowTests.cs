using Drovik.Content;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>
/// The sun's shadow map draws copies of one mesh in one instanced call (per cascade): the same
/// shadows as one call per copy, in fewer calls.
/// </summary>
[Collection(OneWindow.Name)]
public class InstancedShadowTests
{
    private const string Fixture = "InstancedShadowFixture";
    private readonly ITestOutputHelper output;

    public InstancedShadowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>A grey floor seen from above, six copies of one post in a ring and one post of its own, under a low sun.</summary>
    private static void BuildFixture(Engine engine)
    {
        SceneBuilder.MainCamera(engine, new Vector3(0f, 18f, -6f), Vector3.Zero, 50f);
        SceneBuilder.Sun(engine, 40f, 30f, Color.White, 1.2f);
        engine.RenderSettings.ShadowDistance = 40f;
        var grey = SceneBuilder.Lit("Floor", new Color(0.7f, 0.7f, 0.7f));
        var floor = SceneBuilder.MeshObject(engine, "Floor", MeshFactory.Box(new Vector3(30f, 0.2f, 30f)), new Vector3(0f, -0.1f, 0f), grey);
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        var post = MeshFactory.Box(new Vector3(0.8f, 3f, 0.8f));
        var paint = SceneBuilder.Lit("Post", new Color(0.8f, 0.2f, 0.2f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            SceneBuilder.MeshObject(engine, $"Post {i}", post, new Vector3(MathF.Cos(a) * 5f, 1.5f, MathF.Sin(a) * 5f), paint);
        }
        SceneBuilder.MeshObject(engine, "Odd Post", MeshFactory.Box(new Vector3(0.8f, 2f, 0.8f)), new Vector3(0f, 1f, 0f), paint);
    }

    [SkippableFact]
    public void CopiesOfOneMesh_CastTheSameShadows_InOneCall()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        engine.Scenes.Register(Fixture, BuildFixture);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        engine.Scenes.Load(Fixture);
        string dir = Path.Combine(Path.GetTempPath(), "drovik-window-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var renderer = host.Renderer!;

        renderer.InstancedShadows = false;
        var single = Screenshot.Take(host, Path.Combine(dir, "single.png"), 3);
        int singleDraws = renderer.Stats.ShadowDraws;
        renderer.InstancedShadows = true;
        var instanced = Screenshot.Take(host, Path.Combine(dir, "instanced.png"), 3);
        int instancedDraws = renderer.Stats.ShadowDraws;
        output.WriteLine($"{single.Path}: {singleDraws} shadow calls; {instanced.Path}: {instancedDraws}");

        // Every post stands in both cascades of the map: one call per copy in each, or one call per mesh in each.
        Assert.Equal(7, renderer.Stats.ShadowCasters);
        Assert.Equal(14, singleDraws);
        Assert.Equal(4, instancedDraws);
        // The shadows are there (a good share of the floor is darkened) and the same either way.
        int Shaded(Screenshot s) => s.Count(0f, 0f, 1f, 1f, c => c.R < 90 && c.G < 90 && c.B < 90);
        Assert.True(Shaded(single) > 2000, $"only {Shaded(single)} shaded pixels");
        int differing = 0;
        for (int y = 0; y < single.Height; y++)
            for (int x = 0; x < single.Width; x++)
            {
                Color32 a = single.At(x, y), b = instanced.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 12) differing++;
            }
        Assert.True(differing < 50, $"{differing} pixels differ between one call per copy and one instanced call");
    }
}
