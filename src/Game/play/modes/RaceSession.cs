/*
 * Runs a lapped race by filling in the steps of LappedSession: OnBegin reads the stored best lap
 * and builds the fixed HUD texts, OnGreen announces a jump start, ShowHud refreshes the lines and
 * banners, and OnFinished and End put up the results table. When the player finishes, the lap and
 * race time are offered to the records before the table is drawn, because its footer reads them
 * back. Cars that come in later, and the end of the session, rebuild the same table. HUD strings
 * are cached and rebuilt only when their value changes.
 */
using System.Globalization;

namespace Drovik;

/// <summary>
/// A race: laps against the computer cars from a standing start. Shows position, lap, the clocks
/// and warnings; at the finish the results table (position, total time, best lap) and the player's
/// records for this track and car.
/// </summary>
public class RaceSession : LappedSession
{
    public const string WrongWayText = "WRONG WAY";
    public const string JumpStartText = "JUMP START";
    public const string FinalLapText = "FINAL LAP";

    public Color WarningColor = new(1f, 0.25f, 0.15f, 1f);
    public Color InfoColor = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// Indexed by position itself. Slot 0 serves an entrant not yet ranked, so a full field of
    /// MaxOpponents plus the player needs MaxOpponents + 2 slots.
    /// </summary>
    private readonly string[] positionTexts = new string[PlaySetup.MaxOpponents + 2];
    private readonly string[] lapTexts = new string[PlaySetup.MaxLaps + 1];
    private int shownLap;
    private float shownBestLap = -1f;
    private string bestLapLine = "";
    /// <summary>
    /// Decides how a car without a finish reads in the table: "racing" while false, "DNF" once End
    /// has set it.
    /// </summary>
    private bool resultsFinal;
    private float storedBestLap;
    private int shownLapsDone = -1;
    private string recordLine = "";

    /// <summary>The finished table: the results once the race is over (empty before).</summary>
    public IReadOnlyList<RaceResult> Results { get; private set; } = Array.Empty<RaceResult>();

    public bool NewBestLap { get; private set; }

    /// <summary>The player's best lap on this track in this car before the race (0: none yet).</summary>
    public float StoredBestLap => storedBestLap;

    protected override void OnBegin()
    {
        // Read once before the race, so RecordLine keeps comparing with the old record even after
        // OnFinished has stored a better lap.
        storedBestLap = new PlayRecords(Engine!.Storage).BestLap(TrackName, PlayerCar!.CarName);
        // No lap count equals -1, so the first RecordLine call builds its text even at zero laps.
        shownLapsDone = -1;
        for (int i = 0; i < positionTexts.Length; i++)
            positionTexts[i] = string.Create(CultureInfo.InvariantCulture, $"Position {i}/{Cars.Count}");
        for (int i = 0; i < lapTexts.Length; i++)
            lapTexts[i] = string.Create(CultureInfo.InvariantCulture, $"Lap {i}/{ActiveSetup.Laps}");
    }

    protected override void OnGreen()
    {
        if (PlayerEntrant!.JumpStart)
        {
            Log.Info("[RaceSession] Jump start by the player");
            Hud?.ShowBanner(JumpStartText, WarningColor, "noted in the results", 3f);
        }
    }

    protected override void OnFinished(int index)
    {
        base.OnFinished(index);
        if (!Cars[index].IsPlayer)
        {
            // The table on screen takes in each car that comes through after the player.
            if (Phase == SessionPhase.PlayerFinished) ShowTable("FINISHED");
            return;
        }
        var entrant = EntrantOf(index);
        var records = new PlayRecords(Engine!.Storage);
        // Must come before ShowTable: the footer picks its wording from NewBestLap and otherwise
        // reads the best lap from the records again.
        NewBestLap = records.OfferLap(TrackName, Cars[index].CarName, entrant.BestLap);
        records.OfferRace(TrackName, Cars[index].CarName, entrant.FinishTime);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[RaceSession] Player finished P{entrant.Position} in {ClockText.Precise(entrant.FinishTime)}, best lap {ClockText.Precise(entrant.BestLap)}"));
        ShowTable("FINISHED");
    }

    protected override void End()
    {
        base.End();
        // Set before the table is built, or cars still on the road would be listed as "racing" in
        // the final results.
        resultsFinal = true;
        ShowTable("RESULTS");
    }

