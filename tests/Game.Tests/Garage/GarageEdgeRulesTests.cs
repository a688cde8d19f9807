/*
 * Tests boundary cases of three garage components: which cars count as owned on load, a repair
 * with money just around its price, and codes that are nearly right. Each test writes the store
 * first, adds the component to `screens` and runs a frame so that it starts from those values. The
 * result is then read from the store and from which objects are active.
 */
namespace Drovik.Tests.Garage;

/// <summary>Ownership kept on load, a repair paid with exactly the price, and codes that only match as typed; bare engine, in-memory store.</summary>
public sealed class GarageEdgeRulesTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly ScriptedInputDevice device = new();
    private readonly SceneObject screens;

    public GarageEdgeRulesTests()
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

    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, 0, true)]
    [InlineData(false, 1, true)]
    [InlineData(false, null, false)]
    [InlineData(false, 0, false)]
    public void OnLoad_ACarIsOwned_WhenListedOwnedOrStoredAsBought(bool listedOwned, int? stored, bool owned)
    {
        // A null leaves the key unwritten, which differs from a stored 0. The key is the car's
        // index in the list followed by the suffix, so moving a car in the list changes which flag
        // it reads.
        if (stored is int flag) Store.SetInt("0CarUnlocked", flag);
        var s = screens.AddComponent<CarSelector>();
        s.car = [new CarSelector.Cars { name = "Dear", ResourceName = "T0", price = 30000, Unlocked = listedOwned, carObj = engine.CreateObject("model") }];
        s.Buy = engine.CreateObject("buy");
        s.Select = engine.CreateObject("select");
        Frames();

        // Either source is enough: a stored 0 does not take away a car listed as owned. The select
        // and buy buttons are opposites, so exactly one of them is active.
        Assert.Equal(owned, s.car[0].Unlocked);
        Assert.Equal(owned, s.Select.ActiveSelf);
        Assert.Equal(!owned, s.Buy.ActiveSelf);
    }

    /// <summary>
    /// The first number is the money held beyond the price: -1 is one short and refused, 0 is just
    /// enough.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void Repair_WithExactlyThePriceInHand_IsPaid_AndLeavesZero(int overPrice, bool repaired)
    {
        Store.SetFloat("Car_Life", 60f);
        var repair = screens.AddComponent<CarRepairSystem>();
        repair.Car = [new CarRepairSystem.Cars { CarName = "Car", DamagePrice = [100, 300, 1000] }];
        Frames();
        int price = repair.Price();
        // The price comes from the component, worked out for a stored life of 60. Were it 0, there
        // would be nothing to pay and the rows would no longer test the boundary.
        Assert.True(price > 0);
        Store.SetInt("Money", price + overPrice);

        repair.Repair();

        // A paid repair leaves just the surplus, 0 or 1, and sets life to 100. A refused one must
        // change neither money nor life.
        Assert.Equal(repaired ? overPrice : price + overPrice, Store.GetInt("Money"));
        Assert.Equal(repaired ? 100f : 60f, Store.GetFloat("Car_Life"));
    }

    private CheatController Cheats()
    {
        var c = screens.AddComponent<CheatController>();
        c.CheatUI = engine.CreateObject("cheat ui");
        c.MenuCanvas = engine.CreateObject("hidden");
        c.MenuCanvas.SetActive(false);
        c.CheatField = engine.CreateObject("field").AddComponent<InputField>();
        c.SceneToReload = "";
        Frames();
        return c;
    }

    /// <summary>
    /// Spellings that are wrong only by letter case or by a space at either end, so a comparison
    /// that ignored case or trimmed its input would fail here.
    /// </summary>
    public static TheoryData<string> MiscasedCodes => new()
    {
        "cashforbread",
        "CASHFORBREAD",
        "cashForBread",
        "Cashforbread",
        "clearEverySaveSlot",
        "CLEAREVERYSAVESLOT",
        "showhiddenui",
        "ShowHiddenUi",
        "trialcode :-)",
        " CashForBread",
        "CashForBread ",
    };

    [Theory]
    [MemberData(nameof(MiscasedCodes))]
    public void ACode_CountsOnlyExactlyAsTyped_OtherCasesAreRefused(string code)
    {
        // A nonzero amount shows both kinds of unwanted effect: a payout would change the 7, and
        // an erase would make it read as 0.
        Store.SetInt("Money", 7);
        var c = Cheats();
        c.PanelShown = true;
        Frames();
        c.CheatField!.Text = code;
        device.Press(Key.Return);
        Frames();
        device.Release(Key.Return);
        Frames();

        // The refusal replaces the typed text in the field, and the panel stays open for another
        // try.
        Assert.Equal("Not Lucky :(", c.CheatField.Text);
        Assert.Equal(7, Store.GetInt("Money"));
        Assert.False(c.MenuCanvas!.ActiveSelf);
        Assert.True(c.PanelShown);
    }
}
