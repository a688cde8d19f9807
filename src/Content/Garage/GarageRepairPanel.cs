/*
 * Prepares a CarRepairSystem in two steps: first it gives it a table of repair prices for the cars
 * on the stage, then it builds the panel and stores the texts, the repair button and the panel
 * itself in its fields. Both buttons call the repair system directly, which is why no back action
 * is passed in. The panel is returned inactive.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>
/// The repair panel: the car's condition, the balance and the repair price, with repair (only while
/// the car has damage) and back, and its not-enough-money message.
/// </summary>
public static class GarageRepairPanel
{
    public static SceneObject Build(Transform ui, CarRepairSystem repair, GarageStage.Stage stage)
    {
        // Cars() makes a new list and works out each car's index on every call, so it is fetched
        // once, ahead of the loop.
        var entries = GarageCatalogue.Cars();
        var cars = new List<CarRepairSystem.Cars>();
        // The table follows the stage's order and not the catalogue's, so entry i belongs to the
        // stage's car i. A stage with no cars yet gives an empty table.
        foreach (var name in stage.ResourceNames)
        {
            // Find gives null for a car that is not in the catalogue. It then gets 2000, 5000 and
            // 10000, the same prices the catalogue uses for a car without listed ones.
            var e = entries.Find(c => c.ResourceName == name);
            cars.Add(new CarRepairSystem.Cars { CarName = name, DamagePrice = e?.RepairPrices ?? new[] { 2000, 5000, 10000 } });
        }
        repair.Car = cars.ToArray();

        var panel = MenuStyle.Panel_(ui, "Repair", new Vector2(0f, 0.5f), new Vector2(190f, -20f), new Vector2(340f, 340f));
        var p = panel.Transform;
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(p, "Caption", "Repair", 26f, upper, new Vector2(0f, -30f), new Vector2(300f, 34f), font: Font.DefaultBold, color: MenuStyle.Accent);
        repair.ConditionText = UIFactory.Label(p, "Condition", "", 22f, upper, new Vector2(0f, -72f), new Vector2(300f, 30f), font: Font.DefaultBold);
        UIFactory.Label(p, "Money Caption", "Balance", 18f, upper, new Vector2(-75f, -114f), new Vector2(130f, 26f), TextAnchor.MiddleRight, MenuStyle.Dim);
        repair.PlayerMoney = UIFactory.Label(p, "Player Money", "", 20f, upper, new Vector2(75f, -114f), new Vector2(130f, 26f), TextAnchor.MiddleLeft);
        UIFactory.Label(p, "Price Caption", "Repair price", 18f, upper, new Vector2(-75f, -146f), new Vector2(130f, 26f), TextAnchor.MiddleRight, MenuStyle.Dim);
        repair.RepairPrice = UIFactory.Label(p, "Repair Price", "", 20f, upper, new Vector2(75f, -146f), new Vector2(130f, 26f), TextAnchor.MiddleLeft);
        var repairButton = MenuStyle.Button(p, "Repair Car", upper, new Vector2(0f, -210f), new Vector2(240f, 48f), MenuStyle.BuyColour);
        repairButton.OnClick.AddListener(repair.Repair);
        // Kept as an object so the button can be hidden while the car has no damage.
        repair.RepairButton = repairButton.Object;
        var back = MenuStyle.Button(p, "Back", upper, new Vector2(0f, -275f), new Vector2(240f, 48f));
        back.Name = "Repair Back";
        back.OnClick.AddListener(repair.Back);
        // The repair system holds the same object that is returned, so it can open and close the
        // panel itself.
        repair.CarDamaged = panel.Object;
        repair.NotMoney = GarageWidgets.NotEnoughMoney(ui, "Repair Not Enough Money");
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
