/*
 * Runs one long session in three stages: tune and buy in the garage, check the car on the circuit,
 * then start a new engine on the same store and check the menu and garage again. `money` holds the
 * expected balance, and each purchase must be taken off it or the later comparisons fail. In the
 * kit and stage lists, index 0 is stock. The store keys checked here come in two forms: fitted
 * choices mostly carry the car's index, such as "0SpoilerSelected", while unlocks and suspension
 * carry its resource name, such as "S14_FrontBumper_2".
 */
using Drovik.Content;
using Drovik.Content.Scenes;

namespace Drovik.Tests.Garage;

/// <summary>
/// A player tunes the default car through the garage's own buttons and sliders, on a store file:
/// bumper, spoiler and wheels, engine stage 2, camber and ride height, paint, plate text and neon;
/// then drives "Circuit" in it and finds every choice on the car; then restarts the process and
/// finds it all still in the garage.
/// </summary>
public sealed class TuningPlaythroughTests : SavedGarageTest
{
    public TuningPlaythroughTests() : base("drovik-tuning-tests")
    {
    }

    /// <summary>
    /// Looks the slider up first, so that a wrong name fails with that name in the message. The
    /// frame afterwards lets the screen act on the new value.
    /// </summary>
    private void Slide(string name, float value)
    {
        var slider = engine.Find(name)?.GetComponent<Slider>();
        Assert.True(slider != null, $"no slider '{name}'");
        slider!.Value = value;
        Frames(1);
    }

    private T Screen<T>() where T : class => engine.FindObjectOfType<T>()!;

    /// <summary>
    /// An object is hidden when any of its parents is switched off, so the walk goes up to the
    /// root; ActiveSelf on the part alone would not show that.
    /// </summary>
    private static bool Shown(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (!t.Object.ActiveSelf) return false;
        return true;
    }

