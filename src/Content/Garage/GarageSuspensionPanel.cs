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
        details.FrontCamberSlider = TuningWidgets.SliderRow(p, "Front camber", -80f, Stance.MinCamber, Stance.MaxCamber, details.SetFrontCamber);
        details.RearCamberSlider = TuningWidgets.SliderRow(p, "Rear camber", -120f, Stance.MinCamber, Stance.MaxCamber, details.SetBackCamber);
        details.FrontOffSetSlider = TuningWidgets.SliderRow(p, "Front offset", -160f, Stance.MinOffset, Stance.MaxOffset, details.SetFrontOffSet);
        details.RearOffSetSlider = TuningWidgets.SliderRow(p, "Rear offset", -200f, Stance.MinOffset, Stance.MaxOffset, details.SetBackOffSet);
        details.FrontHeighSlider = TuningWidgets.SliderRow(p, "Ride height", -240f, Stance.MinHeight, Stance.MaxHeight, details.SetFrontHeight);
        var reset = TuningWidgets.Button(p, "Reset Stance", "Reset", 0f, -295f, 200f);
        reset.OnClick.AddListener(details.ResetStance);
        var backButton = TuningWidgets.Button(p, "Suspension Back", "Back", 0f, -355f, 200f);
        backButton.OnClick.AddListener(() =>
        {
            details.Back();
            back();
        });
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
