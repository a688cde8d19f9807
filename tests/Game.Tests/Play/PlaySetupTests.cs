/*
 * Covers what the game keeps between runs: the play setup and the best results. Loading a setup
 * replaces bad stored values and logs them, while PlayRecords accepts only results that beat the
 * stored one. Most tests use a store in memory; the last one uses a database file to prove that a
 * record outlives the store that wrote it.
 */
namespace Drovik.Tests.Play;

public class PlaySetupTests
{
    [Fact]
    public void AnEmptyStore_GivesFreeRoamWithThreeLapsAndSevenOpponents()
    {
        var log = new EngineLog();
        using var capture = log.Capture();
        var setup = PlaySetup.Load(new InMemoryKeyValueStore(), log);
        Assert.Equal(new PlaySetup(PlayMode.FreeRoam, 3, 7, PlaySetup.DefaultSkill), setup);
        // Missing values are normal on a first start and must not be logged as errors.
        Assert.Empty(capture.Entries);
    }

    /// <summary>
    /// Numbers move to the nearest limit, so 99 laps become 20. An unknown mode has no nearest
    /// value and falls back to 0, free roam.
    /// </summary>
    [Theory]
    [InlineData(PlaySetup.LapsKey, 0, 1)]
    [InlineData(PlaySetup.LapsKey, 99, 20)]
    [InlineData(PlaySetup.OpponentsKey, -3, 0)]
    [InlineData(PlaySetup.OpponentsKey, 12, 7)]
    [InlineData(PlaySetup.SkillKey, 0, 1)]
    [InlineData(PlaySetup.SkillKey, int.MaxValue, 10)]
    [InlineData(PlaySetup.ModeKey, 42, 0)]
    public void AStoredValueOutOfRange_IsClampedWithOneErrorLine(string key, int stored, int expected)
    {
        var store = new InMemoryKeyValueStore();
        store.SetInt(key, stored);
        var log = new EngineLog();
        using var capture = log.Capture();

        var setup = PlaySetup.Load(store, log);

        // The last arm stands for the mode key, so a row for a new key needs its own arm or it
        // would compare the mode.
        int read = key switch
        {
            PlaySetup.LapsKey => setup.Laps,
            PlaySetup.OpponentsKey => setup.Opponents,
            PlaySetup.SkillKey => setup.Skill,
            _ => (int)setup.Mode,
        };
        Assert.Equal(expected, read);
        // Exactly one entry also proves that the untouched settings were not reported.
        var line = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(key, line.Message);
    }

    [Fact]
    public void ASavedSetup_ReadsBack()
    {
        var store = new InMemoryKeyValueStore();
        new PlaySetup(PlayMode.Drift, 5, 3, 9).Save(store);
        Assert.Equal(new PlaySetup(PlayMode.Drift, 5, 3, 9), PlaySetup.Load(store, new EngineLog()));
    }

    [Fact]
    public void Records_KeepOnlyImprovements_AndIgnoreNonsense()
    {
        var store = new InMemoryKeyValueStore();
        var records = new PlayRecords(store);
        Assert.True(records.OfferLap("Circuit", "S14", 92.5f));
        // For laps a lower time is better, so 95 s doesn't replace 92.5 s but 90 s does.
        Assert.False(records.OfferLap("Circuit", "S14", 95f));
        Assert.True(records.OfferLap("Circuit", "S14", 90f));
        Assert.False(records.OfferLap("Circuit", "S14", float.NaN));
        Assert.False(records.OfferLap("Circuit", "S14", 0f));
        Assert.Equal(90f, records.BestLap("Circuit", "S14"));
        // Records are kept per track and car, and 0 means that there is none yet.
        Assert.Equal(0f, records.BestLap("Circuit", "Corva"));
        // The key's spelling is checked because changing it would orphan the records players
        // already have.
        Assert.Equal(90f, store.GetFloat("BestLap_Circuit_S14"));

        Assert.True(records.OfferDrift("DriftPark", "S14", 1200f));
        // Drift points go the other way: the higher score stays.
        Assert.False(records.OfferDrift("DriftPark", "S14", 800f));
        Assert.Equal(1200f, records.BestDrift("DriftPark", "S14"));

        // A negative stored time reads as no record, so the next valid offer is accepted.
        store.SetFloat("BestEscape_Industrial_S14", -5f);
        Assert.Equal(0f, records.BestEscape("Industrial", "S14"));
        Assert.True(records.OfferEscape("Industrial", "S14", 40f));
    }

    [Fact]
    public void ABestLap_SurvivesARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "drovik-records-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "drovik.db");
        try
        {
            // The first store is disposed before the file is opened again, so the value has to
            // come from disk.
            using (var store = new SqliteKeyValueStore(file, new EngineLog()))
                Assert.True(new PlayRecords(store).OfferLap("Circuit", "S14", 97.25f));
            using (var reopened = new SqliteKeyValueStore(file, new EngineLog()))
            {
                Assert.Equal(97.25f, new PlayRecords(reopened).BestLap("Circuit", "S14"));
                Assert.False(new PlayRecords(reopened).OfferLap("Circuit", "S14", 99f));
            }
        }
        finally
        {
            // Both stores are closed by now, which matters where an open file can't be deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
