using Drovik.Content;
using Drovik.Content.Cars;
using Drovik.Platform.Raylib;
using Xunit.Abstractions;

namespace Drovik.Tests.Window;

/// <summary>An "S14" driven into a wall at 80 km/h in the real renderer, pictured from beside its nose before and after.</summary>
[Collection(OneWindow.Name)]
public class CrashWindowTests
{
    private const string Fixture = "CrashFixture";
    private readonly ITestOutputHelper output;

    public CrashWindowTests(ITestOutputHelper output) => this.output = output;

    private static void BuildFixture(Engine engine)
    {
        SceneBuilder.Sun(engine, 50f, -30f, new Color(1f, 0.97f, 0.9f), 1.1f);
        engine.RenderSettings.AmbientColor = new Color(0.45f, 0.47f, 0.5f);
        var ground = SceneBuilder.MeshObject(engine, "Ground", MeshFactory.Box(new Vector3(200f, 1f, 200f)), new Vector3(0f, -0.5f, 0f),
            SceneBuilder.Lit("Asphalt", new Color(0.25f, 0.25f, 0.26f)));
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        var wall = SceneBuilder.MeshObject(engine, "Wall", MeshFactory.Box(new Vector3(3f, 2f, 0.6f)), new Vector3(0f, 1f, 5.3f),
            SceneBuilder.Lit("Concrete", new Color(0.6f, 0.6f, 0.58f)));
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f, 2f, 0.6f);
        // Beside the wall, looking at where the nose meets it; the nose starts 1.5 m short of the wall.
        SceneBuilder.MainCamera(engine, new Vector3(3.8f, 1.6f, 4.4f), new Vector3(0.3f, 0.45f, 3.7f), 55f);
        var template = engine.Resources.Load<SceneObject>(S14Car.Name)!;
        engine.Instantiate(template, new Vector3(0f, 0f, 5.0f - 1.5f - S14Car.Definition().Body.FrontZ), Quaternion.Identity);
    }

    // The window's frames take real time; the world stands still while they draw, so that only the
    // fixed steps above move it and every run pictures the same crash.
    private static Screenshot Still(Engine engine, Func<Screenshot> take)
    {
        engine.Paused = true;
        try
        {
            return take();
        }
        finally
        {
            engine.Paused = false;
        }
    }

    [SkippableFact]
    public void AnEightyKmhHit_IsPicturedBeforeAndAfter_WithTheBumperTornOff()
    {
        AppProcess.RequireDisplay();
        var engine = new Engine();
        GameContent.Register(engine);
        engine.Scenes.Register(Fixture, BuildFixture);
        using var host = new RaylibHost(engine) { TargetFps = 0, FixedFrameSeconds = AppProcess.FrameSeconds };
        host.Open();
        engine.Scenes.Load(Fixture);
        string dir = AppProcess.FreshFolder();
        Run.Seconds(engine, 1f);
        var before = Still(engine, () => Screenshot.Take(host, Path.Combine(dir, "before.png"), 3));

        var car = engine.FindObjectOfType<CarController>()!;
        foreach (var part in car.GetComponentsInChildren<DetachableObject>(true)) part.Random = new RandomSource(7);
        var bumper = car.GetComponentsInChildren<DetachableObject>().Single(p => p.Object.Name == "Front Bumper");
        car.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 80f / 3.6f);
        Run.Seconds(engine, 2.5f);
        var after = Still(engine, () => Screenshot.Take(host, Path.Combine(dir, "after.png"), 3));
        output.WriteLine($"{before.Path}\n{after.Path}");

        Assert.True(bumper.IsDetached, "the bumper came off");
        // The picture of the nose changes: the car moved up to the wall, the bumper gone, the front pushed in.
        int changed = 0;
        for (int y = (int)(after.Height * 0.3f); y < after.Height * 0.9f; y++)
            for (int x = (int)(after.Width * 0.1f); x < after.Width * 0.9f; x++)
            {
                var a = before.At(x, y);
                var b = after.At(x, y);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 60) changed++;
            }
        output.WriteLine($"{changed} pixels changed");
        Assert.True(changed > 4000, $"only {changed} pixels of the picture changed");
        static bool Paint(Color32 c) => c.R > 90 && c.R > c.G * 2f && c.R > c.B * 2f;
        Assert.True(before.Count(0.1f, 0.2f, 0.9f, 0.95f, Paint) > 5000, "the car's red nose is in view before the crash");
    }
}
