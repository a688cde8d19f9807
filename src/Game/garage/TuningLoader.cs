/*
 * Start reads one saved index per category, keeps them in the Selected fields, loads the plate
 * text and passes the indexes to UpdateTuning. UpdateTuning switches the parts through
 * TuningParts.ShowOnly and writes the plates. It changes neither the Selected fields nor the
 * store, and it takes the plate text from PlateTextLoaded, so that field must be set before the
 * call.
 */
using Drovik;
using Drovik.Platform;

/// <summary>
/// On a car template in a driving scene: shows the body-kit parts the player fitted to this car in
/// the garage and prints the stored plate text on its plates.
/// </summary>
public class TuningLoader : Behaviour
{
    /// <summary>The car index of this template in the garage list.</summary>
    public int CarNumber;

    /// <summary>
    /// An entry's position in these lists is the item number kept in the store, so reordering a
    /// list changes what a saved car shows.
    /// </summary>
    public SceneObject[] FrontBumpers = Array.Empty<SceneObject>();
    public SceneObject[] RearBumpers = Array.Empty<SceneObject>();
    public SceneObject[] SideSkirts = Array.Empty<SceneObject>();
    public SceneObject[] Hoods = Array.Empty<SceneObject>();
    public SceneObject[] Roofs = Array.Empty<SceneObject>();
    public SceneObject[] spoilers = Array.Empty<SceneObject>();
    public SceneObject[] WheelFR = Array.Empty<SceneObject>();
    public SceneObject[] WheelRR = Array.Empty<SceneObject>();
    public SceneObject[] WheelFL = Array.Empty<SceneObject>();
    public SceneObject[] WheelRL = Array.Empty<SceneObject>();
    public bool LoadPlate = true;
    public TextMesh? PlateText, PlateTextFront;

    public int FrontBumperSelected, RearBumperSelected, SideSkirtSelected, HoodSelected, RoofSelected, SpoilerSelected, WheelSelected;

    public string PlateTextLoaded = "null";

    /// <summary>The lists in category order (0 front bumper .. 5 spoiler; wheels go by <see cref="WheelFL"/>).</summary>
    internal SceneObject[][] BodyLists => new[] { FrontBumpers, RearBumpers, SideSkirts, Hoods, Roofs, spoilers };

    protected override void Start()
    {
        base.Start();
        var store = Engine!.Storage;
        var lists = BodyLists;
        var selected = new int[TuningParts.Categories.Length];
        for (int c = 0; c < selected.Length; c++)
        {
            // BodyLists ends at index 5, so category 6 (wheels) must not index it and is counted
            // by WheelFL. An empty list gives count 0, which ReadIndex answers with 0.
            int count = c == TuningParts.WheelsCategory ? WheelFL.Length : lists[c].Length;
            selected[c] = TuningValues.ReadIndex(store, Log, SaveKeys.BodyKitFitted(CarNumber, c), count, nameof(TuningLoader));
        }
        (FrontBumperSelected, RearBumperSelected, SideSkirtSelected, HoodSelected, RoofSelected, SpoilerSelected, WheelSelected) =
            (selected[0], selected[1], selected[2], selected[3], selected[4], selected[5], selected[6]);
        if (LoadPlate) PlateTextLoaded = store.GetString(SaveKeys.PlateText(CarNumber), SaveKeys.PlateTextDefault);
        UpdateTuning(FrontBumperSelected, RearBumperSelected, SideSkirtSelected, HoodSelected, RoofSelected, SpoilerSelected, WheelSelected);
    }

    public void UpdateTuning(int FrBump, int ReBump, int SiSk, int Ho, int Ro, int spo, int whe)
    {
        TuningParts.ShowOnly(FrontBumpers, FrBump);
        TuningParts.ShowOnly(RearBumpers, ReBump);
        TuningParts.ShowOnly(SideSkirts, SiSk);
        TuningParts.ShowOnly(Hoods, Ho);
        TuningParts.ShowOnly(Roofs, Ro);
        TuningParts.ShowOnly(spoilers, spo);
        // WheelFL decides for all four corners. With four entries there and three at another
        // corner, whe = 3 is past the shorter list, and ShowOnly falls back to entry 0 at that
        // corner.
        if (WheelFL.Length > 0)
        {
            TuningParts.ShowOnly(WheelFR, whe);
            TuningParts.ShowOnly(WheelFL, whe);
            TuningParts.ShowOnly(WheelRR, whe);
            TuningParts.ShowOnly(WheelRL, whe);
        }
        if (!LoadPlate) return;
        // The global:: prefix is needed because the PlateText field hides the type of that name
        // here.
        string text = global::PlateText.Clean(PlateTextLoaded);
        if (PlateText != null) PlateText.Text = text;
        if (PlateTextFront != null) PlateTextFront.Text = text;
    }
}
