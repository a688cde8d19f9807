/*
 * Builds the saved replays screen around a ReplayShelf component on the panel. The fixed set of
 * row buttons, their captions, the paging buttons, the detail and message texts and the Watch and
 * Delete buttons are stored in the shelf; only Back gets its click action here. The panel stays
 * inactive throughout and is returned that way, so the shelf has all its references before the
 * caller first opens it.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The garage's Replays screen: the saved replays down the left, the chosen one with Watch and Delete on the right.</summary>
public static class GarageReplaysPanel
{
    /// <summary>
    /// Number of row buttons on the screen; older replays are reached by paging. The panel's height
    /// and the paging buttons' position follow from it.
    /// </summary>
    public const int Rows = 8;
    /// <summary>
    /// Distance from one row to the next; the buttons are 42 high, which leaves a gap of 6.
    /// </summary>
    public const float RowHeight = 48f;

    public static SceneObject Build(Transform ui, LoadingScreen loading, Action back)
    {
        // Eight rows of 48 plus 150 for the caption and the paging buttons make 534.
        float height = 150f + Rows * RowHeight;
        var panel = MenuStyle.Panel_(ui, "Replays", new Vector2(0.5f, 0.5f), new Vector2(-40f, -20f), new Vector2(900f, height));
        var p = panel.Transform;
        // Inactive while it is built, so the screen reads the folder when it first opens.
        panel.Object.SetActive(false);
        var shelf = panel.Object.AddComponent<ReplayShelf>();
        shelf.Loading = loading;

        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(p, "Caption", "Replays", 26f, upper, new Vector2(-200f, -30f), new Vector2(460f, 34f), font: Font.DefaultBold, color: MenuStyle.Accent);
        shelf.Rows = new Button[Rows];
        shelf.RowCaptions = new Text[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var row = MenuStyle.Button(p, "", upper, new Vector2(-200f, -84f - i * RowHeight), new Vector2(460f, 42f), fontSize: 18f);
            // Names count from 1 while the arrays count from 0; the invariant culture keeps the
            // name the same under every language setting.
            row.Name = "Replay " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            shelf.Rows[i] = row;
            // The panel is inactive at this point, so the search has to include inactive objects;
            // otherwise the caption would not be found and null would be stored.
            shelf.RowCaptions[i] = row.GetComponentInChildren<Text>(includeInactive: true)!;
        }
        // The last row lies at -84 - 7 * 48 = -420 and the paging buttons at -96 - 8 * 48 = -480,
        // so they stay below the list if Rows changes.
        var older = MenuStyle.Button(p, "Older", upper, new Vector2(-315f, -96f - Rows * RowHeight), new Vector2(200f, 42f));
        var newer = MenuStyle.Button(p, "Newer", upper, new Vector2(-85f, -96f - Rows * RowHeight), new Vector2(200f, 42f));
        shelf.OlderButton = older;
        shelf.NewerButton = newer;

        shelf.DetailText = UIFactory.Label(p, "Replay Details", "", 20f, upper, new Vector2(230f, -90f), new Vector2(380f, 60f));
        var watch = MenuStyle.Button(p, "Watch", upper, new Vector2(230f, -170f), new Vector2(240f, 50f), MenuStyle.BuyColour);
        var delete = MenuStyle.Button(p, "Delete", upper, new Vector2(230f, -240f), new Vector2(240f, 50f));
        shelf.WatchButton = watch;
        shelf.DeleteButton = delete;
        shelf.MessageText = UIFactory.Label(p, "Replay Message", "", 18f, upper, new Vector2(230f, -310f), new Vector2(400f, 70f), color: MenuStyle.Dim);
        var backButton = MenuStyle.Button(p, "Back", upper, new Vector2(230f, -390f), new Vector2(240f, 50f));
        backButton.Name = "Replays Back";
        // The screen closes itself before it calls back, so the caller only has to show what comes
        // next.
        backButton.OnClick.AddListener(() =>
        {
            panel.Object.SetActive(false);
            back();
        });
        return panel.Object;
    }
}
