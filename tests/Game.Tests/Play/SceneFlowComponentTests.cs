/*
 * Checks the components that move between scenes (loading screen, menu, restart, change and quit
 * keys) on a bare engine with a scripted keyboard. Make registers scenes by name without loading
 * one, and Tap plays one key stroke over two ticks. The tests then read the outcome from the
 * active scene, an object's ActiveSelf, the log or the window's quit flag.
 */
namespace Drovik.Tests.Play;

public class SceneFlowComponentTests
{
    /// <summary>
    /// The caller owns the returned engine. A tuple cannot be disposed, so the tests bind the
    /// engine to a second using variable.
    /// </summary>
    private static (Engine Engine, ScriptedInputDevice Device) Make(params string[] scenes)
    {
        var engine = new Engine();
        var device = new ScriptedInputDevice();
        engine.Input.Device = device;
        foreach (var s in scenes) engine.Scenes.Register(s, e => e.CreateObject(s + " root"));
        return (engine, device);
    }

    /// <summary>
    /// Press and release each get their own tick. Without the tick after the release, a second tap
    /// of the same key would find it still down and would not be a new press.
    /// </summary>
    private static void Tap(Engine engine, ScriptedInputDevice device, Key key)
    {
        device.Press(key);
        engine.Tick(1f / 60f);
        device.Release(key);
        engine.Tick(1f / 60f);
    }

    /// <summary>
    /// The needle turns clockwise by 160 degrees times the progress: 0.5 gives -80 and 0.9 gives
    /// -144.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -80f)]
    [InlineData(0.9f, -144f)]
    public void Needle_TurnsWithProgress(float progress, float degrees)
    {
        using var engine = new Engine();
        var screen = engine.CreateObject("l").AddComponent<LoadingScreen>();
        screen.Needle = engine.CreateObject("needle").Transform;
        screen.ShowProgress(progress);
        var expected = Rotations.Euler(0f, 0f, degrees);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, screen.Needle.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void LoadScene_WithoutBarOrNeedle_ShowsItsUiAndLoads()
    {
        var (engine, _) = Make("A", "B");
        using var _e = engine;
        engine.Scenes.Load("A");
        var screen = engine.CreateObject("loader").AddComponent<LoadingScreen>();
        var ui = engine.CreateObject("ui");
        ui.SetActive(false);
        screen.LoadingScreenUI = ui;
        screen.Load("B");
        engine.Tick(1f / 60f);
        Assert.True(ui.ActiveSelf);
        // The UI must show after the first tick, while the scene change is given ten more to
        // finish.
        for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
        Assert.Equal("B", engine.Scenes.Active!.Name);
    }

    [Fact]
    public void LoadScene_OfAnUnknownScene_WritesOneErrorAndStays()
    {
        var (engine, _) = Make("A");
        using var _e = engine;
        engine.Scenes.Load("A");
        var screen = engine.CreateObject("loader").AddComponent<LoadingScreen>();
        var ui = engine.CreateObject("ui");
        ui.SetActive(false);
        screen.LoadingScreenUI = ui;
        using var capture = engine.Log.Capture();
        screen.Load("Nowhere");
        // Ten ticks show that the error is written once and not again each frame, and that the
        // hidden UI stays hidden.
        for (int i = 0; i < 10; i++) engine.Tick(1f / 60f);
        Assert.Single(capture.Errors);
        Assert.False(ui.ActiveSelf);
        Assert.Equal("A", engine.Scenes.Active!.Name);
        Assert.True(screen.IsAlive());
    }

    /// <summary>
    /// The scene count is the number of registered scenes; none is loaded here. The first Escape
    /// hides MainParent in both cases, and the second brings it back only when there are two.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, false, true)]
    public void Escape_OnTheMenu_HidesTheRoot_AndShowsItAgainOnlyWithTwoScenes(int sceneCount, bool afterOne, bool afterTwo)
    {
        var (engine, device) = Make(new[] { "A", "B" }[..sceneCount]);
        using var _e = engine;
        var root = engine.CreateObject("root");
        var menu = new SceneObject("menu");
        menu.Transform.SetParent(root.Transform, false);
        var m = menu.AddComponent<Menu>();
        // MainParent is not an ancestor of the menu's own object, so hiding it leaves the menu
        // active to hear the second Escape.
        m.MainParent = engine.CreateObject("main");
        m.CanHideMainMenu = true;
        engine.Tick(1f / 60f);
        Tap(engine, device, Key.Escape);
        Assert.Equal(afterOne, m.MainParent.ActiveSelf);
        Tap(engine, device, Key.Escape);
        Assert.Equal(afterTwo, m.MainParent.ActiveSelf);
    }

    [Fact]
    public void F1_TogglesTheHelp_AndKeySwitchesLoadTheirScenes()
    {
        var (engine, device) = Make("A", "B", "C");
        using var _e = engine;
        var o = engine.CreateObject("flow");
        var menu = o.AddComponent<Menu>();
        menu.HelpUIParent = engine.CreateObject("help");
        o.AddComponent<RestartScene>().Scene = "B";
        o.AddComponent<ChangeSceneWithReturn>().scene = "C";
        engine.Tick(1f / 60f);
        Tap(engine, device, Key.F1);
        Assert.False(menu.HelpUIParent.ActiveSelf);
        Tap(engine, device, Key.F1);
        Assert.True(menu.HelpUIParent.ActiveSelf);
        Tap(engine, device, Key.R);
        Assert.Equal("B", engine.Scenes.Active!.Name);

        engine.CreateObject("q").AddComponent<ChangeSceneWithReturn>().scene = "C";
        engine.Tick(1f / 60f);
        Tap(engine, device, Key.Return);
        Assert.Equal("C", engine.Scenes.Active!.Name);
        var quitter = engine.CreateObject("quit").AddComponent<Quit>();
        quitter.esc = Key.Q;
        engine.Tick(1f / 60f);
        Tap(engine, device, Key.Q);
        Assert.True(engine.Window.QuitRequested);
    }

    [Fact]
    public void GamepadChoices_LiveInTheStore()
    {
        using var engine = new Engine();
        var menu = engine.CreateObject("m").AddComponent<Menu>();
        Assert.Equal(0, menu.LastSelectedGamepadP1);
        menu.LastSelectedGamepadP2 = 3;
        // Reads the store directly, so the key name is fixed as well: renaming it would lose
        // choices already saved.
        Assert.Equal(3, engine.Storage.GetInt("GamePadP2"));
    }
}
