/*
 * Builds an options screen with UIFactory on a scene object that belongs to no engine,
 * instantiates it and clicks the copies. Controls are looked up by name in the copy, and their
 * values show that they respond to input there.
 */
namespace Drovik.Tests.UI;

public class UIFactoryTests
{
    [Fact]
    public void ScreenBuiltAsADetachedTemplate_WorksOnceInstantiated()
    {
        var engine = new Engine();
        var device = new ScriptedInputDevice();
        engine.Input.Device = device;

        // Created directly, not by the engine, so the template takes no part in the ticks.
        var template = new SceneObject("OptionsTemplate");
        template.AddComponent<Canvas>();
        var centre = new Vector2(0.5f, 0.5f);
        UIFactory.Button(template.Transform, "Back", "Back", centre, new Vector2(0, 100), new Vector2(160, 50));
        UIFactory.Slider(template.Transform, "Volume", centre, Vector2.Zero, new Vector2(200, 20), value: 0.25f);
        UIFactory.Toggle(template.Transform, "Shadows", "Shadows", centre, new Vector2(0, -100));

        var screen = engine.Instantiate(template);
        var back = screen.Transform.Find("Back")!.Object.GetComponent<Button>()!;
        var volume = screen.Transform.Find("Volume")!.Object.GetComponent<Slider>()!;
        var shadows = screen.Transform.Find("Shadows")!.Object.GetComponent<Toggle>()!;
        int backs = 0;
        back.OnClick.AddListener(() => backs++);

        // Moving and pressing share one tick and the release gets its own, so the engine sees the
        // button down before it comes up.
        void Click(Vector2 p)
        {
            device.MoveMouse(p);
            device.Press(MouseButton.Left);
            engine.Tick(0.02f);
            device.Release(MouseButton.Left);
            engine.Tick(0.02f);
        }

        Click(new Vector2(640, 460));            // the caption covers the button but lets clicks through
        // The track runs from x = 540 to 740, so 690 is 150 / 200 = 0.75. The slider starts at
        // 0.25, so that value must come from the click.
        Click(new Vector2(640 + 50, 360));       // three quarters along the 200-unit track
        Click(new Vector2(640, 260));

        Assert.Equal(1, backs);
        Assert.Equal(0.75f, volume.Value, 3);
        // One click turns it on, so the factory's toggle starts switched off.
        Assert.True(shadows.IsOn);
        Assert.True(shadows.Graphic!.Enabled);
        Assert.Equal(new Vector2(0.75f, 1f), volume.FillRect!.AnchorMax);
    }
}
