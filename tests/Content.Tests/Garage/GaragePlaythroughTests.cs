using Drovik.Content;
using Drovik.Content.Scenes;

namespace Drovik.Tests.Garage;

/// <summary>
/// A player's first session on an empty store, played headless through the garage's own buttons:
/// buy a second car and a track, drive it, repair, use the money code, and find it all again after
/// a restart of the process (a new engine on the same store file).
/// </summary>
public sealed class GaragePlaythroughTests : SavedGarageTest
{
    public GaragePlaythroughTests() : base("drovik-garage-tests")
    {
    }

    private void Tap(Key key, bool control = false)
    {
        if (control) device.Press(Key.LeftControl);
        device.Press(key);
        Frames(1);
        device.Release(key);
        device.Release(Key.LeftControl);
        Frames(1);
    }

    private T Screen<T>() where T : class => engine.FindObjectOfType<T>()!;

    private string MoneyLabel => engine.Find("Money")!.GetComponent<Text>()!.Value;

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
    public void FirstSession_BuyDriveRepairCode_AndEverythingIsThereAfterARestart()
    {
        OpenGarage();
        var selector = Screen<CarSelector>();
        Assert.Equal("50000 $", MoneyLabel);
        Assert.Equal(0, selector.CarSelected);

        // Every screen shows the one start amount.
        Click("Tracks");
        Assert.Equal(50000, Screen<RaceSelection>().Money);
        Click("Tracks Back");
        Click("Repair");
        Assert.Equal("50000 $", engine.Find("Player Money")!.GetComponent<Text>()!.Value);
        Click("Repair Back");

        // A second car.
        Click("Cars");
        Click("Next Car");
        var second = selector.car[1];
        Assert.False(second.Unlocked);
        Click("Buy");
        int money = 50000 - second.price;
        Assert.Equal(money, store.GetInt("Money"));
        Assert.Equal(1, store.GetInt("1CarUnlocked"));
        Assert.Equal(second.ResourceName, store.GetString("CarResourceName"));
        Assert.Equal(1, store.GetInt("CarSelected"));

        // A track: the drift park when this build has it, else the first other track that exists.
        Click("Tracks");
        var races = Screen<RaceSelection>();
        int wanted = Array.FindIndex(races.track, t => t.SceneName == "DriftPark" && races.IsAvailable(t));
        if (wanted < 0) wanted = Array.FindIndex(races.track, races.IsAvailable);
        Assert.True(wanted >= 0, "no track scene in this build");
        while (races.TrackSelected != wanted) Click("Next Track");
        Assert.Equal("Locked", engine.Find("State")!.GetComponent<Text>()!.Value);
        var track = races.track[wanted];
        Click("Buy Track");
        money -= track.price;
        Assert.Equal(money, store.GetInt("Money"));
        Assert.Equal(1, store.GetInt(wanted + "TrackUnlocked"));

        // Start it through the loading screen: the chosen car is the player's.
        Click("Start");
        Assert.True(engine.Find("Loading Screen") != null, "the loading screen shows");
        Frames(12);
        Assert.Equal(track.SceneName, engine.Scenes.Active!.Name);
        Frames(3);
        Assert.Equal(second.ResourceName, GameController.Instance!.PlayerCar1!.VehicleName);

        // Pause, then back to the garage.
        Tap(Key.Escape);
        Assert.True(engine.Paused);
        Click("Back to garage");
        Assert.False(engine.Paused);
        Assert.Equal(GarageScene.SceneName, engine.Scenes.Active!.Name);

        // A damaged car: the repair panel opens priced by the damage (60 % of the wreck price);
        // repairing pays once and restores it, and then nothing is left to repair.
        store.SetFloat(second.ResourceName + "_Life", 40f);
        engine.Scenes.Load(GarageScene.SceneName);
        Frames(3);
        var repair = Screen<CarRepairSystem>();
        Assert.True(engine.Find("Repair") != null && engine.Find("Repair Car") != null, "the repair panel opens for the damaged car");
        Assert.Equal(1, repair.DamageLevel);
        int price = repair.Price();
        Assert.Equal((int)Math.Ceiling(repair.Car[1].DamagePrice[2] * 0.6 / 10) * 10, price);
        Assert.Equal("Condition 40 %", engine.Find("Condition")!.GetComponent<Text>()!.Value);
        Click("Repair Car");
        money -= price;
        Assert.Equal(money, store.GetInt("Money"));
        Assert.Equal(100f, store.GetFloat(second.ResourceName + "_Life"));
        Assert.Null(engine.Find("Repair Car"));
        Click("Repair Back");

        // The money code.
        Tap(Key.Backslash, control: true);
        var field = engine.Find("Code Field")!.GetComponent<InputField>()!;
        field.Text = "CashForBread";
        Tap(Key.Return);
        money += 5000;
        Assert.Equal(money, store.GetInt("Money"));

        Restart();
        OpenGarage();
        selector = Screen<CarSelector>();
        Assert.Equal($"{money} $", MoneyLabel);
        Assert.Equal(1, selector.CarSelected);
        Assert.True(selector.car[1].Unlocked);
        Click("Tracks");
        races = Screen<RaceSelection>();
        Assert.True(races.track[wanted].unlocked);
        Assert.Equal(second.ResourceName, store.GetString("CarResourceName"));
    }
}
