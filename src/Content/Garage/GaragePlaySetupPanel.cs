/*
 * Builds the race setup panel beside the track panel and returns the PlaySetupPanel component that
 * drives it. One helper makes each row: a value text between two step buttons that call the
 * component's methods. The returned texts are stored in the component, which writes the values
 * into them. Captioned rows get an object of their own, and Build finds it again through the
 * text's parent so that the laps, opponents and skill rows can be hidden whole.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>
/// Beside the track panel: what to drive there — the mode, the laps, the opponents and their skill,
/// each with − and + (previous / next for the mode), and the time of day and the weather.
/// </summary>
public static class GaragePlaySetupPanel
{
    /// <summary>
    /// The new panel is a child of the track panel, so it appears and disappears with it and needs
    /// no SetActive here.
    /// </summary>
    public static PlaySetupPanel Build(Transform trackPanel)
    {
        var panel = MenuStyle.Panel_(trackPanel, "Play Setup", new Vector2(1f, 0.5f), new Vector2(190f, 0f), new Vector2(340f, 560f));
        var p = panel.Transform;
        // Added before the rows, because they take this component's methods as their click
        // actions.
        var setup = panel.Object.AddComponent<PlaySetupPanel>();
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(p, "Caption", "Mode", 24f, upper, new Vector2(0f, -28f), new Vector2(320f, 32f), font: Font.DefaultBold, color: MenuStyle.Accent);

        // The caption is empty because the panel's heading already says "Mode"; this row therefore
        // gets no object of its own and sits directly on the panel.
        setup.ModeText = Row(p, "Mode", "", -84f, setup.PreviousMode, setup.NextMode, "<", ">", 26f);
        setup.HintText = UIFactory.Label(p, "Mode Hint", "", 15f, upper, new Vector2(0f, -122f), new Vector2(330f, 24f), color: MenuStyle.Dim);
        setup.LapsText = Row(p, "Laps", "Laps", -184f, setup.FewerLaps, setup.MoreLaps);
        setup.OpponentsText = Row(p, "Opponents", "Opponents", -264f, setup.FewerOpponents, setup.MoreOpponents);
        setup.SkillText = Row(p, "Skill", "Opponents' skill", -344f, setup.LessSkill, setup.MoreSkill);
        setup.TimeText = Row(p, "Time", "Time of day", -424f, setup.PreviousTime, setup.NextTime, "<", ">", 20f);
        setup.WeatherText = Row(p, "Weather", "Weather", -504f, setup.PreviousWeather, setup.NextWeather, "<", ">", 20f);
        // This works only for rows with a caption. For the mode row the same parent would be the
        // whole panel, and hiding it would hide everything.
        setup.LapsRow = setup.LapsText.Transform.Parent!.Object;
        setup.OpponentsRow = setup.OpponentsText.Transform.Parent!.Object;
        setup.SkillRow = setup.SkillText.Transform.Parent!.Object;
        return setup;
    }

    /// <summary>
    /// The height y is that of the value and its buttons, and the caption goes 30 above it: Laps at
    /// -184 has its caption at -154.
    /// </summary>
    private static Text Row(Transform p, string name, string caption, float y, Action less, Action more, string lessCaption = "-", string moreCaption = "+",
        float fontSize = 24f)
    {
        var upper = new Vector2(0.5f, 1f);
        // A row of its own under the panel, so the mode can hide it whole.
        if (caption.Length > 0) p = UIFactory.Rect(p, name + " Row", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Transform;
        // From here p is the row's own object; it spans the panel, so y still counts from the same
        // top edge.
        if (caption.Length > 0)
            UIFactory.Label(p, name + " Caption", caption, 16f, upper, new Vector2(0f, y + 30f), new Vector2(300f, 22f), color: MenuStyle.Dim);
        var value = UIFactory.Label(p, name + " Value", "", fontSize, upper, new Vector2(0f, y), new Vector2(200f, 36f), font: Font.DefaultBold);
        var minus = MenuStyle.Button(p, lessCaption, upper, new Vector2(-120f, y), new Vector2(48f, 44f), fontSize: 26f);
        var plus = MenuStyle.Button(p, moreCaption, upper, new Vector2(120f, y), new Vector2(48f, 44f), fontSize: 26f);
        // The captions repeat from row to row, so the buttons are named after their row, as in
        // "Laps Less".
        minus.Name = name + " Less";
        plus.Name = name + " More";
        minus.OnClick.AddListener(() => less());
        plus.OnClick.AddListener(() => more());
        return value;
    }
}
