using System.Globalization;

namespace Drovik;

/// <summary>What one settled drive paid and changed.</summary>
public readonly record struct Settlement(int Prize, bool Career, bool Won, bool Unlocked, int Progress);

/// <summary>
/// The career in the store: how far the player has come ("CareerProgress", the events won in
/// order), which event the next drive is ("CareerEvent"), starting an event, and settling a drive:
/// the prize and the progress it earns are written in one store transaction, so a drive can never
/// pay without counting or count without paying. Stored values out of range are clamped with one
/// error line each.
/// </summary>
public static class Career
{
    /// <summary>Events won in order: every event up to this one is open.</summary>
    public static int ReadProgress(IKeyValueStore store, EngineLog log)
    {
        int progress = store.GetInt(SaveKeys.CareerProgress, SaveKeys.CareerProgressDefault);
        if (progress >= 0 && progress <= CareerLadder.Count) return progress;
        int clamped = Math.Clamp(progress, 0, CareerLadder.Count);
        log.Error($"[Career] The stored \"{SaveKeys.CareerProgress}\" = {progress} is outside 0..{CareerLadder.Count}; using {clamped}");
        return clamped;
    }

    /// <summary>The career event of the next drive, or −1 for a single drive (an index off the ladder reads as −1, with one error line).</summary>
    public static int ReadEvent(IKeyValueStore store, EngineLog log)
    {
        int index = store.GetInt(SaveKeys.CareerEvent, SaveKeys.CareerEventNone);
        if (index == SaveKeys.CareerEventNone || (index >= 0 && index < CareerLadder.Count)) return index;
        log.Error($"[Career] The stored \"{SaveKeys.CareerEvent}\" = {index} is not an event of the ladder (0..{CareerLadder.Count - 1}); the drive counts as a single one");
        return SaveKeys.CareerEventNone;
    }

    public static bool IsOpen(int index, int progress) => index >= 0 && index < CareerLadder.Count && index <= progress;

    public static bool IsWon(int index, int progress) => index >= 0 && index < progress;

    /// <summary>Makes event <paramref name="index"/> the next drive: its mode, laps, field and track, in one change.</summary>
    public static void Begin(IKeyValueStore store, int index)
    {
        var e = CareerLadder.Events[index];
        using var change = store.BeginTransaction();
        e.Setup.Save(store);
        store.SetInt(SaveKeys.CareerEvent, index);
        store.SetString(SaveKeys.TrackScene, e.TrackScene);
        change.Commit();
    }

    /// <summary>The next drive is a single one (started from the mode panel).</summary>
    public static void BeginSingle(IKeyValueStore store) => store.SetInt(SaveKeys.CareerEvent, SaveKeys.CareerEventNone);

    /// <summary>
    /// The career event this drive is, or null: the stored event when it is on this track in this
    /// mode (anything else is a single drive).
    /// </summary>
    public static CareerEvent? EventOfDrive(IKeyValueStore store, EngineLog log, string trackScene, PlayMode mode, out int index)
    {
        index = ReadEvent(store, log);
        if (index < 0) return null;
        var e = CareerLadder.Events[index];
        if (e.TrackScene == trackScene && e.Mode == mode) return e;
        index = SaveKeys.CareerEventNone;
        return null;
    }

    /// <summary>
    /// Pays the drive's prize into "Money" and, for a career event won for the first time, opens the
    /// next one, in one store transaction. Call once per drive.
    /// </summary>
    public static Settlement Settle(IKeyValueStore store, EngineLog log, string trackScene, PlaySetup setup, DriveOutcome outcome)
    {
        var e = EventOfDrive(store, log, trackScene, setup.Mode, out int index);
        int progress = ReadProgress(store, log);
        int prize = e != null ? CareerPrizes.Career(e, outcome) : CareerPrizes.Single(setup, outcome);
        bool won = e != null && CareerPrizes.Wins(e, outcome);
        bool unlocked = won && index == progress;
        if (prize > 0 || unlocked)
        {
            using var change = store.BeginTransaction();
            if (prize > 0) SavedProgress.AddMoney(store, log, prize);
            if (unlocked) store.SetInt(SaveKeys.CareerProgress, progress + 1);
            change.Commit();
        }
        if (unlocked) progress++;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[Career] {(e != null ? "\"" + e.Title + "\"" : "Single drive")}: place {outcome.Place}/{outcome.Field}, prize {prize}{(unlocked ? ", next event open" : "")}"));
        return new Settlement(prize, e != null, won, unlocked, progress);
    }
}
