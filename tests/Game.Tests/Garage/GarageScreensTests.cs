/*
 * Drives the car list, track list, repair panel and code field through their public methods or
 * scripted key presses, then checks the saved keys and which objects are shown. Each helper adds
 * one component to the shared screens object, wires its buttons and texts, and ticks a frame
 * before the test acts. Where a text or a button follows from saved state, a test may need another
 * tick before reading it. Several tests store no balance and rely on an absent Money key reading
 * as 50000; a key still absent afterwards then shows that nothing was charged.
 */
namespace Drovik.Tests.Garage;

/// <summary>The garage screens on a bare engine and an in-memory store, without the garage scene's content.</summary>
public sealed class GarageScreensTests : IDisposable
{
    private readonly Engine engine = new();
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
    /// Makes one car per price; a price of 0 means the car starts owned. The not-enough-money panel
    /// is hidden before the first frame, so finding it shown later means a purchase was refused.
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
        // From index 0 Previous wraps to 2, the last of three, and Next then wraps from 2 back to
        // 0.
        s.Previous();
        Assert.Equal(2, s.CarSelected);
        s.Next();
        Assert.Equal(0, s.CarSelected);
        Assert.True(s.car[0].carObj!.ActiveSelf);
        Assert.False(s.car[1].carObj!.ActiveSelf || s.car[2].carObj!.ActiveSelf);
    }

    /// <summary>
    /// The price itself is enough: 50000 - 50000 = 0. At 49999 the purchase is one short, so the
    /// balance stays as it was, the car stays locked and the panel appears.
    /// </summary>
    [Theory]
    [InlineData(50000, true, 0)]
    [InlineData(49999, false, 49999)]
    public void Buying_WithExactlyThePrice_LeavesZero_AndWithLessShowsThePanel(int balance, bool bought, int left)
    {
        var s = Selector(0, 50000);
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
        // Index 7 in a list of three is clamped to 2 and reported once.
        Store.SetInt("CarSelected", 7);
        using var capture = engine.Log.Capture();
        var s = Selector(0, 0, 0);
        Assert.Equal(2, s.CarSelected);
        Assert.Single(capture.Errors);
        // Next wraps from 2 to 0 without choosing that car, so BackFunc has something to undo: it
        // returns to 2.
        s.Next();
        s.BackFunc();
        Assert.Equal(2, s.CarSelected);
    }

    /// <summary>
    /// Registers a scene for every track it is given and lists every track as unlocked, whatever
    /// its price. The tests can then show that ownership comes from the price and the save, not
    /// from the listed flag.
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
    public void Tracks_StartLockedUnlessFree_EvenWhenListedUnlocked_AndBuyingTheBalanceLeavesZero()
    {
        var r = Races(("A", 0), ("B", 50000));
        Assert.True(r.track[0].unlocked, "a free track is owned from the start");
        Assert.False(r.track[1].unlocked);
        Frames();
        Assert.Equal(RaceSelection.OwnedText, r.StateText!.Value);
        // With two tracks, Previous from index 0 wraps to 1.
        r.Previous();
        Assert.Equal(1, r.TrackSelected);
        // The unset balance reads as 50000, exactly the price, so this purchase leaves 0.
        r.BuyFunc();
        Assert.Equal(0, Store.GetInt("Money"));
        Assert.Equal(1, Store.GetInt("1TrackUnlocked"));
        Frames();
        Assert.Equal(RaceSelection.OwnedText, r.StateText!.Value);
        // The track is already owned, so buying it again must not take the balance below 0.
        r.BuyFunc();
        Assert.Equal(0, Store.GetInt("Money"));
        r.SelectFunc();
        Frames(2);
        Assert.Equal("B", engine.Scenes.Active!.Name);
    }

    [Fact]
    public void ATrackWhoseSceneIsMissing_IsComingSoon_AndCannotBeBought()
    {
        var r = Races(("A", 100));
        // Added after Races has run, because that helper registers a scene for each track it
        // receives; this way NotYet stays unregistered. TrackSelected is then set directly to the
        // new entry.
        r.track = r.track.Append(new RaceSelection.Tracks { name = "Later", SceneName = "NotYet", price = 100 }).ToArray();
        r.TrackSelected = 1;
        Frames();
        Assert.Equal(RaceSelection.ComingSoonText, r.StateText!.Value);
        using var capture = engine.Log.Capture();
        r.BuyFunc();
        Assert.Single(capture.Errors);
        // The unset balance would cover the price of 100, so the refusal comes from the missing
        // scene and not from the money.
        Assert.False(Store.HasKey("Money"));
    }

    /// <summary>
    /// The prices match the damage share of the top price 300, rounded up to tens: life 89 is 11%
    /// damage, 33, charged as 40; life 25 is 75%, 225, charged as 230. The panel opens by itself
    /// for the lives below 90, while the price and the button are there even at life 99.
    /// </summary>
    [Theory]
    [InlineData(89f, true, 0, 40)]
    [InlineData(50f, true, 1, 150)]
    [InlineData(25f, true, 2, 230)]
    [InlineData(0f, true, 2, 300)]
    [InlineData(99f, false, 0, 10)]
    public void Repair_OpensBelow90_PricedByTheDamage_AndRepairsOnceForOnePayment(float life, bool opens, int level, int price)
    {
        Store.SetFloat("Car_Life", life);
        var repair = screens.AddComponent<CarRepairSystem>();
        repair.Car = new[] { new CarRepairSystem.Cars { CarName = "Car", DamagePrice = new[] { 100, 200, 300 } } };
        repair.CarDamaged = engine.CreateObject("panel");
        repair.CarDamaged.SetActive(false);
        repair.RepairButton = engine.CreateObject("repair button");
        Frames();
        Assert.Equal(opens, repair.CarDamaged.ActiveSelf);
        Assert.Equal(level, repair.DamageLevel);
        Assert.Equal(price, repair.Price());
        Assert.True(repair.RepairButton.ActiveSelf);

        repair.Repair();
        // The first call sets the life to 100, so the second finds a price of 0 and takes no
        // money.
        repair.Repair();
        Assert.Equal(100f, Store.GetFloat("Car_Life"));
        Assert.Equal(50000 - price, Store.GetInt("Money"));
        Assert.Equal(0, repair.Price());
        Assert.False(repair.RepairButton.ActiveSelf, "nothing left to repair");
        // Repairing neither opens nor closes the panel; it stays as the first frame left it.
        Assert.Equal(opens, repair.CarDamaged.ActiveSelf);
    }

    [Fact]
    public void Repair_OfAnUndamagedCar_IsNotOffered_AndCostsNothing()
    {
        var repair = screens.AddComponent<CarRepairSystem>();
        repair.Car = new[] { new CarRepairSystem.Cars { CarName = "Car", DamagePrice = new[] { 100, 200, 300 } } };
        repair.RepairButton = engine.CreateObject("repair button");
        repair.RepairPrice = engine.CreateObject("price").AddComponent<Text>();
        Frames();
        Assert.False(repair.RepairButton.ActiveSelf);
        Assert.Equal(CarRepairSystem.NoDamageText, repair.RepairPrice.Value);
        repair.Repair();
        // No condition was stored, which counts as undamaged. Repair then writes nothing at all,
        // not even a life of 100 or an unchanged balance.
        Assert.False(Store.HasKey("Money") || Store.HasKey("Car_Life"));
    }

    [Fact]
    public void Repair_WithTooLittleMoney_ShowsTheMessage_AndChangesNothing()
    {
        // Life 10 is 90% damage, about 270 of the top price 300, far above the balance of 5.
        Store.SetFloat("Car_Life", 10f);
        Store.SetInt("Money", 5);
        var repair = screens.AddComponent<CarRepairSystem>();
        repair.Car = new[] { new CarRepairSystem.Cars { CarName = "Car", DamagePrice = new[] { 100, 200, 300 } } };
        repair.NotMoney = engine.CreateObject("not money");
        repair.NotMoney.SetActive(false);
        Frames();
        repair.Repair();
        Assert.True(repair.NotMoney.ActiveSelf);
        Assert.Equal(5, Store.GetInt("Money"));
        Assert.Equal(10f, Store.GetFloat("Car_Life"));
    }

    /// <summary>
    /// Each row holds a label for the failure message, the stored life, and the number of error
    /// lines reading it should give.
    /// </summary>
    public static TheoryData<string, float, int> StoredConditions => new()
    {
        { "in range", 40f, 0 },
        { "below 0", -30f, 1 },
        { "above 100", 250f, 1 },
        { "not a number", float.NaN, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredConditions))]
    public void StoredCondition_OutOfRange_IsClampedWithOneLine(string what, float stored, int errors)
    {
        Store.SetFloat("Car_Life", stored);
        using var capture = engine.Log.Capture();
        float life = CarCondition.Read(Store, engine.Log, "Car");
        Assert.True(life >= 0f && life <= 100f, what);
        Assert.Equal(errors, capture.Errors.Count());
        // A value that is not a number reads as full condition, 100. It needs its own case because
        // Math.Clamp returns NaN for NaN.
        Assert.Equal(float.IsNaN(stored) ? 100f : Math.Clamp(stored, 0f, 100f), life);
    }

    /// <summary>
    /// A scene load can destroy the shared screens object, so a test that has loaded a scene gets a
    /// fresh object to hold the controller.
    /// </summary>
    private CheatController Cheats()
    {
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
    /// Types a code and submits it with Return. The panel is shown for a frame before the text is
    /// set, and the key press needs a tick to be seen. Releasing the key and ticking once more lets
    /// the next call make a new press instead of a held key.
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
    public void MoneyCode_OnAFreshSaveAddsToTheStartAmount_AndTwiceTwice()
    {
        var c = Cheats();
        Enter(c, "CashForBread");
        // The code adds to the start amount that an absent key stands for, not to 0. The second
        // entry adds 5000 to the stored sum.
        Assert.Equal(SaveKeys.StartMoney + 5000, Store.GetInt("Money"));
        Enter(c, "CashForBread");
        Assert.Equal(SaveKeys.StartMoney + 10000, Store.GetInt("Money"));
        Assert.False(c.PanelShown);
    }

    [Fact]
    public void TestCode_Answers_AndItsAnswerIsNoCode_AndTheHiddenMenuToggles()
    {
        var c = Cheats();
        Enter(c, "TrialCode :-)");
        Assert.Equal("Ok, This Works.", c.CheatField!.Text);
        // Return is pressed again without typing, so the controller's own answer is submitted as a
        // code. It matches none and gets the reply for a wrong code.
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
    /// Two of these are a working code with one extra character, at the end or in the middle. They
    /// must fail, so a code has to match exactly, without trimming or dropping control characters.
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
        // An absent balance key shows that no money code took effect.
        Assert.False(Store.HasKey("Money"));
        Assert.Equal("", c.CheatField.Text);
    }

    [Fact]
    public void EraseCode_DeletesEverything_AndWithoutASceneStays()
    {
        Store.SetInt("Money", 3);
        Store.SetString("CarResourceName", "T1");
        engine.Scenes.Register("Here", e => { });
        // Loaded before Cheats is called, since that helper picks an object that is still alive
        // after the load.
        engine.Scenes.Load("Here");
        var c = Cheats();
        Enter(c, "ClearEverySaveSlot");
        Assert.False(Store.HasKey("Money") || Store.HasKey("CarResourceName"));
        // The controller is still there after the erase, so the scene holding it was not replaced.
        Assert.True(c.IsAlive());
    }
}
