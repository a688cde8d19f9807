/*
 * Exercises scene loading, named resources and the render settings a scene starts with. Scenes are
 * registered as builder callbacks that fill the engine when loaded; MakeWithScenes supplies "Menu"
 * and "Track". A load asked between frames takes effect at once, one asked during a frame waits
 * for its end, and an asynchronous one spreads over several ticks. Objects marked KeepOnLoad
 * survive the change of scene.
 */
namespace Drovik.Tests.Scene;

public class SceneFlowTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// The engine is returned undisposed, so the caller owns it. Registration order matters: it
    /// gives Menu build index 0 and Track build index 1, which the tests rely on.
    /// </summary>
    private static Engine MakeWithScenes()
    {
        var engine = new Engine();
        engine.Scenes.Register("Menu", e => e.CreateObject("menu-root").AddComponent<Marker>());
        engine.Scenes.Register("Track", e => e.CreateObject("track-root"));
        return engine;
    }

    [Fact]
    public void Load_ByNameAndIndex_ReplacesTheScene_ButKeepsKeptObjects()
    {
        using var engine = MakeWithScenes();
        Assert.Equal(0, engine.Scenes.Find("Menu")!.BuildIndex);
        Assert.Equal(1, engine.Scenes.Find("Track")!.BuildIndex);

        engine.Scenes.Load("Menu");
        // The reference is taken before the switch so that the old root can be checked afterwards,
        // when it can no longer be found by name.
        var menuRoot = engine.Find("menu-root")!;
        var music = engine.CreateObject("music");
        music.KeepOnLoad = true;

        engine.Scenes.Load(1);
        Assert.Equal("Track", engine.Scenes.Active!.Name);
        Assert.False(menuRoot.IsAlive());
        Assert.True(music.IsAlive());
        Assert.NotNull(engine.Find("track-root"));

        engine.Scenes.ReloadActive();
        // Exactly one track-root means that the reload removed the old one before or while
        // building the new one.
        Assert.Single(engine.Roots, r => r.Name == "track-root");
    }

    private sealed class Switcher : Behaviour
    {
        public bool menuAliveDuringFrame;

        protected internal override void Update()
        {
            // Once Track is active this returns early, so later frames would neither ask for the
            // load again nor overwrite the recorded flag.
            if (Engine!.Scenes.Active!.Name != "Menu") return;
            Engine.Scenes.Load("Track");
            menuAliveDuringFrame = Engine.Find("menu-root").IsAlive();
        }
    }

    [Fact]
    public void LoadAsked_DuringAFrame_HappensAtItsEnd()
    {
        using var engine = MakeWithScenes();
        engine.Scenes.Load("Menu");
        var menuRoot = engine.Find("menu-root")!;
        var switcher = engine.CreateObject("switcher");
        // Without this the switcher would be destroyed along with Menu by the very load it asks
        // for.
        switcher.KeepOnLoad = true;
        var s = switcher.AddComponent<Switcher>();

        engine.Tick(0.02f);
        Assert.True(s.menuAliveDuringFrame);
        Assert.Equal("Track", engine.Scenes.Active!.Name);
        Assert.False(menuRoot.IsAlive());
    }

    [Fact]
    public void LoadAsync_ReportsProgressOverFrames()
    {
        using var engine = MakeWithScenes();
        var op = engine.Scenes.LoadAsync("Track")!;
        var progress = new List<float>();
        // The load moves forward only when the engine ticks, so the loop must drive it; one
        // progress value is taken after each frame.
        while (!op.IsDone)
        {
            engine.Tick(0.02f);
            progress.Add(op.Progress);
        }
        Assert.Equal(SceneManager.AsyncLoadFrames, progress.Count);
        Assert.Equal(1f, progress[^1]);
        // Pairs each value with its successor, so progress may pause but not fall. The next check
        // rules out a load that completes in its first frame.
        Assert.True(progress.Zip(progress.Skip(1)).All(p => p.First <= p.Second));
        Assert.True(progress[0] < 1f);
        Assert.Equal("Track", engine.Scenes.Active!.Name);
    }

    [Fact]
    public void UnknownScene_LogsAnError_AndChangesNothing()
    {
        using var engine = MakeWithScenes();
        engine.Scenes.Load("Menu");
        using var log = engine.Log.Capture();
        Assert.False(engine.Scenes.Load("Nowhere"));
        Assert.Null(engine.Scenes.LoadAsync("Nowhere"));
        Assert.Equal("Menu", engine.Scenes.Active!.Name);
        Assert.All(log.Errors, e => Assert.Contains("Nowhere", e));
        // One error from Load and one from LoadAsync. The count matters, because Assert.All also
        // passes on an empty list.
        Assert.Equal(2, log.Errors.Count());
    }

    [Fact]
    public void Resources_LoadTemplatesAndSettingsByName()
    {
        using var engine = new Engine();
        int builds = 0;
        // Registering a factory does not run it. The first Load builds the template and later
        // loads return the same instance, so builds goes from 0 to 1 and stays there.
        engine.Resources.Register("Rig", () =>
        {
            builds++;
            var o = new SceneObject("Rig");
            o.AddComponent<Marker>();
            return o;
        });
        engine.Resources.Register("Numbers", new List<int> { 1, 2 });

        Assert.Equal(0, builds);
        var marker = engine.Resources.Load<Marker>("Rig");
        Assert.NotNull(marker);
        Assert.Same(marker, engine.Resources.Load<Marker>("Rig"));
        Assert.Equal(1, builds);
        Assert.NotNull(engine.Resources.Load<SceneObject>("Rig"));
        // A resource that exists but cannot supply the requested type gives null, just as a
        // missing name does.
        Assert.Null(engine.Resources.Load<string>("Rig"));
        Assert.Null(engine.Resources.Load<Marker>("Missing"));
        Assert.Equal(2, engine.Resources.Load<List<int>>("Numbers")!.Count);

        var live = engine.Instantiate(marker!);
        Assert.True(live.Object.ActiveInHierarchy);
        // Instantiating from the loaded marker puts a copy into the engine and leaves the cached
        // template detached, ready for reuse.
        Assert.Null(marker!.Engine);
    }
}

/// <summary>
/// Uses a scene that changes sky and fog followed by one that sets nothing, so the values seen
/// after the second load can only come from a reset during loading.
/// </summary>
public class SceneRenderSettingsTests
{
    [Fact]
    public void Loading_StartsEachSceneFromDefaultSkyAndFog()
    {
        using var engine = new Engine();
        engine.Scenes.Register("Dark", e => { e.RenderSettings.Fog = FogMode.Linear; e.RenderSettings.SunDisc = false; });
        engine.Scenes.Register("Plain", e => { });
        engine.Scenes.Load("Dark");
        Assert.False(engine.RenderSettings.SunDisc);
        engine.Scenes.Load("Plain");
        Assert.Equal(FogMode.Off, engine.RenderSettings.Fog);
        Assert.True(engine.RenderSettings.SunDisc);
    }
}
