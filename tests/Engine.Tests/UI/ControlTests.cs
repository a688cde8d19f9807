/*
 * Drives sliders, toggles, input fields and buttons with scripted mouse and keyboard input and
 * checks the values, focus and events that result. A test builds a UIFixture, places controls on
 * its canvas and, where input matters, sets the device and ticks a frame before it asserts, so
 * that the engine has read the input. Listeners that fill a list or a counter show how often an
 * event fired, which the final value alone would not. Tap does for keys what the fixture's Click
 * does for the mouse.
 */
namespace Drovik.Tests.UI;

public class ControlTests
{
    [Fact]
    public void Slider_FollowsPressAndDrag_InWholeNumbers()
    {
        var f = new UIFixture();
        // 200 units wide from x = 100 to x = 300.
        var slider = f.Control<Slider>("Volume", new Vector2(200, 100), new Vector2(200, 20));
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var fill = f.Rect("Fill", Vector2.Zero, Vector2.Zero, slider.Transform);
        slider.FillRect = fill;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // This move comes before the press, so it must not reach the listener. The press at x =
        // 162 lies 62 / 200 = 0.31 along the track, which is 3.1 of 10 and rounds to 3.
        f.MoveTo(new Vector2(162, 100));
        f.Down();
        Assert.Equal(3f, slider.Value);
        f.MoveTo(new Vector2(262, 105));
        Assert.Equal(8f, slider.Value);
        // The pointer is now far off the track, but the held button keeps the drag on the slider
        // and the value stops at the maximum.
        f.MoveTo(new Vector2(900, 105));
        Assert.Equal(10f, slider.Value);
        f.Up();
        // Released, the slider must ignore the pointer; if it were still held, x = 120 would bring
        // it down to 1.
        f.MoveTo(new Vector2(120, 100));
        Assert.Equal(10f, slider.Value);

        Assert.Equal(new[] { 3f, 8f, 10f }, seen);
        // The fill shows the value through its right anchor: 10 of 10 gives X = 1.
        Assert.Equal(new Vector2(1, 1), fill.AnchorMax);
    }

