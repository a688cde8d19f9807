/*
 * Adds the tuning components to the garage's screen object, fills them from the display models,
 * the catalogue and the templates, and links the pages that work on them. The arrays filled here
 * run parallel to stage.Cars, so one car index means the same car in each of them. Navigation
 * hides one object and shows the next: main page, tuning page, a panel, and from paint the livery
 * painter. The body kit component gets its car on entering the tuning page, the others when their
 * own panel opens.
 */
using Drovik.Content.Cars;
using Drovik.Content.Meshes;
using Drovik.GameBalance;

namespace Drovik.Content.Garage;

/// <summary>
/// The garage's tuning: the four screens' components on the garage's screen object, their lists
/// for every car on the turntable (parts found on the display models, prices from the car's price,
/// paint sets from the car templates), the tuning page and its four panels, and the way in from the
/// main page. Every car of the game is listed the same way, so a car added to the templates gets
/// its tuning here without a line of its own.
/// </summary>
public static class GarageTuningScreens
{
    /// <summary>Stage prices (stages 1..3) per category before the car's own factor: engine, turbo, brakes, clutch, N2O.</summary>
    public static readonly int[][] StagePrices =
    {
        new[] { 4000, 9000, 16000 }, new[] { 3500, 8000, 14000 }, new[] { 2000, 4500, 8000 }, new[] { 1500, 3500, 6000 }, new[] { 3000, 6000, 11000 },
    };

    public sealed record Screens(TuningController Kit, PerformanceTuning Performance, DetailsTuning1 Details, ChangeColor Paint, GarageTuningPage.Page Page);

    public static Screens Build(Engine engine, Transform ui, SceneObject screens, CarSelector selector, GarageStage.Stage stage, Text money,
        SceneObject mainPage, Button tuningEntry)
    {
        var kit = screens.AddComponent<TuningController>();
        var performance = screens.AddComponent<PerformanceTuning>();
        var details = screens.AddComponent<DetailsTuning1>();
        var paint = screens.AddComponent<ChangeColor>();
        kit.MoneyText = money;
        performance.MoneyText = money;
        // Has to come before the livery painter is built, because LiveryPainterScreen.Build reads
        // paint.Sets to find each car's body material.
        Fill(stage, kit, performance, details, paint);
        AddSounds(kit, performance, details, paint);
        selector.BodyScript = kit;
        selector.PerformanceScript = performance;
        selector.DetailsScript = details;
        selector.ColorScript = paint;

        var page = GarageTuningPage.Build(ui);
        // The shared way back from a panel. Selecting Body kit moves the focus off the button that
        // has just been hidden.
        void ToPage(SceneObject panel)
        {
            panel.SetActive(false);
            page.Root.SetActive(true);
            engine.UI.Select(page.BodyKit);
        }
        // Each Back callback needs the panel that its own Build call is about to return, so the
        // variables are declared first and captured. They are read on a click, by which time they
        // have been assigned.
        SceneObject? kitPanel = null, performancePanel = null, suspensionPanel = null, paintPanel = null;
        kitPanel = GarageBodyKitPanel.Build(ui, kit, () => ToPage(kitPanel!));
        var entries = GarageCatalogue.Cars();
        // One common maximum per figure for all cars, so their values can be compared on the same
        // scale: with a highest catalogue torque of 400 the limit is 680. Max throws on an empty
        // catalogue.
        float maxTorque = entries.Max(e => e.Torque) * 1.7f, maxHp = entries.Max(e => e.HorsePower) * 1.7f, maxBrake = entries.Max(e => e.BrakeTorque) * 1.5f;
        performancePanel = GaragePerformancePanel.Build(ui, performance, maxTorque, maxHp, maxBrake, () => ToPage(performancePanel!));
        suspensionPanel = GarageSuspensionPanel.Build(ui, details, () => ToPage(suspensionPanel!));
        // The paint panel and the livery painter lead to each other, so one must be built before
        // the other exists. The paint panel comes first and reads livery when its button is
        // clicked, after the assignment below.
        LiveryPainterScreen.Screen? livery = null;
        paintPanel = GaragePaintPanel.Build(ui, paint, () => ToPage(paintPanel!), () =>
        {
            paintPanel!.SetActive(false);
            livery!.Open(selector.CarSelected);
        });
        livery = LiveryPainterScreen.Build(engine, ui, screens, selector, stage, paint, () =>
        {
            // Coming back does not call paint.SetCarSelected, unlike entering from the tuning
            // page, so the choices made in the paint panel are not loaded afresh.
            paintPanel.SetActive(true);
            if (engine.Find("Livery Painter")?.GetComponent<Selectable>() is { } s) engine.UI.Select(s);
        });

        // Shows the panel before its component loads the car and before the focus moves. The
        // string must equal the name of a control in that panel; if nothing selectable has that
        // name, the focus is left as it was.
        void Open(SceneObject panel, string first, Action? load = null)
        {
            page.Root.SetActive(false);
            panel.SetActive(true);
            load?.Invoke();
            if (engine.Find(first)?.GetComponent<Selectable>() is { } s) engine.UI.Select(s);
        }
        // kit.Load takes no car because kit.SetCarSelected has run when the tuning page was
        // entered. The other three components receive the selected car at this point.
        page.BodyKit.OnClick.AddListener(() => Open(kitPanel, "Next Part", kit.Load));
        page.Performance.OnClick.AddListener(() => Open(performancePanel, "Next Stage", () => performance.SetCarSelected(selector.CarSelected)));
        page.Suspension.OnClick.AddListener(() => Open(suspensionPanel, "Front camber", () => details.SetCarSelected(selector.CarSelected)));
        page.Paint.OnClick.AddListener(() => Open(paintPanel, "Paint Section", () => paint.SetCarSelected(selector.CarSelected)));
        page.Back.OnClick.AddListener(() =>
        {
            page.Root.SetActive(false);
            mainPage.SetActive(true);
            engine.UI.Select(tuningEntry);
        });
        tuningEntry.OnClick.AddListener(() =>
        {
            // The screens work on the car on show, which on the main page is the chosen car.
            kit.SetCarSelected(selector.CarSelected);
            mainPage.SetActive(false);
            page.Root.SetActive(true);
            engine.UI.Select(page.BodyKit);
        });
        return new Screens(kit, performance, details, paint, page);
    }

