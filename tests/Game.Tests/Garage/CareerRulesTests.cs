/*
 * Checks the career's fixed tables and prize rules first, then how a finished drive is settled
 * against a key-value store. Career.Begin stores which ladder event is being driven, and
 * Career.Settle compares that event with the drive's track and setup before it pays and moves
 * progress on, so Begin has to come first. The commit test uses a store that records which keys
 * were written together. The last tests put bad values in the store and count the error lines
 * caught from the shared `log`.
 */
namespace Drovik.Tests.Garage;

/// <summary>The career's rules on an in-memory store: the ladder, the prizes, one settlement per drive in one commit, and stored values out of range.</summary>
public sealed class CareerRulesTests
{
    private readonly EngineLog log = new();

    /// <summary>
    /// Place 0 stands for a race that was not finished: it turns the second argument false. The
    /// field defaults to four cars.
    /// </summary>
    private static DriveOutcome Race(int place, int field = 4) => new(PlayMode.Race, place > 0, place, field, 0f, false);

    [Fact]
    public void TheLadder_GetsLongerHarderAndRicher_AndEveryEventHasAPrizePerPlace()
    {
        Assert.True(CareerLadder.Count >= 6);
        var races = CareerLadder.Events.Where(e => e.Mode == PlayMode.Race).ToList();
        // Starts at 1 so that each race is compared with the one before it. Laps may stay equal
        // from one race to the next, but skill and first prize must rise strictly.
        for (int i = 1; i < races.Count; i++)
        {
            Assert.True(races[i].Laps >= races[i - 1].Laps && races[i].Skill > races[i - 1].Skill, races[i].Title);
            Assert.True(races[i].Prizes[0] > races[i - 1].Prizes[0], races[i].Title);
        }
        Assert.Contains(CareerLadder.Events, e => e.Mode == PlayMode.Drift && e.Target > 0f);
        Assert.Contains(CareerLadder.Events, e => e.Mode == PlayMode.Pursuit);
        foreach (var e in CareerLadder.Events)
        {
            Assert.NotEmpty(e.Prizes);
            // Pairs each prize with the next one: 3000, 1500, 800 gives (3000, 1500) and (1500,
            // 800), and both must fall. A single prize gives no pairs and passes, and so would an
            // empty list, hence the separate check above.
            Assert.True(e.Prizes.Zip(e.Prizes.Skip(1)).All(p => p.First > p.Second), e.Title + ": a better place pays more");
            Assert.InRange(e.Skill, PlaySetup.MinSkill, PlaySetup.MaxSkill);
            Assert.InRange(e.Laps, PlaySetup.MinLaps, PlaySetup.MaxLaps);
            Assert.InRange(e.Opponents, 0, PlaySetup.MaxOpponents);
        }
    }

    /// <summary>
    /// Columns are the label, the ladder index, the outcome, the expected prize and whether it
    /// counts as a win. Winning differs by mode: a race needs first place, while a drift event is
    /// won from second place too once the target is reached. A missed target or a caught driver
    /// gets 0 even in place 1. The indexes and sums are tied to the ladder's order and prizes, so a
    /// change there must be repeated here.
    /// </summary>
    public static TheoryData<string, int, DriveOutcome, int, bool> CareerOutcomes => new()
    {
        { "race won", 0, Race(1), 3000, true },
        { "race second", 0, Race(2), 1500, false },
        { "race third", 0, Race(3), 800, false },
        { "race fourth", 0, Race(4), 0, false },
        { "race not finished", 0, Race(0), 0, false },
        { "drift target reached, first", 2, new(PlayMode.Drift, true, 1, 3, 2500f, false), 6000, true },
        { "drift target reached, second", 2, new(PlayMode.Drift, true, 2, 3, 2500f, false), 4000, true },
        { "drift target missed", 2, new(PlayMode.Drift, true, 1, 3, 1999f, false), 0, false },
        { "escaped", 3, new(PlayMode.Pursuit, true, 1, 1, 0f, true), 8000, true },
        { "caught", 3, new(PlayMode.Pursuit, true, 1, 1, 0f, false), 0, false },
    };

    [Theory]
    [MemberData(nameof(CareerOutcomes))]
    public void CareerPrizes_GoByPlace_TargetOrEscape(string what, int index, DriveOutcome outcome, int prize, bool wins)
    {
        var e = CareerLadder.Events[index];
        Assert.Equal(prize, CareerPrizes.Career(e, outcome));
        Assert.True(wins == CareerPrizes.Wins(e, outcome), what);
    }

    [Fact]
    public void ASingleRace_PaysLessThanTheCareerEventLikeIt_AndMoreForALongerHarderOne()
    {
        var club = CareerLadder.Events[0];
        int single = CareerPrizes.Single(club.Setup, Race(1));
        // The event's first prize is 3000, so a single win must pay between 1 and 2999.
        Assert.InRange(single, 1, club.Prizes[0] - 1);
        Assert.True(CareerPrizes.Single(new PlaySetup(PlayMode.Race, 5, 7, 9), Race(1)) > single);
        // The cases that pay nothing: fifth place, a win in a field of one, and free roam even
        // when it is handed a race win. The last line gives a huge drift score to show that the
        // prize stops at SingleDriftMost.
        Assert.Equal(0, CareerPrizes.Single(club.Setup, Race(5)));
        Assert.Equal(0, CareerPrizes.Single(new PlaySetup(PlayMode.Race, 3, 0, 7), Race(1, 1)));
        Assert.Equal(0, CareerPrizes.Single(new PlaySetup(PlayMode.FreeRoam, 3, 7, 7), Race(1)));
        Assert.Equal(CareerPrizes.SingleDriftMost, CareerPrizes.Single(new PlaySetup(PlayMode.Drift, 3, 3, 7), new DriveOutcome(PlayMode.Drift, true, 1, 4, 1e9f, false)));
    }

