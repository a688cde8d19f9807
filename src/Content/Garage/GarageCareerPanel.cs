/*
 * Builds the career panel around a `CareerScreen` component, which does the work once the panel is
 * open. The left column gets one button per event of `CareerLadder`, and the right column gets the
 * texts and the start button that the component fills in for the chosen event. Choosing and
 * starting go to the component; going back hides the panel and runs the caller's action. The panel
 * is returned hidden.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>
/// The career screen: the ladder of events down the left, the chosen event's track, goal and prizes
/// on the right, with start and back.
/// </summary>
public static class GarageCareerPanel
{
    public const float RowHeight = 48f;

    public static SceneObject Build(Transform ui, RaceSelection races, LoadingScreen loading, Action back)
    {
        int count = CareerLadder.Count;
        // Only the left column grows with the ladder. The right column is fixed and its Back
        // button sits 390 below the top, so the panel needs at least six events to reach past it:
        // six give 418, five only 370.
        float height = 130f + count * RowHeight;
        var panel = MenuStyle.Panel_(ui, "Career", new Vector2(0.5f, 0.5f), new Vector2(-40f, -20f), new Vector2(860f, height));
        var p = panel.Transform;
        // Inactive while it is built, so the screen reads the store when it first opens.
        panel.Object.SetActive(false);
        var career = panel.Object.AddComponent<CareerScreen>();
        career.Races = races;
        career.LoadingScript = loading;
        // The sound source and the click sound are copied here, once, so `races` must already have
        // both when this method is called; a later change there does not reach the career screen.
        career.AuSource = races.AuSource;
        career.ButtonSound = races.ButtonSound;

        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(p, "Caption", "Career", 26f, upper, new Vector2(-210f, -30f), new Vector2(380f, 34f), font: Font.DefaultBold, color: MenuStyle.Accent);
        career.ProgressText = UIFactory.Label(p, "Career Progress", "", 18f, upper, new Vector2(210f, -30f), new Vector2(380f, 30f), color: MenuStyle.Dim);

        // Both arrays follow the order of `CareerLadder.Events`, and the same index is passed to
        // `Choose`.
        career.EventButtons = new Button?[count];
        career.EventCaptions = new Text?[count];
        for (int i = 0; i < count; i++)
        {
            // Each handler needs its own copy, since the loop variable is shared by all passes and
            // ends at `count`.
            int index = i;
            var b = MenuStyle.Button(p, CareerLadder.Events[i].Title, upper, new Vector2(-210f, -84f - i * RowHeight), new Vector2(380f, 42f), fontSize: 19f);
            b.Name = "Event " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            b.OnClick.AddListener(() => career.Choose(index));
            career.EventButtons[i] = b;
            career.EventCaptions[i] = b.GetComponentInChildren<Text>(includeInactive: true);
        }

        career.TitleText = UIFactory.Label(p, "Event Title", "", 30f, upper, new Vector2(210f, -90f), new Vector2(390f, 40f), font: Font.DefaultBold);
        career.DetailsText = UIFactory.Label(p, "Event Details", "", 18f, upper, new Vector2(210f, -132f), new Vector2(390f, 26f), color: MenuStyle.Dim);
        career.GoalText = UIFactory.Label(p, "Event Goal", "", 22f, upper, new Vector2(210f, -172f), new Vector2(390f, 30f));
        career.PrizeText = UIFactory.Label(p, "Event Prizes", "", 19f, upper, new Vector2(210f, -212f), new Vector2(390f, 28f), color: MenuStyle.Accent);
        career.StateText = UIFactory.Label(p, "Event State", "", 18f, upper, new Vector2(210f, -252f), new Vector2(390f, 26f), color: MenuStyle.Dim);

        var start = MenuStyle.Button(p, "Start Event", upper, new Vector2(210f, -320f), new Vector2(240f, 50f), MenuStyle.BuyColour);
        start.OnClick.AddListener(career.StartEvent);
        career.StartButton = start.Object;
        var backButton = MenuStyle.Button(p, "Back", upper, new Vector2(210f, -390f), new Vector2(240f, 50f));
        backButton.Name = "Career Back";
        backButton.OnClick.AddListener(() =>
        {
            panel.Object.SetActive(false);
            back();
        });
        return panel.Object;
    }
}