    /// <summary>The price factor of a car's parts: dearer cars have dearer parts (1 for a car given away, rounded to 0.05).</summary>
    public static float PriceFactor(int carPrice) => MathF.Round((1f + carPrice / 90000f) * 20f) / 20f;

    /// <summary>
    /// Scales a base price and rounds it to a multiple of 50. A car priced 30000 has the factor
    /// 1.35, so 4000 becomes 5400. Exact halves go to the even multiple: 3500 gives 4725, which is
    /// 94.5 fifties, and so 4700.
    /// </summary>
    private static int Price(int basePrice, float factor) => (int)(MathF.Round(basePrice * factor / 50f) * 50f);

    private static void Fill(GarageStage.Stage stage, TuningController kit, PerformanceTuning performance, DetailsTuning1 details, ChangeColor paint)
    {
        var entries = GarageCatalogue.Cars();
        var templates = B.GameSettings.AvailableVehicles;
        int n = stage.Cars.Length;
        kit.TuningCar = new TuningController.TuningCars[n];
        performance.car = new PerformanceTuning.Cars[n];
        details.car = new DetailsTuning1.Cars[n];
        paint.Sets = new CarPaintSet?[n];
        paint.PlateTexts = new TextMesh?[n];
        paint.PlateTextsFront = new TextMesh?[n];
        paint.DecalSkins = new SceneObject?[n];
        for (int i = 0; i < n; i++)
        {
            var model = stage.Cars[i];
            string name = stage.ResourceNames[i];
            // A car on the stage that the catalogue lacks is still listed: it is priced as a 30000
            // car, giving the factor 1.35, and its torque, horsepower and brake torque are taken
            // as 0.
            var entry = entries.Find(e => e.ResourceName == name);
            float factor = PriceFactor(entry?.Price ?? 30000);

            var categories = new TuningController.TuningPart[TuningParts.Categories.Length][];
            for (int cat = 0; cat < categories.Length; cat++)
            {
                var options = TuningParts.Find(model, cat);
                // Option 0 is the stock part and costs nothing. Option 1 takes the first price of
                // its category, and from option 3 on the third price is repeated, so a fourth
                // option costs as much as the third.
                categories[cat] = new TuningController.TuningPart[options.Length];
                for (int item = 0; item < options.Length; item++)
                    categories[cat][item] = new TuningController.TuningPart
                    {
                        Name = PartName(cat, item),
                        Objects = options[item],
                        Price = item == 0 ? 0 : Price(CarTemplateBuilder.BodyKitPrices[cat][Math.Min(item - 1, 2)], factor),
                    };
            }
            kit.TuningCar[i] = new TuningController.TuningCars { CarName = name, Categories = categories };

            var stages = new PerformanceTuning.Stage[SaveKeys.PerformanceCategoryCount][];
            float torque = entry?.Torque ?? 0f, hp = entry?.HorsePower ?? 0f, brake = entry?.BrakeTorque ?? 0f;
            for (int cat = 0; cat < stages.Length; cat++)
            {
                // Stage 0 is stock and free, while StagePrices begins at stage 1, hence the shift
                // by one. StagePrices needs a row for each category and StageCount - 1 prices in
                // each row, or the index runs out of range.
                stages[cat] = new PerformanceTuning.Stage[PerformanceStages.StageCount];
                for (int s = 0; s < stages[cat].Length; s++)
                    stages[cat][s] = new PerformanceTuning.Stage
                    {
                        price = s == 0 ? 0 : Price(StagePrices[cat][s - 1], factor),
                        Value = PerformanceStages.StageValue(cat, s, torque, hp, brake),
                    };
            }
            performance.car[i] = new PerformanceTuning.Cars { CarName = name, Categories = stages, Torque = torque, HorsePower = hp, BrakeTorque = brake };

            // A model without this group, or without one of the wheels in it, gets null for the
            // missing transform and the default vector as its stock position.
            var views = model.Transform.Find("Wheel Views");
            Transform? View(int corner) => views?.Find(TuningParts.WheelViews[corner]);
            var d = new DetailsTuning1.Cars
            {
                name = name, WheelFL = View(0), WheelFR = View(1), WheelRL = View(2), WheelRR = View(3), Body = model.Transform, WheelGroup = views,
            };
            (d.StockWheelFL, d.StockWheelFR, d.StockWheelRL, d.StockWheelRR) =
                (d.WheelFL?.LocalPosition ?? default, d.WheelFR?.LocalPosition ?? default, d.WheelRL?.LocalPosition ?? default, d.WheelRR?.LocalPosition ?? default);
            // Stock means where the model's parts stand at this moment, so Fill has to run before
            // any stance moves the body or the wheels.
            d.StockBody = model.Transform.LocalPosition;
            d.StockWheelGroup = views?.LocalPosition ?? default;
            details.car[i] = d;

            // The paint set comes from the car's template, matched by resource name, and not from
            // the display model. Without a template or a set the entry stays null, which the
            // livery painter allows for.
            var template = templates.Named(name);
            paint.Sets[i] = template?.GetComponent<CarPaintSet>();
            // Plate texts and the windshield decal are found by their exact path in the model;
            // renaming an object on the way leaves a null entry here and raises no error.
            paint.PlateTexts[i] = model.Transform.Find("Body/Rear Bumper/Number Plate/Plate Text")?.Object.GetComponent<TextMesh>();
            paint.PlateTextsFront[i] = model.Transform.Find("Body/Front Bumper/Number Plate/Plate Text")?.Object.GetComponent<TextMesh>();
            paint.DecalSkins[i] = model.Transform.Find("Body/Windshield Decal")?.Object;
        }
    }

