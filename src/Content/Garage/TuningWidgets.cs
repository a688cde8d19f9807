using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>Rows the tuning panels share: a caption with a slider, and a value between previous / next buttons.</summary>
public static class TuningWidgets
{
    private static readonly Vector2 Upper = new(0.5f, 1f);

    /// <summary>A caption on the left and a slider on the right, calling <paramref name="changed"/> as it moves.</summary>
    public static Slider SliderRow(Transform panel, string caption, float y, float min, float max, Action<float> changed, Color? fill = null)
    {
        UIFactory.Label(panel, caption + " Caption", caption, 16f, Upper, new Vector2(-95f, y), new Vector2(140f, 24f), TextAnchor.MiddleRight, MenuStyle.Dim);
        var slider = UIFactory.Slider(panel, caption, Upper, new Vector2(75f, y), new Vector2(170f, 14f), min, max, 0f, fill: fill ?? MenuStyle.Accent);
        slider.OnValueChanged.AddListener(v => changed(v));
        return slider;
    }

    /// <summary>A narrower slider row with its value written at the right end, in <paramref name="unit"/> after scaling.</summary>
    public static Slider ValueRow(Transform panel, string caption, float y, float min, float max, Action<float> changed, float scale, string unit, int decimals)
    {
        UIFactory.Label(panel, caption + " Caption", caption, 16f, Upper, new Vector2(-95f, y), new Vector2(140f, 24f), TextAnchor.MiddleRight, MenuStyle.Dim);
        var slider = UIFactory.Slider(panel, caption, Upper, new Vector2(50f, y), new Vector2(120f, 14f), min, max, 0f, fill: MenuStyle.Accent);
        slider.OnValueChanged.AddListener(v => changed(v));
        var label = UIFactory.Label(panel, caption + " Value", "", 15f, Upper, new Vector2(145f, y), new Vector2(66f, 24f), TextAnchor.MiddleLeft);
        var shown = slider.Object.AddComponent<SliderValueLabel>();
        (shown.Slider, shown.Label, shown.Scale, shown.Unit, shown.Decimals) = (slider, label, scale, unit, decimals);
        return slider;
    }

    /// <summary>A value label between "&lt;" and "&gt;" buttons named "Previous WHAT" and "Next WHAT".</summary>
    public static Text ChoiceRow(Transform panel, string what, float y, Action previous, Action next, float fontSize = 20f, float width = 220f)
    {
        var value = UIFactory.Label(panel, what + " Value", "", fontSize, Upper, new Vector2(0f, y), new Vector2(width, 34f), font: Font.DefaultBold);
        var p = MenuStyle.Button(panel, "<", Upper, new Vector2(-width * 0.5f - 30f, y), new Vector2(44f, 40f), fontSize: 24f);
        var n = MenuStyle.Button(panel, ">", Upper, new Vector2(width * 0.5f + 30f, y), new Vector2(44f, 40f), fontSize: 24f);
        p.Name = "Previous " + what;
        n.Name = "Next " + what;
        p.OnClick.AddListener(() => previous());
        n.OnClick.AddListener(() => next());
        return value;
    }

    public static Text Caption(Transform panel, string text, float y = -26f) =>
        UIFactory.Label(panel, "Caption", text, 24f, Upper, new Vector2(0f, y), new Vector2(320f, 32f), font: Font.DefaultBold, color: MenuStyle.Accent);

    public static Button Button(Transform panel, string name, string caption, float x, float y, float width, Color? colour = null)
    {
        var b = MenuStyle.Button(panel, caption, Upper, new Vector2(x, y), new Vector2(width, 44f), colour, fontSize: 20f);
        b.Name = name;
        return b;
    }
}
