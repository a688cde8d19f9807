/*
 * Exercises the garage's car list, track list, repair panel and cheat field through their public
 * methods and the key-value store. Each helper adds one screen to a bare engine, fills its fields
 * and then runs a frame, so the screen starts with complete data. Stored values that a screen
 * reads at its start must be written before the helper is called. Results are read back from the
 * store, from object visibility and from the log.
 */
namespace Drovik.Tests.Garage;

/// <summary>The garage screens on a bare engine and an in-memory store, without the garage scene's content.</summary>
public sealed class GarageScreensTests : IDisposable
{
    private readonly Engine engine = new();
    /// <summary>
    /// Key presses come from this device, so the cheat tests control in which frame a key goes down
    /// or up.
    /// </summary>
    private readonly ScriptedInputDevice device = new();
    private readonly SceneObject screens;

    public GarageScreensTests()
    {
        engine.Input.Device = device;
        screens = engine.CreateObject("screens");
    }

    public void Dispose() => engine.Dispose();

    private IKeyValueStore Store => engine.Storage;

    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) engine.Tick(1f / 60f);
    }

    /// <summary>
    /// A price of 0 makes a car unlocked from the start. The fields are filled before the first
    /// frame, and the panel for too little money starts hidden, so seeing it later means a refusal
    /// showed it.
    /// </summary>
    private CarSelector Selector(params int[] prices)
    {
        var s = screens.AddComponent<CarSelector>();
        s.car = prices.Select((p, i) => new CarSelector.Cars { name = "Car" + i, ResourceName = "T" + i, price = p, Unlocked = p == 0, carObj = engine.CreateObject("model" + i) }).ToArray();
        s.Buy = engine.CreateObject("buy");
        s.Select = engine.CreateObject("select");
        s.NotMoney = engine.CreateObject("not money");
        s.NotMoney.SetActive(false);
        Frames();
        return s;
    }

    [Fact]
    public void CarList_WrapsBothWays_AndShowsOnlyTheCarOnShow()
    {
        var s = Selector(0, 100, 200);
        // From index 0, going back wraps to the last car, 2, and going on wraps to 0 again.
        s.Previous();
        Assert.Equal(2, s.CarSelected);
        s.Next();
        Assert.Equal(0, s.CarSelected);
        Assert.True(s.car[0].carObj!.ActiveSelf);
        Assert.False(s.car[1].carObj!.ActiveSelf || s.car[2].carObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(50000, true, 0)]
    [InlineData(49999, false, 49999)]
    public void Buying_WithExactlyThePrice_LeavesZero_AndWithLessShowsThePanel(int balance, bool bought, int left)
    {
        var s = Selector(0, 50000);
        // The balance is written after the selector's first frame, so the purchase has to work
        // with the stored value of that moment.
        Store.SetInt("Money", balance);
        s.Next();
        s.BuyFunc();
        Assert.Equal(left, Store.GetInt("Money"));
        Assert.Equal(bought, s.car[1].Unlocked);
        Assert.Equal(!bought, s.NotMoney!.ActiveSelf);
        Assert.Equal(bought ? "T1" : "", Store.GetString("CarResourceName"));
        // A purchase asks for the advert twice (buy, then the automatic choice); a refusal once.
        Assert.Equal(bought ? 2 : 1, engine.Advertising.ShowCount);
    }

    [Fact]
    public void Back_AfterBrowsing_ReturnsToTheChosenCar_AndAShrunkListClampsTheStoredIndex()
    {
        // Must be stored before the selector starts. With three cars the index 7 is clamped to 2,
        // and the clamping logs one error.
        Store.SetInt("CarSelected", 7);
        using var capture = engine.Log.Capture();
        var s = Selector(0, 0, 0);
        Assert.Equal(2, s.CarSelected);
        Assert.Single(capture.Errors);
        // Browsing on from 2 wraps to 0; Back then restores the chosen car, not merely the
        // previous one in the list.
        s.Next();
        s.BackFunc();
        Assert.Equal(2, s.CarSelected);
    }

    /// <summary>
    /// Registers a scene for each track, since a track without one counts as coming soon. Tracks
    /// are deliberately listed as unlocked, so a test can see that the store decides and not the
    /// list.
    /// </summary>
    private RaceSelection Races(params (string Scene, int Price)[] tracks)
    {
        foreach (var t in tracks) engine.Scenes.Register(t.Scene, e => e.CreateObject(t.Scene));
        var r = screens.AddComponent<RaceSelection>();
        r.track = tracks.Select(t => new RaceSelection.Tracks { name = t.Scene, SceneName = t.Scene, price = t.Price, unlocked = true }).ToArray();
        r.ShowLoadingScreen = false;
        r.StateText = engine.CreateObject("state").AddComponent<Text>();
        Frames();
        return r;
    }

    [Fact]
    public void Tracks_StartLocked_EvenWhenListedUnlocked_AndBuyingTheBalanceLeavesZero()
    {
        var r = Races(("A", 0), ("B", 50000));
        Assert.All(r.track, t => Assert.False(t.unlocked));
        // Going back from track 0 wraps to track 1, the one priced at 50000.
        r.Previous();
        Assert.Equal(1, r.TrackSelected);
        r.BuyFunc();
        // Nothing was stored beforehand, so an empty store counts as a balance of 50000 here, and
        // the purchase uses it up.
        Assert.Equal(0, Store.GetInt("Money"));
        Assert.Equal(1, Store.GetInt("1TrackUnlocked"));
        Frames();
        Assert.Equal("Unloked", r.StateText!.Value);
        r.SelectFunc();
        Frames(2);
        Assert.Equal("B", engine.Scenes.Active!.Name);
    }

    [Fact]
    public void ATrackWhoseSceneIsMissing_IsComingSoon_AndCannotBeBought()
    {
        var r = Races(("A", 100));
        // Added without registering its scene, which is the only thing that sets it apart from the
        // first track.
        r.track = r.track.Append(new RaceSelection.Tracks { name = "Later", SceneName = "NotYet", price = 100 }).ToArray();
        r.TrackSelected = 1;
        Frames();
        Assert.Equal(RaceSelection.ComingSoonText, r.StateText!.Value);
        using var capture = engine.Log.Capture();
        r.BuyFunc();
        Assert.Single(capture.Errors);
        // The refusal comes before money is touched: even the starting balance has not been
        // written to the store.
        Assert.False(Store.HasKey("Money"));
    }

    /// <summary>
    /// The panel opens below 90, so 89 opens it and 90 does not. Level 1 already applies at exactly
    /// 50 and level 2 at exactly 25, down to 0.
    /// </summary>
    [Theory]
    [InlineData(89f, true, 0)]
    [InlineData(50f, true, 1)]
    [InlineData(25f, true, 2)]
    [InlineData(0f, true, 2)]
    [InlineData(90f, false, 0)]
    public void Repair_OpensBelow90_WithTheLevelsPrice(float life, bool opens, int level)
    {
        Store.SetFloat("Car_Life", life);
        var repair = screens.AddComponent<CarRepairSystem>();
        repair.Car = new[] { new CarRepairSystem.Cars { CarName = "Car", DamagePrice = new[] { 10, 20, 30 } } };
        repair.CarDamaged = engine.CreateObject("panel");
        repair.CarDamaged.SetActive(false);
        Frames();
        Assert.Equal(opens, repair.CarDamaged.ActiveSelf);
        Assert.Equal(level, repair.DamageLevel);

        // Repair is called even where the panel stayed closed. At a life of 90 it still charges
        // the level 0 price of 10 and restores 100.
        repair.Repair();
        Assert.Equal(100f, Store.GetFloat("Car_Life"));
        // The prices 10, 20 and 30 equal (level + 1) × 10, so level 2 leaves 50000 − 30 = 49970.
        Assert.Equal(50000 - (level + 1) * 10, Store.GetInt("Money"));
        Assert.Equal(opens, repair.CarDamaged.ActiveSelf);
    }

    private CheatController Cheats()
    {
        // Loading a scene can destroy the shared screens object, as in the test of the erase code,
        // so a new one is made when it is gone.
        var c = (screens.IsAlive() ? screens : engine.CreateObject("screens after a load")).AddComponent<CheatController>();
        c.CheatUI = engine.CreateObject("cheat ui");
        c.MenuCanvas = engine.CreateObject("hidden");
        c.MenuCanvas.SetActive(false);
        c.CheatField = engine.CreateObject("field").AddComponent<InputField>();
        c.SceneToReload = "";
        Frames();
        return c;
    }

    /// <summary>
    /// The panel gets a frame to open before the text is set, and Return is released with a frame
    /// of its own. Without that release, a second Enter in the same test would not count as a new
    /// key press.
    /// </summary>
    private void Enter(CheatController c, string code)
    {
        c.PanelShown = true;
        Frames();
        c.CheatField!.Text = code;
        device.Press(Key.Return);
        Frames();
        device.Release(Key.Return);
        Frames();
    }

    [Fact]
    public void MoneyCode_OnAnEmptyStoreStores5000_AndTwice10000()
    {
        var c = Cheats();
        Enter(c, "CashForBread");
        // The code counts an empty store as 0, unlike the shop screens, which start from 50000, so
        // the result is 5000 and not 55000.
        Assert.Equal(5000, Store.GetInt("Money"));
        Enter(c, "CashForBread");
        Assert.Equal(10000, Store.GetInt("Money"));
        Assert.False(c.PanelShown);
    }

    [Fact]
    public void TestCode_Answers_AndItsAnswerIsNoCode_AndTheHiddenMenuToggles()
    {
        var c = Cheats();
        Enter(c, "TrialCode :-)");
        Assert.Equal("Ok, This Works.", c.CheatField!.Text);
        // The answer is still in the field, so pressing Return again submits it as a code, and it
        // is turned down like any other wrong text.
        device.Press(Key.Return);
        Frames();
        device.Release(Key.Return);
        Assert.Equal("Not Lucky :(", c.CheatField.Text);
        Enter(c, "ShowHiddenUI");
        Assert.True(c.MenuCanvas!.ActiveSelf);
        Enter(c, "ShowHiddenUI");
        Assert.False(c.MenuCanvas.ActiveSelf);
    }

    /// <summary>
    /// Covers an overlong text, the money code with a trailing newline, the same code split by a
    /// null character, and control characters alone. None may be trimmed or cleaned into a valid
    /// code.
    /// </summary>
    public static TheoryData<string> HostileCodes => new()
    {
        new string('x', 10_000),
        "CashForBread\n",
        "Cash\u0000ForBread",
        "\u001b[2J\r\t",
    };

    [Theory]
    [MemberData(nameof(HostileCodes))]
    public void LongOrControlCharacterCodes_AreIgnored(string code)
    {
        var c = Cheats();
        c.CheatField!.CharacterLimit = 0;
        Enter(c, code);
        Assert.False(Store.HasKey("Money"));
        // These inputs leave the field empty, whereas an ordinary wrong code puts an answer in it.
        Assert.Equal("", c.CheatField.Text);
    }

    [Fact]
    public void EraseCode_DeletesEverything_AndWithoutASceneStays()
    {
        Store.SetInt("Money", 3);
        Store.SetString("CarResourceName", "T1");
        // An active scene is loaded before the controller is made, so a reload after erasing would
        // destroy the controller. Its survival at the end shows that no reload took place.
        engine.Scenes.Register("Here", e => { });
        engine.Scenes.Load("Here");
        var c = Cheats();
        Enter(c, "ClearEverySaveSlot");
        Assert.False(Store.HasKey("Money") || Store.HasKey("CarResourceName"));
        Assert.True(c.IsAlive());
    }
}
