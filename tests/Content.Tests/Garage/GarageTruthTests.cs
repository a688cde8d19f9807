/*
 * Opens the garage, works it by button name or key, and compares what the labels say with what the
 * store holds. Drives go out through the track screen and come back through the pause menu, which
 * is how damage gets from the car into the save. Restart replaces both the engine and the store,
 * so a screen or car fetched before it belongs to the old engine and must be looked up again.
 * Frames have to run between an input and the check on it.
 */
using Drovik.Content;
using Drovik.Content.Scenes;

namespace Drovik.Tests.Garage;

/// <summary>
/// The garage tells the truth, played headless through its own buttons on a store file that
/// outlives the engine: what is owned shows as owned, damage from a drive reaches the repair panel
/// and the next drive, the keys reach only the screen on show, and a message holds the input.
/// </summary>
public sealed class GarageTruthTests : SavedGarageTest
{
    public GarageTruthTests() : base("drovik-garage-tests")
    {
    }

    /// <summary>
    /// One frame passes with the key down and one with it up, so that a second tap of the same key
    /// counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        device.Press(key);
        Frames(1);
        device.Release(key);
        Frames(1);
    }

    /// <summary>
    /// A missing screen comes back as null despite the `!`, and the test then fails at the first
    /// use of the result.
    /// </summary>
    private T Screen<T>() where T : class => engine.FindObjectOfType<T>()!;

    /// <summary>
    /// Searches the children too, so the name may be that of a text or of a button whose caption
    /// sits below it.
    /// </summary>
    private string Label(string name) => engine.Find(name)!.GetComponentInChildren<Text>()!.Value;

    private string? FocusName => engine.UI.Selected?.Object.Name;

    private void OpenGarage()
    {
        engine.Scenes.Load(GarageScene.SceneName);
        Frames(3);
    }

    /// <summary>
    /// Expects the garage's main page and an owned circuit, since a locked track shows Buy Track
    /// where Start would be. It returns a few frames after the scene became active, when the
    /// player's car can be read.
    /// </summary>
    private void DriveCircuit()
    {
        Click("Tracks");
        var races = Screen<RaceSelection>();
        while (races.track[races.TrackSelected].SceneName != Drovik.Content.Tracks.Circuit.SceneName) Click("Next Track");
        Click("Start");
        Assert.True(Run.Until(engine, () => engine.Scenes.Active?.Name == Drovik.Content.Tracks.Circuit.SceneName, 5f));
        Frames(5);
    }

    [Fact]
    public void TheFreeTrackIsOwned_ABoughtCarReadsOwned_AfterARestartToo()
    {
        OpenGarage();
        Click("Tracks");
        Assert.Equal("Circuit", Label("Track Name"));
        Assert.Equal(RaceSelection.OwnedText, Label("State"));
        Assert.Null(engine.Find("Buy Track"));
        Click("Tracks Back");

        Click("Cars");
        var selector = Screen<CarSelector>();
        var second = selector.car[1];
        Assert.Equal(second.name + "   " + CarSelector.PriceText(second.price), Label("Car " + second.name));
        Click("Next Car");
        Click("Buy");
        // The list is opened again after the purchase and once more after the restart, so the
        // label is checked first in the running garage and then from the save alone.
        Click("Cars");
        Assert.Equal(second.name + "   owned", Label("Car " + second.name));

        Restart();
        OpenGarage();
        Click("Cars");
        Assert.Equal(second.name + "   owned", Label("Car " + second.name));
    }

    [Fact]
    public void ACrash_LowersTheStoredCondition_PricesTheRepair_AndTheNextDriveStartsWorn()
    {
        OpenGarage();
        // An undamaged car offers no repair.
        Click("Repair");
        Assert.Null(engine.Find("Repair Car"));
        Assert.Equal(CarRepairSystem.NoDamageText, Label("Repair Price"));
        Click("Repair Back");

        DriveCircuit();
        var car = GameController.Instance!.PlayerCar1!;
        string name = car.VehicleName;
        // A hard knock: the engine loses half its health, a wheel a third.
        car.EngineDamageableObject!.SetDamage(car.EngineDamageableObject.InitHealth * 0.5f);
        car.Wheels[0].SetDamage(car.Wheels[0].InitHealth / 3f);
        // The damage gets two frames before the pause menu is used to leave; the stored life is
        // read only once the garage is back.
        Frames(2);
        Tap(Key.Escape);
        Click("Back to garage");
        Frames(3);

        float life = store.GetFloat(name + "_Life");
        // A range is enough here: the life must have dropped, but how engine and wheels are
        // weighted is not pinned.
        Assert.InRange(life, 50f, 90f);
        // Nothing has been bought yet, so the key may be missing; the start amount stands in for
        // it.
        int money = store.GetInt("Money", SaveKeys.StartMoney);

        // Over a restart the garage shows the stored damage and prices it.
        Restart();
        OpenGarage();
        // Below RepairBelow the panel opens by itself, otherwise the button has to open it. The
        // range above allows both cases.
        if (life < CarRepairSystem.RepairBelow) Assert.NotNull(engine.Find("Repair Car"));
        else Click("Repair");
        var repair = Screen<CarRepairSystem>();
        Assert.Equal(CarCondition.Text(life), Label("Condition"));
        int price = repair.Price();
        // The price is the last DamagePrice entry times the missing share of life, rounded up to
        // the next ten. With a life of 75 and an entry of 1010 that is 252.5, then 25.25 tens,
        // rounded up to 26, so 260.
        Assert.Equal((int)Math.Ceiling(repair.Car[0].DamagePrice[^1] * (100f - life) / 100f / 10f) * 10, price);
        Assert.Equal(CarSelector.PriceText(price), Label("Repair Price"));

        // The next drive starts with the worn engine and wheels.
        Click("Repair Back");
        DriveCircuit();
        car = GameController.Instance!.PlayerCar1!;
        Assert.True(car.EngineHealth < 0.99f, $"engine at {car.EngineHealth}");
        // Only wheel 0 was hit in the first drive. Wear on wheel 1 must therefore come from the
        // stored condition, not from damage left on that wheel.
        Assert.True(car.Wheels[1].HealthPercent < 0.99f, "the wheels carry the wear too");
        Tap(Key.Escape);
        Click("Back to garage");
        Frames(3);
        // A short drive without a crash may cost up to half a point, but it must not heal the car;
        // the 0.01 above only absorbs rounding.
        Assert.InRange(store.GetFloat(name + "_Life"), life - 0.5f, life + 0.01f);

        // Repaired once, charged once (the panel opens by itself for a car below 90).
        if (engine.Find("Repair Car") == null) Click("Repair");
        Click("Repair Car");
        // The charge is compared with the price read before the second drive, and it must come off
        // once.
        Assert.Equal(money - price, store.GetInt("Money"));
        Assert.Equal(100f, store.GetFloat(name + "_Life"));
        Assert.Null(engine.Find("Repair Car"));
        Restart();
        OpenGarage();
        Assert.Equal(money - price, store.GetInt("Money"));
        Assert.Null(engine.Find("Repair Car"));
    }

    [Fact]
    public void TheArrowsMoveOnlyTheListOnScreen_FocusComesBack_AndEscapeGoesBackOneScreen()
    {
        OpenGarage();
        var selector = Screen<CarSelector>();
        var races = Screen<RaceSelection>();
        Assert.Equal("Cars", FocusName);

        Click("Tracks");
        // The circuit is owned, so its Start button exists and takes the focus.
        Assert.Equal("Start", FocusName);
        Tap(Key.Right);
        Assert.Equal(1, races.TrackSelected);
        // Both lists answer the same arrow keys, so after a press the hidden one is checked for
        // staying where it was.
        Assert.Equal(0, selector.CarSelected);
        // The second track is not owned yet: buy takes start's place, and the focus with it.
        Assert.Equal("Buy Track", FocusName);

        Tap(Key.Escape);
        Assert.NotNull(engine.Find("Main Page"));
        Assert.Equal("Tracks", FocusName);

        Click("Cars");
        Tap(Key.Right);
        Assert.Equal(1, selector.CarSelected);
        Assert.Equal(1, races.TrackSelected);
        Tap(Key.Escape);
        // The second car was only looked at, not bought, so leaving the screen puts the selection
        // back to 0. The track index of 1 checked above was kept when its screen closed.
        Assert.Equal(0, selector.CarSelected);
        Assert.Equal("Cars", FocusName);

        // The tuning screens too: Escape goes back one of them at a time.
        Click("Tuning");
        Click("Body kit");
        Assert.NotNull(engine.Find("Body Kit Back"));
        Tap(Key.Escape);
        Assert.Null(engine.Find("Body Kit Back"));
        Assert.NotNull(engine.Find("Tuning Back"));
        Tap(Key.Escape);
        Assert.Null(engine.Find("Tuning Back"));
        Assert.Equal("Tuning", FocusName);

        Tap(Key.Escape);
        // With no garage screen left to close, Escape leaves for the main menu; the scene change
        // gets up to two seconds.
        Assert.True(Run.Until(engine, () => engine.Scenes.Active?.Name == MainMenu.SceneName, 2f));
        Frames(2);
        Click("Options");
        Assert.NotNull(engine.Find("Options Back"));
        Tap(Key.Escape);
        Assert.Null(engine.Find("Options Back"));
        Assert.Equal("Options", FocusName);
    }

    [Fact]
    public void NotEnoughMoney_HoldsTheInput_AndClosesWithItsScreen()
    {
        // Written before the garage loads, so its screens start with 10, too little for the second
        // track.
        store.SetInt("Money", 10);
        OpenGarage();
        Click("Tracks");
        var races = Screen<RaceSelection>();
        Click("Next Track");
        Click("Buy Track");
        Assert.NotNull(engine.Find("Track Not Enough Money"));
        Assert.Equal("Track Not Enough Money OK", FocusName);
        Tap(Key.Right);
        Assert.Equal(1, races.TrackSelected);
        // Back is pressed on the component itself. The screen must stay, which shows that the
        // message holds back buttons as well as arrow keys.
        var back = engine.Find("Tracks Back")!.GetComponent<Button>()!;
        back.Press();
        Frames(2);
        Assert.NotNull(engine.Find("Tracks Back"));

        // Escape closes the message first, then the screen.
        Tap(Key.Escape);
        Assert.Null(engine.Find("Track Not Enough Money"));
        Assert.NotNull(engine.Find("Tracks Back"));
        Tap(Key.Escape);
        Assert.Null(engine.Find("Tracks Back"));
        Assert.Equal(10, store.GetInt("Money"));
    }

    [Fact]
    public void TheModePanel_OffersOnlyWhatTheTrackHas_NoPursuitOnTheCircuit()
    {
        OpenGarage();
        Click("Tracks");
        Assert.Equal("Circuit", Label("Track Name"));
        var seen = new HashSet<string>();
        // Four modes are expected, so five presses show them all and wrap round once, whichever
        // mode comes first; the set drops the repeat.
        for (int i = 0; i < 5; i++)
        {
            Click("Mode More");
            seen.Add(Label("Mode Value"));
            // Only Race and Drift are run over laps, so the lap count must be there for these two
            // and absent for the rest.
            bool lapped = Label("Mode Value") is "Race" or "Drift";
            Assert.Equal(lapped, engine.Find("Laps Value") != null);
        }
        // The set has no order of its own, so the names are sorted ordinally before the
        // comparison.
        Assert.Equal(new[] { "Drift", "Free roam", "Race", "Time trial" }, seen.OrderBy(m => m, StringComparer.Ordinal));

        var races = Screen<RaceSelection>();
        while (races.track[races.TrackSelected].SceneName != SceneNames.Industrial) Click("Next Track");
        Click("Mode More");
        Assert.Equal("Pursuit", Label("Mode Value"));
        Assert.Null(engine.Find("Laps Value"));
    }

    [Fact]
    public void EveryTrackInTheGarage_HasARealPicture()
    {
        OpenGarage();
        var races = Screen<RaceSelection>();
        foreach (var t in races.track)
        {
            Assert.True(races.IsAvailable(t), t.name + " is in this build");
            var picture = t.image!;
            var colours = new HashSet<(int, int, int)>();
            // Every fourth pixel in both directions is enough to tell a picture from a flat fill
            // and keeps the loop short.
            for (int y = 0; y < picture.Height; y += 4)
                for (int x = 0; x < picture.Width; x += 4)
                {
                    var c = picture.GetPixel(x, y);
                    // Each channel is cut to steps of 0.05, so slight shading does not count as a
                    // new colour: 0.52 and 0.54 both give 10, while 0.56 gives 11.
                    colours.Add(((int)(c.R * 20), (int)(c.G * 20), (int)(c.B * 20)));
                }
            Assert.True(colours.Count >= 4, $"{t.name}: a picture of {colours.Count} colours");
        }
    }
}
