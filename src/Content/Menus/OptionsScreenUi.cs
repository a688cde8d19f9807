/*
 * Builds the options screen as one hidden panel with a page object and a tab per entry of
 * OptionRows.Pages. Pages, tabs and refreshers are parallel lists in that same order, so one index
 * picks all three. Opening a tab shows its page, hides the others and runs the page's refresher,
 * which puts the stored values back on show. BackButton and FirstControl find their controls later
 * by object name, so the names given in Build are part of the contract.
 */
namespace Drovik.Content.Menus;

/// <summary>
/// The options screen: a tab per page of <see cref="OptionRows.Pages"/>, one line per row with
/// previous / next buttons (each change applied and stored at once), the player page with the name,
/// the key bindings and "delete save" (behind a confirmation), and a back button.
/// </summary>
public static class OptionsScreenUi
{
    /// <summary>
    /// Distance between the centres of two rows; the controls are 40 high, which leaves 16 between
    /// rows.
    /// </summary>
    public const float RowHeight = 56f;
    /// <summary>
    /// Used both as the button's caption and as its object name, unlike the two confirmation names
    /// below, whose buttons show shorter captions.
    /// </summary>
    public const string DeleteButton = "Delete Save";
    public const string ConfirmDeleteButton = "Confirm Delete";
    public const string CancelDeleteButton = "Cancel Delete";
    public const string NameField = "Player Name";

    /// <summary>
    /// Shared by the panel, the pages and the delete confirmation, so that the confirmation covers
    /// its page exactly.
    /// </summary>
    private static readonly Vector2 size = new(820f, 640f);

