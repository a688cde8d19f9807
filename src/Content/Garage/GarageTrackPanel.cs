/*
 * Copies the catalogue's tracks into a RaceSelection and builds the hidden panel that goes with
 * it. The labels, picture and buttons are stored in fields of that component and the buttons call
 * its methods, so this code holds no state of its own once Build has returned. The play setup
 * panel is built inside this panel and handed over in the same way. Back returns to the object
 * named "Main Page" under ui.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The track panel: the picture, name, state, price and best score of the track on show, with previous / next, buy, start and back.</summary>
public static class GarageTrackPanel
{
    public static SceneObject Build(Transform ui, RaceSelection races, LoadingScreen loading)
    {
        var tracks = new List<RaceSelection.Tracks>();
        foreach (var t in GarageCatalogue.Tracks)
        {
            var entry = new RaceSelection.Tracks { name = t.Name, SceneName = t.SceneName, price = t.Price, image = GarageCatalogue.Picture(t) };
            // A track without a definition keeps the Modes and MaxOpponents of a fresh entry. With
            // one, the opponent count is held between 0 and PlaySetup.MaxOpponents, so a negative
            // number becomes 0 and one above the limit becomes the limit.
            if (GarageCatalogue.Definition(t) is { } d)
            {
                entry.Modes = d.Modes.ToArray();
                entry.MaxOpponents = Math.Clamp(d.Opponents, 0, PlaySetup.MaxOpponents);
            }
            tracks.Add(entry);
        }
        races.track = tracks.ToArray();
        races.LoadingScript = loading;

        var panel = MenuStyle.Panel_(ui, "Tracks", new Vector2(0.5f, 0.5f), new Vector2(-180f, -10f), new Vector2(560f, 640f));
        var p = panel.Transform;
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(p, "Caption", "Tracks", 24f, upper, new Vector2(0f, -28f), new Vector2(500f, 32f), font: Font.DefaultBold, color: MenuStyle.Accent);
        races.TrackImage = UIFactory.Image(p, "Track Picture", Color.White, upper, new Vector2(0f, -170f), new Vector2(TrackPicture.Width * 1.3f, TrackPicture.Height * 1.3f));
        races.TrackName = UIFactory.Label(p, "Track Name", "", 30f, upper, new Vector2(0f, -330f), new Vector2(440f, 40f), font: Font.DefaultBold);
        races.StateText = UIFactory.Label(p, "State", "", 18f, upper, new Vector2(0f, -364f), new Vector2(300f, 24f), color: MenuStyle.Dim);
        races.TrackPrice = UIFactory.Label(p, "Price", "", 24f, upper, new Vector2(0f, -394f), new Vector2(300f, 30f), color: MenuStyle.Accent);
        races.RecordsCaption = UIFactory.Label(p, "Records Caption", "", 16f, upper, new Vector2(0f, -428f), new Vector2(500f, 22f), color: MenuStyle.Dim);
        // The four records form two columns, centred at -130 and 130, and two rows, at -456 and
        // -484.
        races.BestLapText = Record(p, "Best Lap", "Best lap", -130f, -456f);
        races.BestRaceText = Record(p, "Best Race", "Race time", 130f, -456f);
        races.BestScoreText = Record(p, "Best Score", "Drift score", -130f, -484f);
        races.BestEscapeText = Record(p, "Best Escape", "Escape", 130f, -484f);

        GarageWidgets.Arrows(p, "Track", -330f, 240f, 56f, races.Previous, races.Next);

        // Buy and Start have the same position and size, so they cover each other when both are
        // active. Their objects go to races as Buy and Select, which lets it switch them.
        var buy = MenuStyle.Button(p, "Buy Track", upper, new Vector2(130f, -565f), new Vector2(200f, 50f), MenuStyle.BuyColour);
        var start = MenuStyle.Button(p, "Start", upper, new Vector2(130f, -565f), new Vector2(200f, 50f), MenuStyle.BuyColour);
        buy.OnClick.AddListener(races.BuyFunc);
        start.OnClick.AddListener(races.SelectFunc);
        races.Buy = buy.Object;
        races.Select = start.Object;
        var back = MenuStyle.Button(p, "Back", upper, new Vector2(-130f, -565f), new Vector2(200f, 50f));
        // The object gets a name that sets it apart from the Back buttons of other panels; the
        // caption stays "Back".
        back.Name = "Tracks Back";
        back.OnClick.AddListener(() =>
        {
            races.Back();
            panel.Object.SetActive(false);
            // If no "Main Page" is found, this panel still closes and nothing else is shown.
            ui.Find("Main Page")?.Object.SetActive(true);
        });

        // Its parent is ui and not this panel, so hiding the track panel does not hide the
        // message.
        races.NotMoney = GarageWidgets.NotEnoughMoney(ui, "Track Not Enough Money");
        races.Panel = panel.Object;

        races.SetupPanel = GaragePlaySetupPanel.Build(p);

        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>A caption and its value side by side, centred on <paramref name="x"/>.</summary>
    private static Text Record(Transform p, string name, string caption, float x, float y)
    {
        // The caption ends at x and the value begins 10 to its right: for x = -130 the caption
        // covers -240 to -130 and the value -120 to 0.
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(p, name + " Caption", caption, 16f, upper, new Vector2(x - 55f, y), new Vector2(110f, 24f), TextAnchor.MiddleRight, MenuStyle.Dim);
        return UIFactory.Label(p, name, "", 17f, upper, new Vector2(x + 70f, y), new Vector2(120f, 24f), TextAnchor.MiddleLeft, font: Font.DefaultBold);
    }
}
