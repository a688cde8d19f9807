/*
 * Builds the garage's car list page and fills the `CarSelector` that drives it. The stage's cars
 * are matched with the catalogue by resource name to make the selector's array; buttons, captions
 * and class labels are then built in that same order, so one index means the same car in all of
 * them. The selector also receives the texts, bars and buttons it updates, and the click handlers
 * call back into it. The page is returned hidden, with the not-enough-money panel beside it under
 * `ui`.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>
/// The car list page: every car with its price on the left, the car on show with its state, price
/// and three stat bars at the bottom, previous / next, buy, select and back; and the
/// not-enough-money panel.
/// </summary>
public static class GarageCarList
{
    /// <summary>Height the list's rows share at most (the screen less the title bar and the caption).</summary>
    private const float ListHeight = 500f;

    /// <summary>
    /// `stage.Cars` and `stage.ResourceNames` are read by the same index, so they must run
    /// parallel. The order of the stage, not of the catalogue, is the order of the list.
    /// </summary>
    public static SceneObject Build(Engine engine, Transform ui, CarSelector selector, GarageStage.Stage stage, Text money)
    {
        var entries = GarageCatalogue.Cars();
        var cars = new List<CarSelector.Cars>();
        for (int i = 0; i < stage.ResourceNames.Length; i++)
        {
            // Null when the catalogue has no entry for this template. The car is still listed
            // then, under its resource name, locked, at 30000 and with zero figures.
            var e = entries.Find(c => c.ResourceName == stage.ResourceNames[i]);
            cars.Add(new CarSelector.Cars
            {
                name = e?.Name ?? stage.ResourceNames[i],
                ResourceName = stage.ResourceNames[i],
                carObj = stage.Cars[i],
                price = e?.Price ?? 30000,
                Unlocked = e?.OwnedFromStart ?? false,
                Torque = e?.Torque ?? 0f,
                HorsePower = e?.HorsePower ?? 0f,
                BrakeTorque = e?.BrakeTorque ?? 0f,
            });
        }
        selector.car = cars.ToArray();
        selector.CanKeyboardChange = true;
        selector.MoneyText = money;

        var page = UIFactory.Rect(ui, "Car List", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Object;
        var upper = new Vector2(0.5f, 1f);

        // The list stays left of the car panel at the bottom and inside the screen however many cars
        // there are: the rows close up as the list grows.
        float row = Math.Min(56f, ListHeight / Math.Max(1, cars.Count));
        // Up to eight cars keep the full row of 56; from nine on the rows share 500, so the panel
        // never grows past 560. Eleven cars get rows of about 45.5 and buttons of about 37.5.
        var list = MenuStyle.Panel_(page.Transform, "All Cars", new Vector2(0f, 0.5f), new Vector2(140f, -10f), new Vector2(240f, 60f + cars.Count * row));
        UIFactory.Label(list.Transform, "Caption", "Cars", 22f, upper, new Vector2(0f, -24f), new Vector2(220f, 30f), font: Font.DefaultBold);
        var captions = new Text?[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            // A copy for each pass: the handler would otherwise capture the loop variable itself,
            // and every button would ask for index `cars.Count`, one past the end.
            int index = i;
            var b = MenuStyle.Button(list.Transform, CarSelector.ListCaption(cars[i]), upper, new Vector2(0f, -44f - row * 0.5f - i * row), new Vector2(220f, row - 8f), fontSize: Math.Min(19f, row * 0.42f));
            b.Name = "Car " + cars[i].name;
            b.OnClick.AddListener(() => selector.SetCarFromList(index));
            captions[i] = b.GetComponentInChildren<Text>(includeInactive: true);
        }
        selector.ListCaptions = captions;

        var bottom = MenuStyle.Panel_(page.Transform, "Car Panel", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(760f, 220f));
        var b0 = bottom.Transform;
        selector.CarName = UIFactory.Label(b0, "Car Name", "", 32f, upper, new Vector2(0f, -30f), new Vector2(400f, 44f), font: Font.DefaultBold);
        selector.Locked = UIFactory.Label(b0, "State", "", 18f, upper, new Vector2(0f, -62f), new Vector2(300f, 24f), color: MenuStyle.Dim);
        selector.CarPrice = UIFactory.Label(b0, "Price", "", 24f, upper, new Vector2(0f, -90f), new Vector2(300f, 30f), color: MenuStyle.Accent);
        GarageWidgets.Arrows(b0, "Car", -40f, 320f, 60f, selector.Previous, selector.Next);
        var carClass = bottom.Object.AddComponent<CarClassLabel>();
        carClass.Selector = selector;
        carClass.Label = UIFactory.Label(b0, "Car Class", "", 17f, upper, new Vector2(0f, -112f), new Vector2(300f, 22f), color: MenuStyle.Dim);
        // Follows the order of `cars`, because `CarClassLabel` looks captions up by the selected
        // index. A car without a catalogue entry is rated by its resource name, and one that was
        // never measured either gets the reference figures, index 50, "B class".
        carClass.Captions = cars.Select(c => CarPerformanceIndex.Caption(entries.Find(e => e.ResourceName == c.ResourceName)?.PerformanceIndex ?? CarPerformanceIndex.Of(c.ResourceName))).ToArray();

        // Starting at 1 keeps the top of each bar's range above zero when the list is empty or no
        // car has figures.
        float maxTorque = 1f, maxHp = 1f, maxBrake = 1f;
        foreach (var c in cars)
        {
            maxTorque = MathF.Max(maxTorque, c.Torque);
            maxHp = MathF.Max(maxHp, c.HorsePower);
            maxBrake = MathF.Max(maxBrake, c.BrakeTorque);
        }
        // Room for the figures with every performance stage fitted.
        selector.CarTorqueUI = Bar(b0, "Torque", -130f, maxTorque * 1.7f);
        // The strongest stock car fills 1 / 1.7 of this bar, about 59 %, and the one with the
        // strongest brakes 1 / 1.5 of the next, about 67 %.
        selector.CarHpUI = Bar(b0, "Horse power", -156f, maxHp * 1.7f);
        selector.CarBrakeUI = Bar(b0, "Brakes", -182f, maxBrake * 1.5f);

        // Buy and Select lie on the same spot; the selector holds both objects so that it can show
        // the one that fits the car.
        var buy = MenuStyle.Button(b0, "Buy", upper, new Vector2(295f, -150f), new Vector2(150f, 48f), MenuStyle.BuyColour);
        var select = MenuStyle.Button(b0, "Select", upper, new Vector2(295f, -150f), new Vector2(150f, 48f), MenuStyle.BuyColour);
        buy.OnClick.AddListener(selector.BuyFunc);
        select.OnClick.AddListener(selector.SelectFunc);
        selector.Buy = buy.Object;
        selector.Select = select.Object;
        var back = MenuStyle.Button(b0, "Back", upper, new Vector2(-295f, -150f), new Vector2(150f, 48f));
        back.Name = "Car List Back";
        // `MainMenu` is read at the click, not now, so it may be assigned after this method has
        // returned. If it is still null, the page just closes.
        back.OnClick.AddListener(() =>
        {
            selector.BackFunc();
            page.SetActive(false);
            selector.MainMenu?.SetActive(true);
        });

        selector.NotMoney = GarageWidgets.NotEnoughMoney(ui, "Not Enough Money", selector.NotMoneyBack);

        page.SetActive(false);
        return page;
    }

    private static Slider Bar(Transform parent, string caption, float y, float max)
    {
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(parent, caption + " Caption", caption, 16f, upper, new Vector2(-170f, y), new Vector2(120f, 22f), TextAnchor.MiddleRight, MenuStyle.Dim);
        var slider = UIFactory.Slider(parent, caption, upper, new Vector2(0f, y), new Vector2(200f, 12f), 0f, max, 0f, fill: MenuStyle.Accent);
        // The bar only displays a value; the player must not be able to drag it.
        slider.Interactable = false;
        return slider;
    }
}
