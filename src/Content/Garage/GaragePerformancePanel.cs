/*
 * Builds the panel for choosing, buying and fitting tuning stages, and fills a PerformanceTuning's
 * fields with the widgets it creates. Arrows and buttons call that object's methods, and the empty
 * labels wait for it to write the stage's effect, state and price. The three bars come from a
 * shared helper that joins a read-only slider to a label for its number. The panel is returned
 * inactive, while the money message is a separate object under the same UI root.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The performance panel: the category and stage on show, what the stage does, its state and price, buy or fit, the car's three bars, and back.</summary>
public static class GaragePerformancePanel
{
    /// <summary>
    /// The three maxima are the full-scale ends of the bars, in the units written beside them. With
    /// a maxTorque of 600, a torque of 300 fills half the bar.
    /// </summary>
    public static SceneObject Build(Transform ui, PerformanceTuning performance, float maxTorque, float maxHp, float maxBrake, Action back)
    {
        var panel = MenuStyle.Panel_(ui, "Performance", new Vector2(0f, 0.5f), new Vector2(200f, -20f), new Vector2(360f, 520f));
        var p = panel.Transform;
        var upper = new Vector2(0.5f, 1f);
        TuningWidgets.Caption(p, "Performance");
        performance.CategoryText = TuningWidgets.ChoiceRow(p, "Stage Category", -80f, performance.PreviousCategory, performance.NextCategory, 22f);
        performance.LevelText = TuningWidgets.ChoiceRow(p, "Stage", -145f, performance.PreviousLevel, performance.NextLevel, 22f);
        performance.EffectText = UIFactory.Label(p, "Stage Effect", "", 17f, upper, new Vector2(0f, -190f), new Vector2(330f, 24f));
        performance.StateText = UIFactory.Label(p, "Stage State", "", 18f, upper, new Vector2(0f, -220f), new Vector2(300f, 24f), color: MenuStyle.Dim);
        performance.PerformancePrice = UIFactory.Label(p, "Stage Price", "", 24f, upper, new Vector2(0f, -252f), new Vector2(300f, 30f), color: MenuStyle.Accent);
        // Buy and Fit lie at exactly the same spot, so only one of them can be of use at a time.
        // Both objects are handed to the tuning object, which can then switch between them.
        var buy = TuningWidgets.Button(p, "Buy Stage", "Buy", 0f, -305f, 200f, MenuStyle.BuyColour);
        var fit = TuningWidgets.Button(p, "Fit Stage", "Fit", 0f, -305f, 200f, MenuStyle.BuyColour);
        buy.OnClick.AddListener(performance.BuyPerformance);
        fit.OnClick.AddListener(performance.FitPerformance);
        performance.Buy = buy.Object;
        performance.Fit = fit.Object;
        performance.CarTorqueUI = Bar(p, "Stage Torque", "Torque", -360f, maxTorque, " N·m");
        performance.CarHpUI = Bar(p, "Stage Horse Power", "Horse power", -388f, maxHp, " hp");
        performance.CarBrakeUI = Bar(p, "Stage Brakes", "Brakes", -416f, maxBrake, " N·m");
        var backButton = TuningWidgets.Button(p, "Performance Back", "Back", 0f, -475f, 200f);
        backButton.OnClick.AddListener(() => back());
        // Parented to the UI root and not to the panel, so hiding the panel does not hide the
        // message with it.
        performance.NotMoney = GarageWidgets.NotEnoughMoney(ui, "Stage Not Enough Money", performance.NotMoneyBack);
        panel.Object.SetActive(false);
        return panel.Object;
    }

    /// <summary>A bar of the car's figure with the figure written after it.</summary>
    private static Slider Bar(Transform parent, string name, string caption, float y, float max, string unit)
    {
        // Caption, slider and value share the height y, and the object names are built from the
        // name argument, as in "Stage Brakes Value".
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(parent, name + " Caption", caption, 16f, upper, new Vector2(-95f, y), new Vector2(140f, 22f), TextAnchor.MiddleRight, MenuStyle.Dim);
        var slider = UIFactory.Slider(parent, name, upper, new Vector2(45f, y), new Vector2(110f, 12f), 0f, max, 0f, fill: MenuStyle.Accent);
        // The slider is only a display; the player must not be able to drag the car's figure.
        slider.Interactable = false;
        var label = UIFactory.Label(parent, name + " Value", "", 15f, upper, new Vector2(140f, y), new Vector2(76f, 22f), TextAnchor.MiddleLeft);
        // This component is given the slider, the label and the unit to write the figure, so the
        // tuning object needs only the returned slider.
        var shown = slider.Object.AddComponent<SliderValueLabel>();
        (shown.Slider, shown.Label, shown.Unit) = (slider, label, unit);
        return slider;
    }
}