    /// <summary>
    /// Throws when the part is missing. Otherwise a check that a part is not shown could pass
    /// because the part does not exist.
    /// </summary>
    private static SceneObject Part(SceneObject car, string name) => Find(car.Transform, name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' on {car.Name}");

    /// <summary>
    /// Searches depth first, starting with the transform itself, and returns the first match. It
    /// ignores the active state, so parts that are switched off are found too.
    /// </summary>
    private static SceneObject? Find(Transform t, string name)
    {
        if (t.Object.Name == name) return t.Object;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>
    /// Goes in through the main menu's Start button; the ten frames give the garage time to load
    /// before its name is checked.
    /// </summary>
    private void OpenGarage()
    {
        engine.Scenes.Load(MainMenu.SceneName);
        Frames(2);
        Click("Start");
        Frames(10);
        Assert.Equal(GarageScene.SceneName, engine.Scenes.Active!.Name);
        Frames(2);
    }

    [Fact]
    public void TunedInTheGarage_TheDrivingCarShowsEveryChoice_AndTheyOutliveARestart()
    {
        OpenGarage();
        int money = SaveKeys.StartMoney;
        Click("Tuning");
        Click("Body kit");
        var kit = Screen<TuningController>();

        // Front bumper: the race splitter.
        Click("Next Part");
        Click("Next Part");
        Assert.Equal("Locked", kit.Locked!.Value);
        // Two steps from stock lead to option 2 of category 0, and its price comes from the same
        // table the screen uses.
        int bumperPrice = kit.TuningCar[0].Categories[0][2].Price;
        Click("Buy Part");
        money -= bumperPrice;
        Assert.Equal(money, store.GetInt("Money"));
        // One purchase writes two facts: the part is unlocked for this car, and it is the one
        // fitted.
        Assert.Equal(1, store.GetInt("S14_FrontBumper_2"));
        Assert.Equal(2, store.GetInt("0FrontBumperSelected"));

        // Spoiler: the tall wing.
        for (int i = 0; i < 5; i++) Click("Next Kit Category");
        Assert.Equal("Spoiler", kit.CategoryText!.Value);
        // Going back from stock wraps to the last option. The index stored below is 3, so the
        // options run from 0 to 3.
        Click("Previous Part");
        money -= kit.TuningCar[0].Categories[5][3].Price;
        Click("Buy Part");
        Assert.Equal(3, store.GetInt("0SpoilerSelected"));

        // Wheels: the first design after stock.
        Click("Next Kit Category");
        Click("Next Part");
        money -= kit.TuningCar[0].Categories[6][1].Price;
        Click("Buy Part");
        Assert.Equal(1, store.GetInt("0WheelSelected"));
        Assert.Equal(money, store.GetInt("Money"));
        Click("Body Kit Back");

        // Engine stage 2, bought and fitted in one go; the car list's horse-power bar follows.
        var selector = Screen<CarSelector>();
        // Read before the upgrade, because the same entry is checked afterwards for stock power
        // times the stage 2 factor.
        float stockHp = selector.car[0].HorsePower;
        Click("Performance");
        var performance = Screen<PerformanceTuning>();
        Click("Next Stage");
        Click("Next Stage");
        Assert.Equal("Stage 2", performance.LevelText!.Value);
        money -= performance.car[0].Categories[0][2].price;
        Click("Buy Stage");
        Assert.Equal(money, store.GetInt("Money"));
        Assert.Equal(2, store.GetInt("0_EngineLevelSelected_"));
        Assert.Equal(1, store.GetInt("S14_EngineUnlocked_2"));
        Assert.Equal(stockHp * PerformanceStages.EngineTorqueFactor[2], selector.car[0].HorsePower, 3);
        Click("Performance Back");

        // Stance: negative camber and a lower ride height, on the garage model at once.
        Click("Suspension");
        Slide("Front camber", -6f);
        Slide("Rear camber", -4f);
        Slide("Ride height", -0.04f);
        var model = selector.car[0].carObj!;
        // The garage lowers the whole model, so its local height equals the slider value.
        Assert.Equal(-0.04f, model.Transform.LocalPosition.Y, 4);
        Click("Suspension Back");
        // The store is read once the screen has been closed.
        Assert.Equal(-6f, store.GetFloat("S14_FrontCamber"));
        Assert.Equal(-0.04f, store.GetFloat("S14_FrontHeight"), 4);

        // Paint, livery, plate and neon.
        Click("Paint");
        Slide("Red", 0.1f);
        Slide("Green", 0.3f);
        Slide("Blue", 0.9f);
        Click("Next Livery");
        Click("Paint Section");
        Slide("Neon red", 0f);
        Slide("Neon green", 1f);
        Slide("Neon blue", 0.5f);
        Slide("Neon pulse", 1f);
        engine.Find("Plate Text Field")!.GetComponent<InputField>()!.Text = "DROVIK";
        Click("Next Plate");
        Click("Next Decal");
        Click("Paint Back");
        Assert.Equal(0.9f, store.GetFloat("0BlueMat"), 4);
        Assert.Equal("DROVIK", store.GetString("Plate_Text0"));
        Assert.Equal(1f, store.GetFloat("0PulseSpeed"));
        Assert.Equal(1, store.GetInt("Plate0"));
        Assert.Equal(1, store.GetInt("WindShield_Decal0"));
        Assert.Equal(1, store.GetInt("0Livery"));
        Click("Tuning Back");

        // Drive the circuit.
        Click("Tracks");
        var races = Screen<RaceSelection>();
        while (races.track[races.TrackSelected].SceneName != "Circuit") Click("Next Track");
        // A locked track has no Start button, so it is bought first and its price taken off the
        // expected balance.
        if (engine.Find("Start") == null)
        {
            money -= races.track[races.TrackSelected].price;
            Click("Buy Track");
        }
        Click("Start");
        Frames(12);
        Assert.Equal("Circuit", engine.Scenes.Active!.Name);
        Frames(5);
        var car = GameController.Instance!.PlayerCar1!;
        Assert.Equal("S14", car.VehicleName);
        var o = car.Object;
        Assert.True(Shown(Part(o, "Kit FrontBumper 2")), "the race splitter is on");
        // The option stepped past on the way must be off, or two bumpers would show at once.
        Assert.False(Shown(Part(o, "Kit FrontBumper 1")));
        Assert.True(Shown(Part(o, "Kit Spoiler 3")), "the tall wing is on");
        var views = o.Transform.Find("Wheel Views")!;
        foreach (var corner in TuningParts.WheelViews)
        {
            Assert.True(Shown(views.Find(corner)!.Find("Kit Wheels 1")!.Object), $"{corner} wears the new rims");
            // New rims alone are not enough: a stock rim left on would be drawn in the same place.
            Assert.False(views.Find(corner)!.Find("Rim")!.Object.ActiveSelf, $"{corner}'s stock rim is off");
        }
        var plate = o.Transform.Find("Body/Rear Bumper/Number Plate/Plate Text")!.Object.GetComponent<TextMesh>()!;
        Assert.Equal("DROVIK", plate.Text);
        var paint = o.GetComponent<CarPaintSet>()!;
        Assert.Equal(0.9f, paint.Body!.Color.B, 3);
        // Compares references: the body must use the set's own texture at index 1, the livery
        // chosen by one click from 0.
        Assert.Same(paint.Liveries[1], paint.Body.MainTexture);
        Assert.True(Shown(Part(o, "Windshield Decal")), "the decal skin is on");
        Assert.Same(paint.Decals[1], paint.Decal!.MainTexture);
        var neon = o.GetComponent<LoadNeon>()!;
        Assert.Equal(1f, neon.PulseSpeed);
        Assert.Equal(1f, neon.pulseColor.G, 3);
        Assert.Same(paint.Neon, o.Transform.Find("Neon")!.Object.GetComponent<Projector>()!.Material);

        // The ride height and camber are on the wheels; the engine is stage 2.
        var template = engine.Resources.Load<SceneObject>("S14")!;
        var wheel = car.Wheels[0];
        float templateY = template.Transform.Find("Wheels/FL")!.LocalPosition.Y;
        // On the driving car the wheels move instead of the model. A ride height of -0.04 raises
        // them by 0.04 against the body, so a template height of 0.30 would become 0.34.
        Assert.Equal(templateY + 0.04f, wheel.Transform.LocalPosition.Y, 4);
        Assert.Equal(-6f, wheel.Camber);
        // Wheel 0 takes the front camber and wheel 2 the rear one; different slider values show a
        // mix-up.
        Assert.Equal(-4f, car.Wheels[2].Camber);
        // The loaded template still has the stock engine, so it supplies the base figure for the
        // tuned one.
        float stockTorque = template.GetComponent<CarController>()!.Engine.MaxMotorTorque;
        Assert.Equal(stockTorque * PerformanceStages.EngineTorqueFactor[2], car.Engine.MaxMotorTorque, 2);

        // A computer car on the grid wears a kit of its own.
        var others = engine.FindObjectsOfType<RandomTuning>();
        // Assert.All passes on an empty list, so the opponents must be shown to exist first.
        Assert.NotEmpty(others);
        Assert.All(others, r => Assert.False(r.GetComponent<TuningLoader>()!.Enabled));
        Assert.All(others, r => Assert.True(
            new[] { r.FrontBumperSelected, r.RearBumperSelected, r.SideSkirtSelected, r.HoodSelected, r.RoofSelected, r.SpoilerSelected, r.WheelSelected }.Any(i => i > 0),
            $"{r.Object.Name} looks stock"));
        // If a rim shared the player's material, recolouring the player's wheels would recolour
        // that opponent too.
        Assert.All(others, r => Assert.NotSame(paint.Wheel1, r.Object.Transform.Find("Wheel Views/FL View/Rim")!.Object.GetComponent<MeshRenderer>()!.SharedMaterial));
        // Their kit is their own: the player's race splitter is not on them unless their dice chose it.
        Assert.Contains(others, r => r.FrontBumperSelected != 2);

        // A new process on the same save file: the garage shows the same car.
        engine.Dispose();
        store.Dispose();
        Start();
        // The menu's turntable already shows the player's car as tuned.
        engine.Scenes.Load(MainMenu.SceneName);
        Frames(2);
        var menuCar = engine.Find("Car Container")!.Transform.GetChild(0).Object;
        Assert.True(Shown(Part(menuCar, "Kit FrontBumper 2")) && Shown(Part(menuCar, "Kit Spoiler 3")), "the menu shows the tuned car");
        Assert.Equal("DROVIK", menuCar.Transform.Find("Body/Rear Bumper/Number Plate/Plate Text")!.Object.GetComponent<TextMesh>()!.Text);
        OpenGarage();
        Click("Tuning");
        Click("Body kit");
        kit = Screen<TuningController>();
        // Fitted takes the category index: 0 is the front bumper, 5 the spoiler and 6 the wheels,
        // and the results match the options bought above.
        Assert.Equal(2, kit.Fitted(0));
        Assert.Equal(3, kit.Fitted(5));
        Assert.Equal(1, kit.Fitted(6));
        // The label must equal the start amount less every purchase in this session, the track
        // included if it had to be bought.
        Assert.Equal($"{money} $", engine.Find("Money")!.GetComponent<Text>()!.Value);
        model = Screen<CarSelector>().car[0].carObj!;
        Assert.True(Shown(Part(model, "Kit FrontBumper 2")));
        Assert.True(Shown(Part(model, "Kit Spoiler 3")));
        Click("Body Kit Back");
        Click("Performance");
        Assert.Equal("Fitted", Screen<PerformanceTuning>().StateText!.Value);
        Click("Performance Back");
        Click("Suspension");
        Assert.Equal(-6f, Screen<DetailsTuning1>().FrontCamber);
        Click("Suspension Back");
        Click("Paint");
        var colour = Screen<ChangeColor>();
        // The colour has passed through a slider and the store as a float, so it is compared to
        // three decimals.
        Assert.Equal(0.9f, colour.Values.B, 3);
        Assert.Equal("DROVIK", model.Transform.Find("Body/Rear Bumper/Number Plate/Plate Text")!.Object.GetComponent<TextMesh>()!.Text);
    }
}
