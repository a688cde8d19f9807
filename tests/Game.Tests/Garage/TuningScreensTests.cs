/*
 * Checks the body-kit, performance and stance screens through their public methods, and the paint,
 * stance and plate rules through direct calls. The engine is given a store that records commits
 * before any screen is added, so a test can clear the list and then see exactly what one action
 * saved. Kit, Performance and Details each build one car with just enough parts, stages or wheels
 * and tick a frame before returning. Saved values that a screen should pick up at its start must
 * therefore be stored before the helper is called.
 */
namespace Drovik.Tests.Garage;

/// <summary>
/// The tuning screens on a bare engine and a store that records its commits: purchases, fitting,
/// wraps, stage bars, stance ranges, the neon pulse, plate text and saved values out of range.
/// </summary>
public sealed class TuningScreensTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly CommitRecordingStore store = new();
    private readonly SceneObject screens;

    public TuningScreensTests()
    {
        engine.Input.Device = new ScriptedInputDevice();
        engine.Storage = store;
        screens = engine.CreateObject("screens");
    }

    public void Dispose() => engine.Dispose();

    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) engine.Tick(1f / 60f);
    }

    /// <summary>A body-kit screen for one car "Car0" whose every category has the stock part and parts priced as given.</summary>
    private TuningController Kit(params int[] prices)
    {
        var kit = screens.AddComponent<TuningController>();
        // Every category gets the same list: index 0 is the stock part at price 0, and the given
        // prices follow from index 1. Each part has its own object, so a test can see which one is
        // shown.
        var categories = new TuningController.TuningPart[TuningParts.Categories.Length][];
        for (int c = 0; c < categories.Length; c++)
            categories[c] = new[] { 0 }.Concat(prices).Select((p, i) => new TuningController.TuningPart
            {
                Name = $"part {c}.{i}", Price = p, Objects = new[] { engine.CreateObject($"kit {c}.{i}") },
            }).ToArray();
        kit.TuningCar = new[] { new TuningController.TuningCars { CarName = "Car0", Categories = categories } };
        kit.Buy = engine.CreateObject("buy");
        kit.Fit = engine.CreateObject("fit");
        kit.NotMoney = engine.CreateObject("not money");
        kit.NotMoney.SetActive(false);
        kit.Locked = screens.AddComponent<Text>();
        Frames();
        return kit;
    }

    public static TheoryData<string, int, int, bool, int> Purchases => new()
    {
        // case, balance, price, bought, balance after
        { "enough money", 5000, 1200, true, 3800 },
        { "exactly the price", 1200, 1200, true, 0 },
        { "one short", 1199, 1200, false, 1199 },
        { "no money", 0, 1200, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingAPart_ChangesMoneyOwnershipAndFitting_InOneCommit_OrNothing(string what, int balance, int price, bool bought, int after)
    {
        store.SetInt("Money", balance);
        var kit = Kit(price);
        // Browsing starts at stock in the first category, the front bumper, so one step reaches
        // part 1.
        kit.NextTuningPart();
        // Storing the balance and building the screen may have made commits; clearing them leaves
        // only the purchase to count.
        store.Commits.Clear();
        kit.BuyPart();
        Assert.Equal(after, store.GetInt("Money"));
        Assert.True(bought == (store.GetInt("Car0_FrontBumper_1") == 1), what);
        Assert.Equal(bought ? 1 : 0, store.GetInt("0FrontBumperSelected"));
        Assert.Equal(!bought, kit.NotMoney!.ActiveSelf);
        // The fitted part is saved under the car's index and ownership under its name and the part
        // number; both must arrive with the money. A refused purchase must make no commit at all,
        // not even one that writes the same values again.
        if (bought) Assert.Equal(new[] { "0FrontBumperSelected", "Car0_FrontBumper_1", "Money" }, Assert.Single(store.Commits));
        else Assert.Empty(store.Commits);
    }

    [Fact]
    public void ABoughtPart_IsRefittedForFree_AndStockNeedsNoPurchase()
    {
        store.SetInt("Money", 3000);
        var kit = Kit(1000, 1500);
        kit.NextTuningPart();
        kit.BuyPart();
        // Moves on to part 2, priced 1500. The 2000 left would cover it, so the refusal below is
        // about ownership and not money.
        kit.NextTuningPart();
        using (var capture = engine.Log.Capture())
        {
            // Part 2 is not owned: fitting it is refused.
            kit.SelectTuningPart();
            Assert.Single(capture.Errors);
        }
        Assert.Equal(1, store.GetInt("0FrontBumperSelected"));

        // Two steps back go from part 2 past part 1 to stock, which can be fitted although it was
        // never bought.
        kit.PreviousTuningPart();
        kit.PreviousTuningPart();
        kit.SelectTuningPart();
        Assert.Equal(0, store.GetInt("0FrontBumperSelected"));
        kit.NextTuningPart();
        Assert.True(kit.Fit!.ActiveSelf && !kit.Buy!.ActiveSelf, "an owned part offers the fit button");
        // Part 1 is already owned, so this call must not charge again: the balance stays at 3000 -
        // 1000 = 2000.
        kit.BuyPart();
        kit.SelectTuningPart();
        Assert.Equal(2000, store.GetInt("Money"));
        Assert.Equal(1, store.GetInt("0FrontBumperSelected"));
        // Fitting part 1 shows its object and hides the stock one in the same category.
        Assert.True(kit.TuningCar[0].Categories[0][1].Objects[0].ActiveSelf);
        Assert.False(kit.TuningCar[0].Categories[0][0].Objects[0].ActiveSelf);
    }

    [Fact]
    public void PartsAndCategories_WrapBothWays_AndChangingCategoryDropsTheBrowsedPart()
    {
        // Three prices plus stock make indexes 0 to 3, so Previous from 0 lands on 3.
        var kit = Kit(100, 200, 300);
        kit.PreviousTuningPart();
        Assert.Equal(3, kit.Browsed[0]);
        Assert.Equal("Locked", kit.Locked!.Value);
        kit.NextTuningPart();
        Assert.Equal(0, kit.Browsed[0]);
        Assert.Equal("Unlocked", kit.Locked.Value);
        kit.PreviousTuningCategory();
        // Going back from the first category wraps to the wheels, the last one.
        Assert.Equal(TuningParts.WheelsCategory, kit.CategorySelected);
        kit.NextTuningCategory();
        Assert.Equal(0, kit.CategorySelected);
        // Part 1 is only browsed, not bought or fitted. Leaving the category and returning must
        // show the fitted part, stock, again.
        kit.NextTuningPart();
        kit.NextTuningCategory();
        kit.PreviousTuningCategory();
        Assert.Equal(0, kit.Browsed[0]);
    }

    /// <summary>
    /// Both screens start from the same base figures for one car. The performance screen puts the
    /// tuned figures into the selector's car, so the tests read the bars there. Each of the five
    /// categories has four stages, with stage 0 free.
    /// </summary>
    private (PerformanceTuning Screen, CarSelector Selector) Performance()
    {
        var selector = screens.AddComponent<CarSelector>();
        selector.car = new[] { new CarSelector.Cars { name = "Car0", ResourceName = "Car0", Unlocked = true, Torque = 300f, HorsePower = 200f, BrakeTorque = 1500f } };
        var p = screens.AddComponent<PerformanceTuning>();
        p.car = new[]
        {
            new PerformanceTuning.Cars
            {
                CarName = "Car0", Torque = 300f, HorsePower = 200f, BrakeTorque = 1500f,
                Categories = Enumerable.Range(0, 5).Select(_ => new[] { 0, 1000, 2000, 3000 }.Select(price => new PerformanceTuning.Stage { price = price }).ToArray()).ToArray(),
            },
        };
        p.Buy = engine.CreateObject("stage buy");
        p.Fit = engine.CreateObject("stage fit");
        p.LevelText = screens.AddComponent<Text>();
        Frames();
        return (p, selector);
    }

    [Fact]
    public void Stages_FreshStoreShowsStage0WithFit_LevelsWrap_AndTheBarsShowEveryFittedStage()
    {
        store.SetInt("Money", 10000);
        var (p, selector) = Performance();
        Assert.Equal("Stage 0", p.LevelText!.Value);
        Assert.True(p.Fit!.ActiveSelf && !p.Buy!.ActiveSelf);
        p.PreviousLevel();
        // With stages 0 to 3, going down from 0 wraps to 3 and going up from 3 wraps to 0.
        Assert.Equal("Stage 3", p.LevelText.Value);
        p.NextLevel();
        Assert.Equal("Stage 0", p.LevelText.Value);

        // Turbo stage 2, then clutch stage 1: the torque bar keeps the turbo (clutch adds no torque).
        p.NextCategory();
        p.NextLevel();
        p.NextLevel();
        p.BuyPerformance();
        // Two categories on from the turbo is the clutch.
        p.NextCategory();
        p.NextCategory();
        p.NextLevel();
        p.BuyPerformance();
        Assert.Equal(2, store.GetInt("0_TurboLevelSelected_"));
        Assert.Equal(1, store.GetInt("0_ClutchLevelSelected_"));
        float turbo = 1f + PerformanceStages.TurboExtraShare[2];
        // Fitting the clutch works the figures out again for the whole car. If it used only the
        // stage just fitted, the turbo's share would disappear here.
        Assert.Equal(300f * turbo, selector.car[0].Torque, 3);
        Assert.Equal(200f * turbo, selector.car[0].HorsePower, 3);
        Assert.Equal(300f * turbo, store.GetFloat("Car0_TurboStats"), 3);
        // Only the stage bought is paid for: 10000 - 2000 for turbo stage 2 - 1000 for clutch
        // stage 1 = 7000. Turbo stage 1 was passed over and costs nothing.
        Assert.Equal(7000, store.GetInt("Money"));
    }

    [Fact]
    public void AStageBoughtWithoutTheMoney_IsNeitherOwnedNorFitted()
    {
        // One short of the 1000 that stage 1 costs.
        store.SetInt("Money", 999);
        var (p, _) = Performance();
        p.NextLevel();
        store.Commits.Clear();
        p.BuyPerformance();
        Assert.Empty(store.Commits);
        Assert.Equal(0, store.GetInt("0_EngineLevelSelected_"));
        Assert.True(p.Buy!.ActiveSelf);
    }

    /// <summary>
    /// Each row is the value set and the value kept. 1.9 either way falls in the dead zone and
    /// becomes 0, 2 is the first value kept, and 30 either way stops at the limit.
    /// </summary>
    public static TheoryData<float, float> Cambers => new() { { 1.9f, 0f }, { -1.9f, 0f }, { 2f, 2f }, { -2.5f, -2.5f }, { 30f, Stance.MaxCamber }, { -30f, Stance.MinCamber } };

    [Theory]
    [MemberData(nameof(Cambers))]
    public void Camber_HasADeadZoneBelow2Degrees_AndStopsAtItsRange(float set, float expected)
    {
        var d = Details();
        d.SetFrontCamber(set);
        Assert.Equal(expected, d.FrontCamber);
        // Negative camber leans the tops in: the left wheel's top toward +x, the right one's toward −x.
        float lean = MathF.Sin(-expected * MathF.PI / 180f);
        // Turning the up vector shows where the wheel's top points. For a camber of -2.5 degrees
        // the lean is sin(2.5°), about 0.044, toward +x on the left wheel and the opposite on the
        // right.
        Assert.Equal(lean, Vector3.Transform(Vector3.UnitY, d.car[0].WheelFL!.LocalRotation).X, 4);
        Assert.Equal(-lean, Vector3.Transform(Vector3.UnitY, d.car[0].WheelFR!.LocalRotation).X, 4);
    }

    /// <summary>
    /// Tiny offsets count as none: 0.00004 becomes 0 while 0.0001 is kept. Half a unit either way
    /// is cut to the limit.
    /// </summary>
    public static TheoryData<float, float> Offsets => new() { { 0.00004f, 0f }, { 0.0001f, 0.0001f }, { 0.5f, Stance.MaxOffset }, { -0.5f, Stance.MinOffset } };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void Offset_MovesTheWheelsOutBothWays_WithinItsRange(float set, float expected)
    {
        var d = Details();
        d.SetFrontOffSet(set);
        Assert.Equal(expected, d.FrontOffset);
        // The wheels start at x = -1 and x = 1. A positive offset is subtracted on the left and
        // added on the right, so both move away from the body.
        Assert.Equal(-1f - expected, d.car[0].WheelFL!.LocalPosition.X, 5);
        Assert.Equal(1f + expected, d.car[0].WheelFR!.LocalPosition.X, 5);
    }

    [Fact]
    public void RideHeight_RaisesTheBody_KeepsTheWheelsDown_AndBackStoresTheSixValuesInOneCommit()
    {
        var d = Details();
        d.SetFrontHeight(0.03f);
        d.SetBackHeight(0.02f);
        Assert.Equal(0.03f, d.car[0].Body!.LocalPosition.Y, 5);
        // The wheel group is a child of the body and would rise with it. Lowering it by the same
        // 0.03 keeps the wheels at their old height in the world.
        Assert.Equal(-0.03f, d.car[0].WheelGroup!.LocalPosition.Y, 5);
        d.ResetStance();
        // ResetStance does not zero the stance: the back height set above is still there after it.
        Assert.Equal(0.02f, d.BackHeight);
        d.SetFrontCamber(-5f);
        // Cleared so that the commit made by Back is the only one counted.
        store.Commits.Clear();
        d.Back();
        Assert.Single(store.Commits);
        Assert.Equal(-5f, store.GetFloat("Car0_FrontCamber"));
    }

    private DetailsTuning1 Details()
    {
        var body = engine.CreateObject("body");
        var group = engine.CreateObject("wheels");
        // The wheels hang from the group and the group from the body, all with local poses, so
        // moving the body carries everything below it.
        group.Transform.SetParent(body.Transform, keepWorldPose: false);
        Transform Wheel(string name, float x)
        {
            var w = engine.CreateObject(name);
            w.Transform.SetParent(group.Transform, keepWorldPose: false);
            // The first letter of the name decides the axle: F goes to z = 1.2 and anything else
            // to z = -1.2. The side comes from the sign of x.
            w.Transform.LocalPosition = new Vector3(x, 0.3f, name[0] == 'F' ? 1.2f : -1.2f);
            return w.Transform;
        }
        var c = new DetailsTuning1.Cars { name = "Car0", Body = body.Transform, WheelGroup = group.Transform };
        (c.WheelFL, c.WheelFR, c.WheelRL, c.WheelRR) = (Wheel("FL", -1f), Wheel("FR", 1f), Wheel("RL", -1f), Wheel("RR", 1f));
        (c.StockWheelFL, c.StockWheelFR, c.StockWheelRL, c.StockWheelRR) = (c.WheelFL.LocalPosition, c.WheelFR.LocalPosition, c.WheelRL.LocalPosition, c.WheelRR.LocalPosition);
        // The stock positions were copied from the wheels before this component exists, so offsets
        // are measured from untouched wheels.
        var d = screens.AddComponent<DetailsTuning1>();
        d.car = new[] { c };
        Frames();
        return d;
    }

    /// <summary>
    /// At speed 0.5 a cycle lasts 4 seconds, so a pulse that starts bright is at half after 1
    /// second and dark after 2. At speed 2 the cycle is 1 second, and a quarter of it brings a dark
    /// start up to half. A speed of 0 or below gives full brightness, even for a pulse that starts
    /// dark.
    /// </summary>
    public static TheoryData<float, float, bool, float> Pulses => new()
    {
        // seconds, speed, starts bright, brightness: one cycle every 2 / speed seconds
        { 0f, 0.5f, true, 1f }, { 1f, 0.5f, true, 0.5f }, { 2f, 0.5f, true, 0f }, { 3f, 0.5f, true, 0.5f }, { 4f, 0.5f, true, 1f },
        { 0f, 0.5f, false, 0f }, { 2f, 0.5f, false, 1f }, { 0.25f, 2f, false, 0.5f }, { 7f, 0f, true, 1f }, { 7f, -1f, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Pulses))]
    public void NeonPulse_IsATriangleWave_AndASpeedOf0IsSteady(float seconds, float speed, bool bright, float expected) =>
        Assert.Equal(expected, CarPaintValues.PulseAt(seconds, speed, bright), 4);

    /// <summary>
    /// The emoji takes two chars in a string but prints a single placeholder, so the text is not
    /// cleaned char by char. Null prints as an empty plate, and eleven letters are cut to the first
    /// eight.
    /// </summary>
    public static TheoryData<string?, string> Plates => new()
    {
        { "QVRv2", "QVRv2" }, { "DRO-V1K.", "DRO-V1K." }, { "ÄBC", "?BC" }, { "AB😀C", "AB?C" }, { "ABCDEFGHIJK", "ABCDEFGH" }, { "", "" }, { null, "" }, { "a\tb", "a?b" },
    };

    [Theory]
    [MemberData(nameof(Plates))]
    public void PlateText_ShowsAPlaceholderForMissingLetters_AndIsCutAt8(string? typed, string printed) => Assert.Equal(printed, PlateText.Clean(typed));

    [Fact]
    public void SavedValuesOutOfRange_AreClampedToTheNearestValidOne_WithOneErrorLineEach()
    {
        // Two prices plus stock make parts 0 to 2, so 9 is read as 2 and -3 as 0. Both are stored
        // before Kit builds the screen that reads them.
        store.SetInt("0FrontBumperSelected", 9);
        store.SetInt("0RearBumperSelected", -3);
        using (var capture = engine.Log.Capture())
        {
            var kit = Kit(100, 200);
            Assert.Equal(2, kit.Browsed[0]);
            Assert.Equal(0, kit.Browsed[1]);
            Assert.Equal(2, capture.Errors.Count());
        }
        store.SetFloat("3RedMat", float.NaN);
        store.SetFloat("3GlassA", 4f);
        store.SetFloat("3PulseSpeed", -2f);
        store.SetInt("Plate3", 12);
        store.SetInt("3Livery", 250);
        store.SetFloat("Car3_FrontHeight", 5f);
        store.SetFloat("Car3_BackCamber", float.NaN);
        using (var capture = engine.Log.Capture())
        {
            var v = CarPaintValues.Read(store, engine.Log, 3, new Random(1), liveries: 7, plates: 4, decals: 5, "test");
            // Not-a-number red becomes 0, a glass value of 4 becomes 1 and a negative pulse speed
            // becomes 0. Plate 12 of 4 becomes index 3, and livery 250 becomes 104.
            Assert.Equal((0f, 1f, 0f, 3, 104), (v.R, v.GlassA, v.PulseSpeed, v.Plate, v.Livery));
            var s = Stance.Read(store, engine.Log, "Car3", "test");
            Assert.Equal((Stance.MaxHeight, 0f), (s.FrontHeight, s.BackCamber));
            // Five bad paint values and two bad stance values, one line each. The keys left absent
            // must add none.
            Assert.Equal(7, capture.Errors.Count());
        }
    }
}
