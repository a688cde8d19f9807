/*
 * Lays out a panel from the list of option rows and ties each row's two buttons to the setting
 * behind it. Pressing one steps the setting, and the index that comes back selects the text to
 * show. Build leaves the panel hidden, and the caller activates the returned object.
 */
namespace Drovik.Content.Menus;

/// <summary>The options screen: one line per <see cref="OptionRows.All"/> entry, with previous / next buttons, and a back button.</summary>
public static class OptionsScreenUi
{
    public const float RowHeight = 56f;

    /// <summary>Builds the (hidden) screen; <paramref name="back"/> runs when it closes.</summary>
    public static SceneObject Build(Engine engine, Transform parent, Action back)
    {
        var rows = OptionRows.All;
        // The panel grows with the list: five rows give 430 units. The last row's centre thus
        // stays 106 units above the bottom edge, clear of the back button at 40.
        float height = 150f + rows.Count * RowHeight;
        var panel = MenuStyle.Panel_(parent, "Options", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, height));
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(panel.Transform, "Title", "Options", 30f, upper, new Vector2(0f, -36f), new Vector2(600f, 44f), font: Font.DefaultBold, color: MenuStyle.Accent);
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            float y = -100f - i * RowHeight;
            UIFactory.Label(panel.Transform, row.Caption, row.Caption, 21f, upper, new Vector2(-150f, y), new Vector2(260f, 40f), TextAnchor.MiddleLeft);
            // The current choice is read once, during Build; afterwards only this row's buttons
            // update the text.
            var value = UIFactory.Label(panel.Transform, row.Caption + " Value", row.Choices[row.Current(engine)], 21f, upper, new Vector2(140f, y), new Vector2(170f, 40f));
            var previous = MenuStyle.Button(panel.Transform, "<", upper, new Vector2(30f, y), new Vector2(44f, 40f));
            var next = MenuStyle.Button(panel.Transform, ">", upper, new Vector2(250f, y), new Vector2(44f, 40f));
            // Without this the buttons would be named "<" and ">" in every row.
            previous.Name = row.Caption + " Previous";
            next.Name = row.Caption + " Next";
            // Row and value are declared inside the loop, so each handler keeps its own pair. Step
            // must return a valid index into Choices.
            previous.OnClick.AddListener(() => value.Value = row.Choices[row.Step(engine, -1)]);
            next.OnClick.AddListener(() => value.Value = row.Choices[row.Step(engine, 1)]);
        }
        var close = MenuStyle.Button(panel.Transform, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(200f, 46f));
        close.Name = "Options Back";
        close.OnClick.AddListener(() =>
        {
            // Hidden before the callback runs, so the caller can bring up its own screen at once.
            panel.Object.SetActive(false);
            back();
        });
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