    /// <summary>Builds the (hidden) screen; <paramref name="back"/> runs when it closes.</summary>
    public static SceneObject Build(Engine engine, Transform parent, Action back)
    {
        var panel = MenuStyle.Panel_(parent, "Options", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(panel.Transform, "Title", "Options", 30f, upper, new Vector2(0f, -34f), new Vector2(600f, 44f), font: Font.DefaultBold, color: MenuStyle.Accent);
        var pages = new List<SceneObject>();
        var refreshers = new List<Action>();
        var tabs = new List<Button>();
        int count = OptionRows.Pages.Count;
        for (int p = 0; p < count; p++)
        {
            var (name, rows) = OptionRows.Pages[p];
            var page = UIFactory.Rect(panel.Transform, name + " Page", new Vector2(0.5f, 0.5f), Vector2.Zero, size).Object;
            pages.Add(page);
            // A page with no rows is taken as the player page; a new page with an empty row array
            // would get the player controls too.
            var refresh = rows.Length > 0 ? AddRows(engine, page.Transform, rows) : AddPlayerPage(engine, page.Transform);
            refreshers.Add(refresh);
        }
        // The tabs after the pages: drawn over them (a page's cover hides its own controls, not the tabs).
        for (int p = 0; p < count; p++)
        {
            // Tabs are centred as a group: with four pages the offsets are -270, -90, 90 and 270,
            // and a width of 170 leaves 10 between them.
            string name = OptionRows.Pages[p].Page;
            var tab = MenuStyle.Button(panel.Transform, name, upper, new Vector2((p - (count - 1) * 0.5f) * 180f, -90f), new Vector2(170f, 42f));
            tab.Name = name + " Tab";
            tabs.Add(tab);
        }
        // Leaves exactly one page active and tints its tab with a darkened accent; the refresher
        // runs last, on the page now shown.
        void Open(int index)
        {
            for (int i = 0; i < pages.Count; i++)
            {
                pages[i].SetActive(i == index);
                tabs[i].GetComponent<Image>()!.Color = i == index ? MenuStyle.Accent * new Color(0.7f, 0.7f, 0.7f, 1f) : MenuStyle.ButtonColour;
            }
            refreshers[index]();
        }
        for (int p = 0; p < count; p++)
        {
            // A copy for the closure: the loop variable is shared by all the handlers and ends at
            // count, so without the copy each tab would hide every page and then index past the
            // end of the refreshers.
            int index = p;
            tabs[p].OnClick.AddListener(() => Open(index));
        }
        // Settles the first state; until this call all the pages are active on top of each other.
        Open(0);

        var close = MenuStyle.Button(panel.Transform, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(200f, 46f));
        close.Name = "Options Back";
        close.OnClick.AddListener(() =>
        {
            // The screen hides before the callback runs, so the callback can show and focus its
            // own controls with this one out of the way.
            panel.Object.SetActive(false);
            back();
        });
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>The screen's back button.</summary>
    public static Button? BackButton(SceneObject screen)
    {
        // Inactive objects are included because the screen is still hidden when the pause menu
        // asks for the button, right after Build. Gives null if no button has the name.
        foreach (var b in screen.GetComponentsInChildren<Button>(includeInactive: true))
            if (b.Object.Name == "Options Back") return b;
        return null;
    }

    /// <summary>The control focused when the screen opens: the first page's tab.</summary>
    public static Selectable? FirstControl(SceneObject screen)
    {
        // Matches the name Build gives the tab, page name plus " Tab", so the result follows
        // whichever page comes first in OptionRows.Pages.
        foreach (var b in screen.GetComponentsInChildren<Button>(includeInactive: true))
            if (b.Object.Name == OptionRows.Pages[0].Page + " Tab") return b;
        return null;
    }

    /// <summary>The rows of one page; returns what shows their stored choices again.</summary>
    private static Action AddRows(Engine engine, Transform page, OptionRow[] rows)
    {
        var upper = new Vector2(0.5f, 1f);
        var values = new Text[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // The first row is centred 160 below the top, under the tabs; row 2 is at -160 - 2 *
            // 56 = -272.
            float y = -160f - i * RowHeight;
            UIFactory.Label(page, row.Caption, row.Caption, 21f, upper, new Vector2(-170f, y), new Vector2(300f, 40f), TextAnchor.MiddleLeft);
            var value = UIFactory.Label(page, row.Caption + " Value", row.Choices[row.Current(engine)], 21f, upper, new Vector2(140f, y), new Vector2(170f, 40f));
            values[i] = value;
            var previous = MenuStyle.Button(page, "<", upper, new Vector2(30f, y), new Vector2(44f, 40f));
            var next = MenuStyle.Button(page, ">", upper, new Vector2(250f, y), new Vector2(44f, 40f));
            previous.Name = row.Caption + " Previous";
            next.Name = row.Caption + " Next";
            // Step returns the index of the choice now in force, which goes straight into Choices;
            // the label therefore shows what the row settled on, not a guess made here.
            previous.OnClick.AddListener(() => value.Value = row.Choices[row.Step(engine, -1)]);
            next.OnClick.AddListener(() => value.Value = row.Choices[row.Step(engine, 1)]);
        }
        return () =>
        {
            for (int i = 0; i < rows.Length; i++) values[i].Value = rows[i].Choices[rows[i].Current(engine)];
        };
    }

    /// <summary>The player's name, the key bindings and "delete save" with its confirmation.</summary>
    private static Action AddPlayerPage(Engine engine, Transform page)
    {
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(page, "Name Caption", "Player name", 21f, upper, new Vector2(-240f, -150f), new Vector2(200f, 40f), TextAnchor.MiddleLeft);
        var field = UIFactory.InputField(page, NameField, "your name", upper, new Vector2(60f, -150f), new Vector2(360f, 40f));
        field.CharacterLimit = PlayerName.MaxLength;
        // Change returns the name to show, which may differ from what was typed; it is written
        // back without notifying, so the field's own listeners do not run again.
        field.OnEndEdit.AddListener(typed => field.SetTextWithoutNotify(PlayerName.Change(engine, typed)));

        UIFactory.Label(page, "Keys Caption", "Keys", 21f, upper, new Vector2(-240f, -200f), new Vector2(200f, 32f), TextAnchor.MiddleLeft, color: MenuStyle.Accent);
        var lines = KeyBindings.Lines(engine.Input.Map);
        // Rounded up, so the left column takes the odd line: 9 lines give 5 and 4. With no lines
        // this is 0, but the loop that divides by it does not run.
        int half = (lines.Count + 1) / 2;
        for (int i = 0; i < lines.Count; i++)
        {
            int column = i / half, line = i % half;
            UIFactory.Label(page, "Binding " + i, lines[i], 14f, upper, new Vector2(-195f + column * 390f, -232f - line * 22f), new Vector2(380f, 22f),
                TextAnchor.MiddleLeft, MenuStyle.Dim);
        }

        var delete = MenuStyle.Button(page, DeleteButton, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(240f, 44f), new Color(0.55f, 0.15f, 0.12f, 0.95f));
        delete.Name = DeleteButton;
        // Covers the whole page (its buttons too) until the player answers.
        var confirm = UIFactory.Image(page, "Delete Confirmation", new Color(0.07f, 0.035f, 0.035f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UIFactory.Label(confirm.Transform, "Question", "Delete the save?", 30f, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(700f, 44f),
            font: Font.DefaultBold, color: MenuStyle.Accent);
        UIFactory.Label(confirm.Transform, "Warning", "Money, cars, tuning, records and painted liveries are lost, and the game ends.", 20f,
            new Vector2(0.5f, 1f), new Vector2(0f, -260f), new Vector2(760f, 36f));
        var yes = MenuStyle.Button(confirm.Transform, "Delete", new Vector2(0.5f, 0f), new Vector2(-120f, 240f), new Vector2(200f, 46f), new Color(0.6f, 0.15f, 0.12f, 0.95f));
        yes.Name = ConfirmDeleteButton;
        var no = MenuStyle.Button(confirm.Transform, "Cancel", new Vector2(0.5f, 0f), new Vector2(120f, 240f), new Vector2(200f, 46f));
        no.Name = CancelDeleteButton;
        confirm.Object.SetActive(false);
        // The focus moves to Cancel, so a second press of Return or the pad button does not delete
        // the save.
        delete.OnClick.AddListener(() =>
        {
            confirm.Object.SetActive(true);
            engine.UI.Select(no);
        });
        no.OnClick.AddListener(() =>
        {
            confirm.Object.SetActive(false);
            engine.UI.Select(delete);
        });
        yes.OnClick.AddListener(() => SaveDeletion.DeleteAndQuit(engine));
        // Closes the confirmation as well, so a player who left this tab with the question open
        // does not find it waiting on return.
        return () =>
        {
            field.SetTextWithoutNotify(PlayerName.Stored(engine));
            confirm.Object.SetActive(false);
        };
    }
}
