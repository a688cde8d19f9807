/*
 * Plays the Showcase scene headless through a scripted mouse and keyboard, and checks that each
 * widget changes what it is linked to. LoadShowcase builds the engine and hands back the input
 * device with it. The single test then clicks widgets found by object name and reads the results
 * from other widgets or from the Bloom component. Its steps share one engine, so they run in order
 * on the state the earlier ones left.
 */
using Drovik.Content;

namespace Drovik.Tests.Scenes;

public class ShowcaseUiTests
{
    private static (Engine engine, ScriptedInputDevice device) LoadShowcase()
    {
        B.Reset();
        var engine = new Engine();
        var device = new ScriptedInputDevice();
        engine.Input.Device = device;
        // Negative coordinates keep the pointer off the screen, so no widget starts out under it.
        device.MoveMouse(new Vector2(-100, -100));
        GameContent.Register(engine);
        Assert.True(engine.Scenes.Load("Showcase"));
        Run.Frames(engine, 2);
        return (engine, device);
    }

    private static T Widget<T>(Engine engine, string name) where T : Component =>
        engine.Find(name)!.GetComponent<T>()!;

    /// <summary>
    /// Move, press and release each get their own tick, so the press comes with the pointer already
    /// in place and is not merged with the release.
    /// </summary>
    private static void Click(Engine engine, ScriptedInputDevice device, Vector2 at)
    {
        device.MoveMouse(at);
        engine.Tick(0.02f);
        device.Press(MouseButton.Left);
        engine.Tick(0.02f);
        device.Release(MouseButton.Left);
        engine.Tick(0.02f);
    }

    [Fact]
    public void Widgets_DriveWhatTheyShow()
    {
        var (engine, device) = LoadShowcase();
        using var _ = engine;

        var button = Widget<RectTransform>(engine, "Button");
        Click(engine, device, button.ScreenRect.Center);
        Click(engine, device, button.ScreenRect.Center);
        Assert.Equal("Clicked 2 times", Widget<Text>(engine, "Clicks").Value);

        var bloom = engine.FindObjectOfType<Bloom>()!;
        Assert.True(bloom.Enabled);
        Click(engine, device, Widget<RectTransform>(engine, "Bloom").ScreenRect.Center);
        Assert.False(bloom.Enabled);

        // Press on the slider's track a quarter of the way along: the gauges follow.
        var track = Widget<RectTransform>(engine, "Slider").ScreenRect;
        // With a track starting at x = 100 and 200 wide, this clicks at x = 150, halfway up its
        // height.
        Click(engine, device, new Vector2(track.X + track.Width * 0.25f, track.Center.Y));
        Assert.Equal(0.25f, Widget<Image>(engine, "Dial Fill").FillAmount, 2);
        Assert.Equal("25%", Widget<Text>(engine, "Percent").Value);

        // The click comes before the typing so that the text goes to the plate field.
        Click(engine, device, Widget<RectTransform>(engine, "Plate").ScreenRect.Center);
        device.Type("DRV 01");
        engine.Tick(0.02f);
        Assert.Equal("Plate: DRV 01", Widget<Text>(engine, "Greeting").Value);
        B.Reset();
    }
}
