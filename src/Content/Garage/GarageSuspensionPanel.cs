/*
 * Builds the hidden suspension panel and connects its sliders straight to the stance setters of
 * the given DetailsTuning1. The sliders are also stored in that component's fields, so code there
 * can reach the same controls the player moves. The caller shows the returned object and decides,
 * through the back callback, where the player goes afterwards.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The suspension panel: camber and wheel offset front and rear and the ride height, shown live; reset, and back (which stores them).</summary>
public static class GarageSuspensionPanel
{
    public static SceneObject Build(Transform ui, DetailsTuning1 details, Action back)
    {
        var panel = MenuStyle.Panel_(ui, "Suspension", new Vector2(0f, 0.5f), new Vector2(200f, -20f), new Vector2(360f, 400f));
        var p = panel.Transform;
        TuningWidgets.Caption(p, "Suspension");
        details.FrontCamberSlider = TuningWidgets.ValueRow(p, "Front camber", -80f, Stance.MinCamber, Stance.MaxCamber, details.SetFrontCamber, 1f, "°", 1);
        details.RearCamberSlider = TuningWidgets.ValueRow(p, "Rear camber", -120f, Stance.MinCamber, Stance.MaxCamber, details.SetBackCamber, 1f, "°", 1);
        // Offsets and height use the range of Stance and pass 1000 with " mm", so a value of 0.02
        // reads 20 mm; camber passes 1 and reads in unscaled degrees.
        details.FrontOffSetSlider = TuningWidgets.ValueRow(p, "Front offset", -160f, Stance.MinOffset, Stance.MaxOffset, details.SetFrontOffSet, 1000f, " mm", 0);
        details.RearOffSetSlider = TuningWidgets.ValueRow(p, "Rear offset", -200f, Stance.MinOffset, Stance.MaxOffset, details.SetBackOffSet, 1000f, " mm", 0);
        details.FrontHeighSlider = TuningWidgets.ValueRow(p, "Ride height", -240f, Stance.MinHeight, Stance.MaxHeight, details.SetFrontHeight, 1000f, " mm", 0);
        var reset = TuningWidgets.Button(p, "Reset Stance", "Reset", 0f, -295f, 200f);
        reset.OnClick.AddListener(details.ResetStance);
        var backButton = TuningWidgets.Button(p, "Suspension Back", "Back", 0f, -355f, 200f);
        backButton.OnClick.AddListener(() =>
        {
            // The component finishes first, while the panel is still up; the callback that leaves
            // the panel comes after it.
            details.Back();
            back();
        });
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
