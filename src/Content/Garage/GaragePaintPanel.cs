/*
 * Builds the paint panel and ties it to a ChangeColor in both directions: the controls call that
 * object's methods, and the controls themselves are stored in its fields so it can read or set
 * them. The rows are split over two section objects that cover the same area, with Body showing
 * first and Details inactive. The section button calls NextSection, for which both section objects
 * are handed over. Save and Back lie outside the sections and both go through ConfirmColor. The
 * finished panel is returned inactive, so the caller has to open it.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>
/// The paint panel in two sections: "Body" (body colour, gloss, metal, livery, glass tint) and
/// "Details" (the two wheel colours, neon and its pulse, plate style and text, windshield decal).
/// Back stores the look, as "Save" does. The livery painter has its place under the livery row.
/// </summary>
public static class GaragePaintPanel
{
    /// <summary>
    /// The back action runs after the look is confirmed and has to do the closing itself, since
    /// nothing here hides the panel again. Without an openPainter action the painter row is left
    /// out of sight.
    /// </summary>
    public static SceneObject Build(Transform ui, ChangeColor paint, Action back, Action? openPainter = null)
    {
        var panel = MenuStyle.Panel_(ui, "Paint", new Vector2(0f, 0.5f), new Vector2(200f, -40f), new Vector2(360f, 590f));
        var p = panel.Transform;
        TuningWidgets.Caption(p, "Paint");
        // The button is made with an empty caption because its text changes with the section; the
        // text child is looked up and kept so that it can be rewritten later.
        var section = TuningWidgets.Button(p, "Paint Section", "", 0f, -60f, 200f);
        paint.SectionText = section.Object.GetComponentInChildren<Text>();
        CarSelector.SetText(paint.SectionText, "Body");
        section.OnClick.AddListener(paint.NextSection);

        // All rows of a section hang under one object, so a single SetActive swaps the whole set.
        // The object spans the panel, which lets its rows use the same heights as controls placed
        // on the panel directly.
        var body = UIFactory.Rect(p, "Body Section", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Object;
        var b = body.Transform;
        // Running height of the current row. Each later row lowers it inside its own argument
        // list, before the call: Red sits at -100, Green at -128, Blue at -156. Changing one step
        // therefore moves every row below it in the section.
        float y = -100f;
        paint.CarColorRed = TuningWidgets.SliderRow(b, "Red", y, 0f, 1f, paint.SetR, new Color(0.85f, 0.2f, 0.2f));
        paint.CarColorGreen = TuningWidgets.SliderRow(b, "Green", y -= 28f, 0f, 1f, paint.SetG, new Color(0.2f, 0.75f, 0.25f));
        paint.CarColorBlue = TuningWidgets.SliderRow(b, "Blue", y -= 28f, 0f, 1f, paint.SetB, new Color(0.25f, 0.4f, 0.9f));
        paint.CarGloss = TuningWidgets.SliderRow(b, "Gloss", y -= 28f, 0f, 1f, paint.SetGloss);
        paint.CarMetal = TuningWidgets.SliderRow(b, "Metal", y -= 28f, 0f, 1f, paint.SetMetal);
        paint.LiveryText = TuningWidgets.ChoiceRow(b, "Livery", y -= 44f, paint.PreviousLivery, paint.NextLivery, 18f);
        // The livery painter's controls go here, under the built-in liveries (painted slots 99..104 of "Livery").
        var painter = UIFactory.Rect(b, "Livery Painter Slot", new Vector2(0.5f, 1f), new Vector2(0f, y -= 36f), new Vector2(320f, 30f)).Object;
        // The slot takes its 36 units of height even when it is inactive, so the glass rows start
        // at -324 with or without a painter.
        painter.SetActive(openPainter != null);
        if (openPainter != null)
        {
            var open = MenuStyle.Button(painter.Transform, "Paint a livery", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 30f), fontSize: 17f);
            open.Name = "Livery Painter";
            open.OnClick.AddListener(() => openPainter());
        }
        paint.GlassRslider = TuningWidgets.SliderRow(b, "Glass red", y -= 32f, 0f, 1f, paint.SetGlassR, new Color(0.85f, 0.2f, 0.2f));
        paint.GlassGslider = TuningWidgets.SliderRow(b, "Glass green", y -= 28f, 0f, 1f, paint.SetGlassG, new Color(0.2f, 0.75f, 0.25f));
        paint.GlassBslider = TuningWidgets.SliderRow(b, "Glass blue", y -= 28f, 0f, 1f, paint.SetGlassB, new Color(0.25f, 0.4f, 0.9f));
        paint.GlassAslider = TuningWidgets.SliderRow(b, "Glass tint", y -= 28f, 0f, 1f, paint.SetGlassA);
        paint.BodySection = body;

        var details = UIFactory.Rect(p, "Details Section", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Object;
        var d = details.Transform;
        // Back to the top, because this section overlays the body rows instead of following them.
        // Its steps add up to -484 for the decal row, which leaves room above the buttons at -545.
        y = -100f;
        paint.WheelRslider = TuningWidgets.SliderRow(d, "Rims red", y, 0f, 1f, paint.SetWheelR, new Color(0.85f, 0.2f, 0.2f));
        paint.WheelGslider = TuningWidgets.SliderRow(d, "Rims green", y -= 28f, 0f, 1f, paint.SetWheelG, new Color(0.2f, 0.75f, 0.25f));
        paint.WheelBslider = TuningWidgets.SliderRow(d, "Rims blue", y -= 28f, 0f, 1f, paint.SetWheelB, new Color(0.25f, 0.4f, 0.9f));
        paint.WheelR2slider = TuningWidgets.SliderRow(d, "Calipers red", y -= 34f, 0f, 1f, paint.SetWhee2R, new Color(0.85f, 0.2f, 0.2f));
        paint.WheelG2slider = TuningWidgets.SliderRow(d, "Calipers green", y -= 28f, 0f, 1f, paint.SetWhee2G, new Color(0.2f, 0.75f, 0.25f));
        paint.WheelB2slider = TuningWidgets.SliderRow(d, "Calipers blue", y -= 28f, 0f, 1f, paint.SetWhee2B, new Color(0.25f, 0.4f, 0.9f));
        paint.NeonRslider = TuningWidgets.SliderRow(d, "Neon red", y -= 34f, 0f, 1f, paint.SetNeonR, new Color(0.85f, 0.2f, 0.2f));
        paint.NeonGslider = TuningWidgets.SliderRow(d, "Neon green", y -= 28f, 0f, 1f, paint.SetNeonG, new Color(0.2f, 0.75f, 0.25f));
        paint.NeonBslider = TuningWidgets.SliderRow(d, "Neon blue", y -= 28f, 0f, 1f, paint.SetNeonB, new Color(0.25f, 0.4f, 0.9f));
        // The pulse is a speed with a range of 0 to 4, unlike the colour channels, which run from
        // 0 to 1.
        paint.NeonPulseSlider = TuningWidgets.SliderRow(d, "Neon pulse", y -= 28f, 0f, 4f, paint.SetNeonPulseSpeed);
        paint.PlateText = TuningWidgets.ChoiceRow(d, "Plate", y -= 40f, paint.PlatePrevious, paint.PlateNext, 18f);
        var upper = new Vector2(0.5f, 1f);
        // The height is lowered here only; the input field below reuses y as it stands, so caption
        // and field share the line at -444.
        UIFactory.Label(d, "Plate Text Caption", "Plate text", 16f, upper, new Vector2(-95f, y -= 40f), new Vector2(140f, 24f), TextAnchor.MiddleRight, MenuStyle.Dim);
        var field = UIFactory.InputField(d, "Plate Text Field", "plate", upper, new Vector2(75f, y), new Vector2(170f, 32f), 18f);
        // The limit comes from the plate text's own maximum, so the field follows if that length
        // changes.
        field.CharacterLimit = PlateText.MaxLength;
        field.OnValueChanged.AddListener(paint.SetPlateText);
        paint.PlateTextText = field;
        paint.DecalText = TuningWidgets.ChoiceRow(d, "Decal", y -= 40f, paint.decalPrevious, paint.decalNext, 18f);
        paint.DetailsSection = details;
        // Has to agree with the "Body" caption set at the top: the section left active is the one
        // the button names.
        details.SetActive(false);

        var save = TuningWidgets.Button(p, "Save Paint", "Save", 85f, -545f, 150f, MenuStyle.BuyColour);
        save.OnClick.AddListener(paint.ConfirmColor);
        var backButton = TuningWidgets.Button(p, "Paint Back", "Back", -85f, -545f, 150f);
        // Confirming comes first, so the look is already stored when the caller's back action
        // leaves the panel.
        backButton.OnClick.AddListener(() =>
        {
            paint.ConfirmColor();
            back();
        });
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