    protected override void ShowHud(PlayHud hud)
    {
        var player = PlayerEntrant!;
        hud.SetLine(0, positionTexts[Math.Clamp(player.Position, 0, positionTexts.Length - 1)]);
        hud.SetLine(1, lapTexts[Math.Clamp(player.CurrentLap, 0, lapTexts.Length - 1)]);
        // The race clock is negative during the countdown, so it is held at zero until green; once
        // the player has finished, the line freezes at the finish time.
        hud.SetLine(2, ClockText.Tenths(MathF.Max(0f, player.Finished ? player.FinishTime : RaceTime)));
        hud.SetLine(3, BestLapLine(player.BestLap));
        hud.SetLine(4, RecordLine(player));

        if (Phase is SessionPhase.Running)
        {
            if (player.WrongWay) hud.ShowBanner(WrongWayText, WarningColor);
            else if (hud.BannerShown && ReferenceEquals(hud.BannerText, WrongWayText)) hud.HideBanner();
            if (player.CurrentLap != shownLap)
            {
                shownLap = player.CurrentLap;
                // Shown once, on the change of lap: with 3 laps, when CurrentLap goes from 2 to 3.
                // A one-lap race gets no banner, and a change made while driving the wrong way is
                // not announced later, since shownLap has already moved on.
                if (shownLap == player.Laps && shownLap > 1 && !player.WrongWay) hud.ShowBanner(FinalLapText, InfoColor, "", 2f);
            }
        }
    }

    // The stored best lap, and how far the last lap was from it (minus: faster).
    private string RecordLine(RaceEntrant player)
    {
        if (player.LapsCompleted == shownLapsDone) return recordLine;
        shownLapsDone = player.LapsCompleted;
        if (storedBestLap <= 0f) recordLine = "Record: none yet";
        else if (shownLapsDone == 0) recordLine = "Record " + ClockText.Precise(storedBestLap);
        else
        {
            // Lap times count from 0, so after the first completed lap this reads index 0. With a
            // record of 62.5 and a lap of 61.9 the gap is -0.6, written as a minus sign and the
            // gap text for 0.6.
            float gap = player.LapTime(shownLapsDone - 1) - storedBestLap;
            recordLine = "Record " + ClockText.Precise(storedBestLap) + "  " + (gap < 0f ? "-" : "+") + ClockText.Gap(MathF.Abs(gap));
        }
        return recordLine;
    }

    private string BestLapLine(float best)
    {
        // Exact comparison is enough to notice a change. The starting value of -1 differs from a
        // best lap of 0, which gives an empty line.
        if (best != shownBestLap)
        {
            shownBestLap = best;
            bestLapLine = best > 0f ? "Best " + ClockText.Precise(best) : "";
        }
        return bestLapLine;
    }

    private void ShowTable(string title)
    {
        // Set before the HUD check, so Results is filled even when the session has no HUD.
        Results = BuildResults();
        if (Hud == null) return;
        Hud.HideBanner();
        var rows = new List<IReadOnlyList<string>>(Results.Count);
        foreach (var r in Results)
            rows.Add(new[]
            {
                r.Position.ToString(CultureInfo.InvariantCulture),
                r.IsPlayer ? r.Name + " (you)" : r.Name,
                r.Finished ? ClockText.Precise(r.TotalTime) + (r.JumpStart ? "  jump start" : "") : resultsFinal ? "DNF" : "racing",
                ClockText.Precise(r.BestLap),
            });
        var player = PlayerEntrant!;
        string footer = NewBestLap ? "New best lap " + ClockText.Precise(player.BestLap) : "Best lap " + ClockText.Precise(new PlayRecords(Engine!.Storage).BestLap(TrackName, PlayerCar!.CarName));
        Hud.ShowResults(title, new[] { "Pos", "Driver", "Time", "Best lap" }, rows, footer + PlayHud.EndKeys);
    }

    private List<RaceResult> BuildResults()
    {
        var list = new List<RaceResult>(Standings.Count);
        foreach (var e in Standings)
        {
            // Copies the lap times into an array of its own, so laps driven after this table was
            // built do not alter it.
            var laps = new float[e.LapsCompleted];
            for (int i = 0; i < laps.Length; i++) laps[i] = e.LapTime(i);
            list.Add(new RaceResult(e.Position, e.Name, e.IsPlayer, e.Finished, e.Finished ? e.FinishTime : 0f, e.BestLap, laps, e.JumpStart));
        }
        return list;
    }
}

/// <summary>One line of a race's results.</summary>
public sealed record RaceResult(int Position, string Name, bool IsPlayer, bool Finished, float TotalTime, float BestLap, float[] LapTimes, bool JumpStart);
