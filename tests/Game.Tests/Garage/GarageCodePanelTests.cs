/*
 * Drives the code panel and the car list on a bare engine, with key presses from a scripted device
 * and frames ticked by hand. Cheats() builds a controller with its panel, hidden menu and text
 * field, and Tap turns a key press into the frames the controller needs to see it. The panel tests
 * read which objects are active and what the field and store hold afterwards. The car list tests
 * call CarSelector directly and read its labels or selected index.
 */
namespace Drovik.Tests.Garage;

/// <summary>The hidden code panel's key combination and what it shows, the erase code's reload, and the car list's labels; bare engine, in-memory store.</summary>
public sealed class GarageCodePanelTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly ScriptedInputDevice device = new();
    private readonly SceneObject screens;

    public GarageCodePanelTests()
    {
        engine.Input.Device = device;
        screens = engine.CreateObject("screens");
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Input and component updates advance with Tick, so a key change has no effect until a frame
    /// has run.
    /// </summary>
    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) engine.Tick(1f / 60f);
    }

    /// <summary>
    /// The references are set before the first frame, so the controller already has them when it
    /// first updates. The menu is hidden by hand here, while hiding the panel is left to the
    /// controller, as the first assertion of the panel test checks.
    /// </summary>
    private CheatController Cheats(string reload = "")
    {
        var c = screens.AddComponent<CheatController>();
        c.CheatUI = engine.CreateObject("cheat ui");
        c.MenuCanvas = engine.CreateObject("hidden");
        c.MenuCanvas.SetActive(false);
        c.CheatField = engine.CreateObject("field").AddComponent<InputField>();
        c.SceneToReload = reload;
        Frames();
        return c;
    }

    /// <summary>
    /// Control goes down a frame ahead and is still held when the key arrives, so the key's press
    /// is seen as a combination. The last frame registers the release; without it a second tap
    /// could look like one long press.
    /// </summary>
    private void Tap(Key key, bool holdingControl)
    {
        if (holdingControl) device.Press(Key.LeftControl);
        Frames();
        device.Press(key);
        Frames();
        device.Release(key);
        if (holdingControl) device.Release(Key.LeftControl);
        Frames();
    }

    [Fact]
    public void ThePanel_OpensAndClosesOnlyWithControlAndBackslash_AndTheFirstOpeningAlsoShowsTheHiddenMenu()
    {
        var c = Cheats();
        Assert.False(c.CheatUI!.ActiveSelf);

        Tap(Key.Backslash, holdingControl: false);
        Assert.False(c.PanelShown || c.CheatUI.ActiveSelf || c.MenuCanvas!.ActiveSelf);
        // Control held for several frames without the second key must open nothing.
        device.Press(Key.LeftControl);
        Frames(3);
        device.Release(Key.LeftControl);
        Frames();
        Assert.False(c.PanelShown || c.CheatUI.ActiveSelf || c.MenuCanvas!.ActiveSelf);

        Tap(Key.Backslash, holdingControl: true);
        Assert.True(c.PanelShown && c.CheatUI.ActiveSelf && c.MenuCanvas!.ActiveSelf);

        // Closing hides the panel and empties the field; the hidden menu stays, and later openings leave it alone.
        c.CheatField!.Text = "half a co";
        Tap(Key.Backslash, holdingControl: true);
        Assert.False(c.PanelShown || c.CheatUI.ActiveSelf);
        Assert.Equal("", c.CheatField.Text);
        Assert.True(c.MenuCanvas.ActiveSelf);
        c.MenuCanvas.SetActive(false);
        // Clearing this flag makes the next opening count as a first one, so the menu hidden just
        // above is shown again.
        c.CanvasEnabled = false;
        Tap(Key.Backslash, holdingControl: true);
        Assert.True(c.PanelShown);
        Assert.True(c.MenuCanvas.ActiveSelf);
        // Now the flag stays set. The first tap closes the open panel and the second opens it
        // again, and the menu must remain hidden.
        c.MenuCanvas.SetActive(false);
        Tap(Key.Backslash, holdingControl: true);
        Tap(Key.Backslash, holdingControl: true);
        Assert.False(c.MenuCanvas.ActiveSelf);
    }

    [Fact]
    public void TheEraseCode_ClosesThePanel_AndLoadsTheSceneToReload()
    {
        engine.Scenes.Register("Garage Again", e => e.CreateObject("garage again"));
        // Any stored key would do: the test later asks whether it still exists, not what it holds.
        engine.Storage.SetInt("Money", 3);
        var c = Cheats(reload: "Garage Again");
        // Opens the panel directly, since the key combination has its own test.
        c.PanelShown = true;
        Frames();
        c.CheatField!.Text = "ClearEverySaveSlot";
        Tap(Key.Return, holdingControl: false);
        // Extra frames for the scene change, so that the new scene is active when its name is
        // read.
        Frames(2);
        Assert.False(engine.Storage.HasKey("Money"));
        Assert.Equal("Garage Again", engine.Scenes.Active!.Name);
    }

    [Theory]
    [InlineData(0, "Unlocked", "")]
    [InlineData(1, "Locked", "30000 $")]
    public void TheCarOnShow_SaysWhetherItIsOwned_AndItsPriceWhenItIsNot(int index, string state, string price)
    {
        var s = screens.AddComponent<CarSelector>();
        s.car = [new CarSelector.Cars { name = "Free", ResourceName = "T0", Unlocked = true }, new CarSelector.Cars { name = "Dear", ResourceName = "T1", price = 30000 }];
        s.Locked = engine.CreateObject("locked").AddComponent<Text>();
        s.CarPrice = engine.CreateObject("price").AddComponent<Text>();
        s.CarName = engine.CreateObject("name").AddComponent<Text>();
        Frames();
        s.SetCarFromList(index);
        // An owned car shows an empty price. The other shows the plain number followed by a space
        // and the currency sign, without digit grouping.
        Assert.Equal((state, price, s.car[index].name), (s.Locked.Value, s.CarPrice.Value, s.CarName.Value));
    }

    [Fact]
    public void Browsing_StepsOneCarAtATime_InsideTheList()
    {
        var s = screens.AddComponent<CarSelector>();
        // Four cars give the indexes 0 to 3, and the walk from 2 goes to 1, back to 2 and on to 3,
        // the last one. All are unlocked, so ownership plays no part.
        s.car = Enumerable.Range(0, 4).Select(i => new CarSelector.Cars { name = "Car" + i, ResourceName = "T" + i, Unlocked = true }).ToArray();
        Frames();
        s.SetCarFromList(2);
        s.Previous();
        Assert.Equal(1, s.CarSelected);
        s.Next();
        s.Next();
        Assert.Equal(3, s.CarSelected);
    }
}
