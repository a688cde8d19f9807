namespace Drovik.Tests.Presentation;

/// <summary>
/// The controls hint: always there in free roam; in a session it shows for its first seconds, fades,
/// and its panel goes; the clock it counts is the real one, so a paused game does not keep it up.
/// </summary>
public class HintLineTests
{
    private static (HintLine Hint, Image Panel, Text Text) Hint(Engine engine, bool always)
    {
        var o = engine.CreateObject("Hint");
        var panel = engine.CreateObject("Panel", o.Transform).AddComponent<Image>();
        panel.Color = new Color(0f, 0f, 0f, 0.7f);
        var text = engine.CreateObject("Keys", panel.Transform).AddComponent<Text>();
        text.Color = new Color(1f, 1f, 1f, 0.9f);
        var hint = o.AddComponent<HintLine>();
        hint.Text = text;
        hint.Panel = panel;
        hint.Always = always;
        hint.ShowSeconds = 6f;
        hint.FadeSeconds = 1f;
        return (hint, panel, text);
    }

    public static TheoryData<bool, float, float, bool> Cases => new()
    {
        // always, seconds run, visibility after them, panel still on
        { true, 30f, 1f, true },
        { false, 3f, 1f, true },
        { false, 6.5f, 0.5f, true },
        { false, 8f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ShowsForItsSeconds_OrAlways(bool always, float seconds, float visibility, bool panelOn)
    {
        using var engine = new Engine();
        var (hint, panel, text) = Hint(engine, always);
        // Frames of a quarter second land exactly on the times in the table.
        Run.Seconds(engine, seconds, 0.25f);
        Assert.Equal(visibility, hint.Visibility, 3);
        Assert.Equal(0.9f * visibility, text.Color.A, 3);
        Assert.Equal(0.7f * visibility, panel.Color.A, 3);
        Assert.Equal(panelOn, panel.Object.ActiveSelf);
    }

    [Fact]
    public void APausedGame_StillLetsTheHintGo()
    {
        using var engine = new Engine();
        var (hint, panel, _) = Hint(engine, always: false);
        engine.Time.TimeScale = 0f;
        Run.Seconds(engine, 8f, 0.25f);
        Assert.Equal(0f, hint.Visibility);
        Assert.False(panel.Object.ActiveSelf);
    }
}