    [Fact]
    public void Slider_ClampsValuesSetFromCode()
    {
        var f = new UIFixture();
        var slider = f.Control<Slider>("Volume", new Vector2(200, 100), new Vector2(200, 20));
        // Only the minimum is set, so the upper limit stays at its default of 1. A value of 5 is
        // cut to 1, which normalises to (1 + 1) / 2 = 1.
        slider.MinValue = -1;
        slider.Value = 5;
        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
        // The setter that skips the listeners must still clamp.
        slider.SetValueWithoutNotify(-3);
        Assert.Equal(-1f, slider.Value);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndGroupsKeepOneOn()
    {
        var f = new UIFixture();
        var group = f.Engine.CreateObject("Group").AddComponent<ToggleGroup>();
        var a = f.Control<Toggle>("A", new Vector2(100, 100), new Vector2(40, 40));
        var check = f.Box("Check", Vector2.Zero, new Vector2(20, 20), a.Transform);
        a.Graphic = check;
        var b = f.Control<Toggle>("B", new Vector2(200, 100), new Vector2(40, 40));
        // A toggle component starts switched on, which is why b is turned off here and why the
        // first click on a turns it off. Both are then off when they join the group.
        b.IsOn = false;
        var states = new List<bool>();
        a.OnValueChanged.AddListener(states.Add);

        f.Click(new Vector2(100, 100));
        Assert.False(a.IsOn);
        Assert.False(check.Enabled);

        a.Group = group;
        b.Group = group;
        f.Click(new Vector2(100, 100));
        Assert.True(a.IsOn);
        // Switching b on makes the group switch a off, and a's listener hears of it: that is the
        // last false in states.
        f.Click(new Vector2(200, 100));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        f.Click(new Vector2(200, 100));
        Assert.True(b.IsOn);   // the group does not allow switching off

        Assert.Equal(new[] { false, true, false }, states);
    }

    /// <summary>
    /// A limit of 0 means no limit, as the first row keeps five characters. A refused character is
    /// skipped and typing goes on after it: "-12a3-" loses the letter and the second minus, since a
    /// minus is taken only at the start, and "1.5.2" loses its second point.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, 0, "ab1-x", "ab1-x")]
    [InlineData(InputContentType.Standard, 3, "abcd", "abc")]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3-", "-123")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.5.2", "1.52")]
    [InlineData(InputContentType.Alphanumeric, 0, "Plate 42!", "Plate42")]
    public void InputField_AcceptsWhatItsContentTypeAndLimitAllow(InputContentType type, int limit, string typed, string expected)
    {
        var f = new UIFixture();
        var field = f.Control<InputField>("Field", new Vector2(300, 300), new Vector2(200, 30));
        field.ContentType = type;
        field.CharacterLimit = limit;
        f.Click(new Vector2(300, 300));
        f.Device.Type(typed);
        f.Frame();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void InputField_TypesOnlyWhileFocused_BackspacesAndEndsEditOnReturn()
    {
        var f = new UIFixture();
        var field = f.Control<InputField>("Field", new Vector2(300, 300), new Vector2(200, 30));
        var label = f.Rect("Label", Vector2.Zero, new Vector2(200, 30), field.Transform).Object.AddComponent<Text>();
        var hint = f.Rect("Hint", Vector2.Zero, new Vector2(200, 30), field.Transform).Object.AddComponent<Text>();
        field.TextComponent = label;
        field.Placeholder = hint;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        // Typing without focus is dropped, not stored for later; stored text would turn up in
        // front of "S14" once the field is clicked.
        f.Device.Type("ignored");
        f.Frame();
        Assert.Equal("", field.Text);
        Assert.True(hint.Enabled);

        f.Click(new Vector2(300, 300));
        Assert.True(field.IsFocused);
        f.Device.Type("S14x");
        f.Frame();
        f.Device.Press(Key.Backspace);
        f.Frame();
        f.Device.Release(Key.Backspace);
        f.Frame();
        Assert.Equal("S14", field.Text);
        Assert.Equal("S14", label.Value);
        Assert.False(hint.Enabled);

        f.Device.Press(Key.Return);
        f.Frame();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "S14" }, ended);
    }

    [Fact]
    public void InputField_HeldBackspaceRepeats_AndAClickElsewhereEndsTheEdit()
    {
        var f = new UIFixture();
        var field = f.Control<InputField>("Field", new Vector2(300, 300), new Vector2(200, 30));
        field.Text = "abcdefghij";
        int ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);
        f.Click(new Vector2(300, 300));
        f.Device.Press(Key.Backspace);
        f.Frames(30);                     // 0.6 s: one delete, then repeats after 0.5 s every 0.05 s
        f.Device.Release(Key.Backspace);
        // Three of ten letters are gone. The first frame deletes one, and the 29 frames after it
        // last 0.58 s, enough for the repeats at 0.5 s and 0.55 s.
        Assert.Equal("abcdefg", field.Text);
        f.Click(new Vector2(900, 600));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void KeyboardNavigation_TabSelectsArrowsMoveReturnSubmits()
    {
        var f = new UIFixture();
        var top = f.Control<Button>("Top", new Vector2(200, 500), new Vector2(100, 40));
        var bottom = f.Control<Button>("Bottom", new Vector2(200, 300), new Vector2(100, 40));
        int bottomClicks = 0;
        bottom.OnClick.AddListener(() => bottomClicks++);
        f.Frame();

        // With nothing selected, Return has nothing to submit and must not select a control
        // itself.
        Tap(f, Key.Return);
        Assert.Null(f.UI.Selected);

        Tap(f, Key.Tab);
        Assert.Same(top, f.UI.Selected);
        Assert.Equal(SelectionState.Selected, top.CurrentState);
        // Y grows upwards, so Down leads from the button at y = 500 to the one at y = 300.
        Tap(f, Key.Down);
        Assert.Same(bottom, f.UI.Selected);
        Tap(f, Key.Return);
        Assert.Equal(1, bottomClicks);

        f.Click(new Vector2(900, 600));
        Assert.Null(f.UI.Selected);
    }

    /// <summary>
    /// Press and release get a frame each, so the engine sees the key go down and come up. That
    /// lets a later tap of the same key, such as the second Return, count as a new press.
    /// </summary>
    private static void Tap(UIFixture f, Key key)
    {
        f.Device.Press(key);
        f.Frame();
        f.Device.Release(key);
        f.Frame();
    }
}
