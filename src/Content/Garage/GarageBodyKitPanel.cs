/*
 * Builds the body-kit panel and wires it to a `TuningController`, which receives the texts and
 * buttons it has to update and whose methods the buttons call. The panel holds no state of its own
 * and is returned hidden, so the caller has to show it.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The body-kit panel: the category and the part on show with their arrows, the part's state and price, buy or fit, and back.</summary>
public static class GarageBodyKitPanel
{
    public static SceneObject Build(Transform ui, TuningController kit, Action back)
    {
        var panel = MenuStyle.Panel_(ui, "Body Kit", new Vector2(0f, 0.5f), new Vector2(200f, -20f), new Vector2(360f, 420f));
        var p = panel.Transform;
        TuningWidgets.Caption(p, "Body kit");
        kit.CategoryText = TuningWidgets.ChoiceRow(p, "Kit Category", -80f, kit.PreviousTuningCategory, kit.NextTuningCategory, 22f);
        kit.PartName = TuningWidgets.ChoiceRow(p, "Part", -150f, kit.PreviousTuningPart, kit.NextTuningPart, 17f);
        var upper = new Vector2(0.5f, 1f);
        kit.Locked = UIFactory.Label(p, "Part State", "", 18f, upper, new Vector2(0f, -205f), new Vector2(300f, 24f), color: MenuStyle.Dim);
        kit.PartPrice = UIFactory.Label(p, "Part Price", "", 24f, upper, new Vector2(0f, -240f), new Vector2(300f, 30f), color: MenuStyle.Accent);
        // Buy and Fit have the same place and size, so they are meant to be shown one at a time;
        // the controller gets both objects below.
        var buy = TuningWidgets.Button(p, "Buy Part", "Buy", 0f, -300f, 200f, MenuStyle.BuyColour);
        var fit = TuningWidgets.Button(p, "Fit Part", "Fit", 0f, -300f, 200f, MenuStyle.BuyColour);
        buy.OnClick.AddListener(kit.BuyPart);
        fit.OnClick.AddListener(kit.SelectTuningPart);
        kit.Buy = buy.Object;
        kit.Fit = fit.Object;
        var backButton = TuningWidgets.Button(p, "Body Kit Back", "Back", 0f, -370f, 200f);
        // The controller's own `Back` runs first, then the caller's action, which decides what is
        // shown next.
        backButton.OnClick.AddListener(() =>
        {
            kit.Back();
            back();
        });
        // Parented to `ui` rather than to the panel, so hiding the panel does not hide this
        // message.
        kit.NotMoney = GarageWidgets.NotEnoughMoney(ui, "Kit Not Enough Money", kit.NotMoneyBack);
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