    /// <summary>
    /// Names follow the same numbering as the options: 0 is stock and item 1 has the first name in
    /// the list. Items beyond the end repeat the last name, so a model with more parts than names
    /// still loads.
    /// </summary>
    private static string PartName(int category, int item)
    {
        if (item == 0) return "Stock";
        if (category == TuningParts.WheelsCategory) return CarTemplateBuilder.RimOptions[Math.Min(item - 1, CarTemplateBuilder.RimOptions.Length - 1)].Name;
        var names = BodyKitMeshBuilder.PartNames[category];
        return names[Math.Min(item - 1, names.Length - 1)];
    }

    /// <summary>
    /// The click and fit sounds are created once and shared, while each shop component gets its own
    /// buy and not-enough-money sounds. Suspension and paint receive just the click here.
    /// </summary>
    private static void AddSounds(TuningController kit, PerformanceTuning performance, DetailsTuning1 details, ChangeColor paint)
    {
        var click = UiSounds.Click();
        var fit = new[] { UiSounds.Fit() };
        (kit.ButtonSound, kit.BuySound, kit.NotMoneySound, kit.FitSound) = (click, UiSounds.Buy(), UiSounds.NotEnoughMoney(), fit);
        (performance.ButtonSound, performance.BuySound, performance.NotMoneySound, performance.FitSound) = (click, UiSounds.Buy(), UiSounds.NotEnoughMoney(), fit);
        details.ButtonSound = click;
        paint.ButtonSound = click;
    }
}
