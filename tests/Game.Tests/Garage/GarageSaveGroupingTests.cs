/*
 * Runs single garage actions against a store that lists its commits and checks which keys each
 * commit carries. The constructor puts the recording store and a scripted device into the engine
 * before any screen is added, so the screens write through that store. A test builds a screen,
 * ticks a frame, then hands the action to OneCommit, which returns the keys of the single commit
 * made. The second class checks another rule on the engine's default store: a bad balance polled
 * every frame gives one error line per scene load.
 */
namespace Drovik.Tests.Garage;

/// <summary>
/// Each garage action that changes several saved keys reaches the disk as one commit, so a game
/// killed at any moment keeps the state before the action or after it, never half of it.
/// </summary>
public sealed class GarageSaveGroupingTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly ScriptedInputDevice device = new();
    private readonly CommitRecordingStore store = new();
    private readonly SceneObject screens;

    public GarageSaveGroupingTests()
    {
        engine.Input.Device = device;
        engine.Storage = store;
        screens = engine.CreateObject("screens");
    }

    public void Dispose() => engine.Dispose();

    private void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) engine.Tick(1f / 60f);
    }

    /// <summary>A paint screen that stores the car's colour as three keys when asked to confirm it.</summary>
    private sealed class PaintScreen : IPaintScreen
    {
        private readonly IKeyValueStore store;
        private int car;

        public PaintScreen(IKeyValueStore store) => this.store = store;

        /// <summary>
        /// The index becomes the key prefix: index 1 makes ConfirmColor write 1RedMat, 1GreenMat
        /// and 1BlueMat.
        /// </summary>
        public void SetCarSelected(int index) => car = index;

        /// <summary>
        /// Three separate writes with no grouping here, so they share a commit with the money and
        /// ownership only if the caller groups them around this call.
        /// </summary>
        public void ConfirmColor()
        {
            store.SetFloat(car + "RedMat", 0.5f);
            store.SetFloat(car + "GreenMat", 0.25f);
            store.SetFloat(car + "BlueMat", 1f);
        }
    }

    /// <summary>
    /// The second car costs 30000 and starts locked. With autoSelect a purchase also chooses the
    /// car, which adds two keys to its commit.
    /// </summary>
    private CarSelector Selector(bool autoSelect)
    {
        var s = screens.AddComponent<CarSelector>();
        s.car = [new CarSelector.Cars { name = "Free", ResourceName = "T0", Unlocked = true }, new CarSelector.Cars { name = "Dear", ResourceName = "T1", price = 30000 }];
        s.AutoSelectCar = autoSelect;
        s.ColorScript = new PaintScreen(store);
        Frames();
        return s;
    }

    /// <summary>The keys of the one commit made by <paramref name="action"/>.</summary>
    private string[] OneCommit(Action action)
    {
        // Commits made while the test was being set up are left out of the count.
        int before = store.Commits.Count;
        action();
        var made = store.Commits.Skip(before).ToList();
        Assert.True(made.Count == 1, $"{made.Count} commits: " + string.Join(" | ", made.Select(c => string.Join(", ", c))));
        return made[0];
    }

    [Fact]
    public void BuyingACar_SavesMoneyOwnershipChoiceAndPaintInOneCommit()
    {
        var s = Selector(autoSelect: true);
        s.Next();
        var keys = OneCommit(s.BuyFunc);
        // The comparison is ordered. The expected names stand in ordinal order, digits before
        // capitals, not in the order they were written (red, green, blue).
        Assert.Equal(["1BlueMat", "1CarUnlocked", "1GreenMat", "1RedMat", "CarResourceName", "CarSelected", "Money"], keys);
        // No balance was stored, so the purchase starts from 50000: 50000 - 30000 = 20000.
        Assert.Equal(20000, store.GetInt("Money"));
        Assert.Equal("T1", store.GetString("CarResourceName"));
    }

    [Fact]
    public void BuyingACarWithoutChoosingIt_AndChoosingACar_AreOneCommitEach()
    {
        var s = Selector(autoSelect: false);
        s.Next();
        // Without the automatic choice the two choice keys wait for SelectFunc. The paint keys
        // belong to both commits.
        Assert.Equal(["1BlueMat", "1CarUnlocked", "1GreenMat", "1RedMat", "Money"], OneCommit(s.BuyFunc));
        Assert.Equal(["1BlueMat", "1GreenMat", "1RedMat", "CarResourceName", "CarSelected"], OneCommit(s.SelectFunc));
    }

    [Fact]
    public void BuyingATrack_SavesMoneyAndTheTrackInOneCommit()
    {
        // The track's scene has to be registered, because a track whose scene is missing cannot be
        // bought.
        engine.Scenes.Register("B", e => e.CreateObject("B"));
        var r = screens.AddComponent<RaceSelection>();
        r.track = [new RaceSelection.Tracks { name = "B", SceneName = "B", price = 100 }];
        Frames();
        Assert.Equal(["0TrackUnlocked", "Money"], OneCommit(r.BuyFunc));
        Assert.Equal(49900, store.GetInt("Money"));
    }

    [Fact]
    public void ARepair_SavesMoneyAndTheCarsConditionInOneCommit()
    {
        store.SetFloat("Car_Life", 40f);
        var repair = screens.AddComponent<CarRepairSystem>();
        repair.Car = [new CarRepairSystem.Cars { CarName = "Car", DamagePrice = [10, 20, 30] }];
        Frames();
        // Life 40 is 60% damage, and 60% of the top price 30 is 18. The charge is 20, which fits
        // rounding up to tens, and 50000 - 20 = 49980.
        Assert.Equal(["Car_Life", "Money"], OneCommit(repair.Repair));
        Assert.Equal(49980, store.GetInt("Money"));
        Assert.Equal(100f, store.GetFloat("Car_Life"));
    }

    [Fact]
    public void TheModeChoices_AreOneCommit()
    {
        var keys = OneCommit(() => new PlaySetup(PlayMode.Race, 5, 3, 8).Save(store));
        Assert.Equal(4, keys.Length);
    }
}

/// <summary>A saved value that makes no sense, read by a screen every frame, is reported once a scene, not once a frame.</summary>
public sealed class BadSavedValueReportTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    public static TheoryData<Action<IKeyValueStore>> BadMoney => new()
    {
        s => s.SetInt(SaveKeys.Money, -5),
        s => s.SetFloat(SaveKeys.Money, float.NaN),
    };

    [Theory]
    [MemberData(nameof(BadMoney))]
    public void BadMoneyInTheTrackPanel_IsOneLineAScene(Action<IKeyValueStore> write)
    {
        // Written before the scene loads, so the panel meets the bad value from its first frame.
        write(engine.Storage);
        engine.Scenes.Register("Garage", e =>
        {
            var r = e.CreateObject("screens").AddComponent<RaceSelection>();
            r.track = [new RaceSelection.Tracks { name = "A", SceneName = "Garage" }];
        });
        using var capture = engine.Log.Capture();
        engine.Scenes.Load("Garage");
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
        Assert.Single(capture.Errors);
        engine.Scenes.Load("Garage");
        for (int i = 0; i < 120; i++) engine.Tick(1f / 60f);
        // The capture spans both loads: one line from the first and one from the second, since
        // loading the scene again allows a new report.
        Assert.Equal(2, capture.Errors.Count());
        Assert.All(capture.Errors, e => Assert.Contains("\"Money\"", e));
    }
}