    [Fact]
    public void Settling_AWonEvent_PaysAndOpensTheNextInOneCommit_AndAReplayOpensNothingMore()
    {
        var store = new CommitRecordingStore();
        Career.Begin(store, 0);
        // Drops what Begin wrote, so that the single commit counted below is the settlement's.
        store.Commits.Clear();
        var setup = CareerLadder.Events[0].Setup;
        var paid = Career.Settle(store, log, "Circuit", setup, Race(1));
        Assert.Equal(new Settlement(3000, true, true, true, 1), paid);
        Assert.Single(store.Commits);
        // The recording store sorts the keys of a transaction ordinally, so this order is
        // alphabetical and not the order of writing. Both keys in one commit mean that the prize
        // and the progress reach the disk together or not at all.
        Assert.Equal(new[] { SaveKeys.CareerProgress, SaveKeys.Money }, store.Commits[0]);
        Assert.Equal(SaveKeys.StartMoney + 3000, store.GetInt(SaveKeys.Money));

        // Settles again without a new Begin, so the same event is still stored. The prize is paid
        // a second time, 3000 + 3000, but progress stays at 1.
        var again = Career.Settle(store, log, "Circuit", setup, Race(1));
        Assert.False(again.Unlocked);
        Assert.Equal(1, store.GetInt(SaveKeys.CareerProgress));
        Assert.Equal(SaveKeys.StartMoney + 6000, store.GetInt(SaveKeys.Money));
    }

    [Fact]
    public void AStoredEventOnAnotherTrackOrMode_CountsAsASingleDrive()
    {
        var store = new CommitRecordingStore();
        Career.Begin(store, 2); // a drift event in the drift park
        var setup = new PlaySetup(PlayMode.Race, 2, 3, 3);
        // The stored event is a drift and the drive is a race on another track, so the
        // single-drive prize applies and career progress does not move.
        var paid = Career.Settle(store, log, "Circuit", setup, Race(1));
        Assert.False(paid.Career);
        Assert.Equal(CareerPrizes.Single(setup, Race(1)), paid.Prize);
        Assert.Equal(0, store.GetInt(SaveKeys.CareerProgress));
    }

    /// <summary>
    /// Columns are the label, the stored value, the value read back and the number of error lines.
    /// Progress may equal CareerLadder.Count, one past the last index, so 999 is clamped to Count
    /// and not to Count - 1.
    /// </summary>
    public static TheoryData<string, int, int, int> StoredProgress => new()
    {
        { "in range", 3, 3, 0 },
        { "negative", -4, 0, 1 },
        { "past the ladder", 999, CareerLadder.Count, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredProgress))]
    public void StoredProgress_OutOfRange_IsClampedWithOneLine(string what, int stored, int read, int errors)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(SaveKeys.CareerProgress, stored);
        using var capture = log.Capture();
        Assert.True(read == Career.ReadProgress(store, log), what);
        Assert.Equal(errors, capture.Errors.Count());
    }

    [Fact]
    public void AStoredEventOffTheLadder_IsASingleDrive_WithOneLine()
    {
        var store = new InMemoryKeyValueStore();
        // An index past the ladder's end. Unlike progress, it is not clamped to the nearest event,
        // which would settle the drive as an event nobody chose; it reads as no event.
        store.SetInt(SaveKeys.CareerEvent, 57);
        using var capture = log.Capture();
        Assert.Equal(SaveKeys.CareerEventNone, Career.ReadEvent(store, log));
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void ARecordKeyHoldingGarbage_IsIgnoredWithOneLine_AndABetterRecordReplacesIt()
    {
        var store = new InMemoryKeyValueStore();
        // Three kinds of bad record: text where a number belongs, an infinity and a negative.
        // BestEscape is left unset, so four reads return 0 but just three log a line.
        store.SetString(PlayRecords.Key("BestLap", "Circuit", "S14"), "fast");
        store.SetFloat(PlayRecords.Key("BestRace", "Circuit", "S14"), float.PositiveInfinity);
        store.SetFloat(PlayRecords.Key("BestDrift", "Circuit", "S14"), -5f);
        var records = new PlayRecords(store, log);
        using var capture = log.Capture();
        Assert.Equal(0f, records.BestLap("Circuit", "S14"));
        Assert.Equal(0f, records.BestRace("Circuit", "S14"));
        Assert.Equal(0f, records.BestDrift("Circuit", "S14"));
        Assert.Equal(0f, records.BestEscape("Circuit", "S14"));
        Assert.Equal(3, capture.Errors.Count());
        // A bad record reads as 0, which has to mean "no record yet". If 0 were taken as a lap
        // time, 71.5 would be slower and be refused.
        Assert.True(records.OfferLap("Circuit", "S14", 71.5f));
        Assert.Equal(71.5f, records.BestLap("Circuit", "S14"));
    }
}
