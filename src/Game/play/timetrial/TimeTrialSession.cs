using System.Globalization;

namespace Drovik;

/// <summary>
/// A time trial: the player alone on the track, laps timed from one start-line crossing to the next
/// (the drive from the grid is the out lap), the running lap clock, sector splits against the best
/// lap, and the ghost of that lap driving beside the player. A lap that beats the ghost's becomes
/// the new ghost, saved to the data folder; the best lap also goes to the track's records.
/// </summary>
public class TimeTrialSession : LappedSession
{
    /// <summary>The laps the entrant counts: more than anyone drives, so the trial never ends by itself.</summary>
    public const int LapLimit = 999;

    public const string NewBestText = "NEW BEST LAP";

    /// <summary>Where sectors 2 and 3 begin, as shares of the lap (the track's definition sets them).</summary>
    public float[] SectorStarts = { 1f / 3f, 2f / 3f };

    /// <summary>Folder the ghosts are kept under; empty uses the run's data folder; both empty: the ghost lasts for this drive only.</summary>
    public string DataFolder = "";

    public Color GhostColor = new(0.55f, 0.85f, 1f, 0.35f);
    public Color FasterColor = new(0.35f, 1f, 0.45f, 1f);
    public Color SlowerColor = new(1f, 0.4f, 0.3f, 1f);

    private LapClock? clock;
    private GhostRecorder? recorder;
    private SceneObject? ghostModel;
    private float[] cutSplits = Array.Empty<float>();
    private bool cutPending;
    private float cutStart, cutEnd;
    private int shownLaps = -1, shownSplits = -1;
    private bool shownOnLap;
    private GhostLap? shownGhost;
    private string lapLine = "", bestLine = "", splitLine = "", lastLine = "";

    public LapClock? Clock => clock;

    /// <summary>The lap the ghost drives (the best of this track and car), or null before there is one.</summary>
    public GhostLap? Ghost { get; private set; }

    public SceneObject? GhostObject => ghostModel;

    /// <summary>The last line about the ghost's file (a problem reading or saving it), empty when none.</summary>
    public string GhostProblem { get; private set; } = "";

    public string GhostPath => PlayerCar == null || Folder.Length == 0 ? "" : GhostFile.PathFor(Folder, TrackName, PlayerCar.CarName);

    private string Folder => DataFolder.Length > 0 ? DataFolder : Engine?.DataFolderPath ?? "";

    protected override void Start()
    {
        Setup = (Setup ?? PlaySetup.Load(Engine!.Storage, Log)) with { Laps = LapLimit, Opponents = 0 };
        base.Start();
    }

    protected override void OnBegin()
    {
        try
        {
            clock = new LapClock(Line!.Length, SectorStarts);
        }
        catch (ArgumentException e)
        {
            Log.Error($"[TimeTrialSession] The track's sectors are unusable ({e.Message}); the lap is one sector");
            clock = new LapClock(Line!.Length, Array.Empty<float>());
        }
        cutSplits = new float[clock.SectorCount - 1];
        float step = Time.FixedDeltaTime > 0f ? Time.FixedDeltaTime : 0.02f;
        recorder = new GhostRecorder((int)(GhostLap.MaxLapSeconds * 1.1f / step) + 16);
        if (GhostPath.Length > 0)
        {
            var lap = GhostFile.Load(GhostPath, TrackName, PlayerCar!.CarName, out string? problem);
            if (problem != null) Problem(problem);
            if (lap != null) UseGhost(lap);
        }
    }

    private void UseGhost(GhostLap lap)
    {
        Ghost = lap;
        if (ghostModel == null && PlayerCar != null && PlayerCar.IsLive)
        {
            ghostModel = GhostModel.Create(Engine!, PlayerCar.Car.Object, GhostColor, Transform);
            ghostModel.SetActive(false);
        }
    }

    private void Problem(string line)
    {
        GhostProblem = line;
        Log.Error("[TimeTrialSession] " + line);
    }

    protected override void StepCar(int index, float deltaTime)
    {
        if (index != 0 || clock == null || recorder == null) return;
        float time = RaceTime;
        if (time < 0f) return;
        var car = Cars[0];
        if (!car.IsLive) return;
        int lapsBefore = clock.LapsCompleted;
        clock.Advance(PlayerEntrant!.Progress, time);
        var body = car.Car.RB;
        recorder.Step(time, body.Position, body.Rotation);
        if (clock.LapsCompleted != lapsBefore) LapDone(car);
        if (cutPending && recorder.Covers(cutEnd)) CutGhost(car);
        else if (!cutPending && !clock.OnLap) recorder.DropBefore(time);
    }

    private void LapDone(SessionCar car)
    {
        float lap = clock!.LastLapTime;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[TimeTrialSession] Lap {clock.LapsCompleted} in {ClockText.Precise(lap)}"));
        new PlayRecords(Engine!.Storage).OfferLap(TrackName, car.CarName, lap);
        bool best = Ghost == null || lap < Ghost.LapTime;
        if (Hud != null)
        {
            string gap = Ghost == null ? "" : (lap < Ghost.LapTime ? "-" : "+") + ClockText.Gap(MathF.Abs(lap - Ghost.LapTime));
            Hud.ShowBanner(best ? NewBestText : ClockText.Precise(lap), best ? FasterColor : SlowerColor, best ? ClockText.Precise(lap) + "  " + gap : gap, 3f);
        }
        if (!best)
        {
            recorder!.DropBefore(clock.LapStartTime);
            return;
        }
        cutPending = true;
        cutEnd = clock.LapStartTime;
        cutStart = cutEnd - lap;
        for (int i = 0; i < cutSplits.Length; i++) cutSplits[i] = clock.LastLapSplits[i];
        if (recorder!.Covers(cutEnd)) CutGhost(car);
    }

    private void CutGhost(SessionCar car)
    {
        cutPending = false;
        var lap = recorder!.Cut(TrackName, car.CarName, cutStart, cutEnd, cutSplits);
        recorder.DropBefore(clock!.LapStartTime);
        if (lap == null) return;
        UseGhost(lap);
        if (GhostPath.Length == 0) return;
        string? problem = GhostFile.Save(GhostPath, lap);
        if (problem == null) return;
        Problem(problem);
        Hud?.ShowBanner("GHOST NOT SAVED", SlowerColor, "the disk refused it; the old ghost is kept", 4f);
    }

    protected override void Update()
    {
        base.Update();
        MoveGhost();
    }

    private void MoveGhost()
    {
        if (ghostModel == null || Ghost == null || clock == null) return;
        float t = clock.CurrentLapTime(RaceTime);
        bool show = clock.OnLap && t <= Ghost.EndTime && Phase != SessionPhase.Waiting;
        if (ghostModel.ActiveSelf != show) ghostModel.SetActive(show);
        if (!show) return;
        Ghost.PoseAt(t, out var position, out var rotation);
        ghostModel.Transform.SetPositionAndRotation(position, rotation);
    }

    protected override void ShowHud(PlayHud hud)
    {
        if (clock == null) return;
        float time = RaceTime;
        if (shownOnLap != clock.OnLap || shownLaps != clock.LapsCompleted || shownGhost != Ghost)
        {
            shownGhost = Ghost;
            shownOnLap = clock.OnLap;
            lapLine = clock.OnLap ? string.Create(CultureInfo.InvariantCulture, $"Time trial   Lap {clock.LapsCompleted + 1}") : "Time trial   Out lap";
            lastLine = clock.LapsCompleted > 0 ? "Last " + ClockText.Precise(clock.LastLapTime) : "";
            float best = Ghost?.LapTime ?? new PlayRecords(Engine!.Storage).BestLap(TrackName, PlayerCar!.CarName);
            bestLine = best > 0f ? "Best " + ClockText.Precise(best) : "Best: none yet";
            if (shownLaps != clock.LapsCompleted) splitLine = "";
            shownLaps = clock.LapsCompleted;
            shownSplits = 0;
        }
        if (clock.SplitsPassed != shownSplits)
        {
            shownSplits = clock.SplitsPassed;
            splitLine = shownSplits > 0 ? SplitText(shownSplits) : splitLine;
        }
        hud.SetLine(0, lapLine);
        hud.SetLine(1, clock.OnLap ? ClockText.Tenths(clock.CurrentLapTime(time)) : ClockText.Tenths(MathF.Max(0f, time)));
        hud.SetLine(2, bestLine);
        hud.SetLine(3, splitLine);
        hud.SetLine(4, lastLine);
        if (Phase == SessionPhase.Running)
        {
            if (PlayerEntrant!.WrongWay) hud.ShowBanner(RaceSession.WrongWayText, SlowerColor);
            else if (hud.BannerShown && ReferenceEquals(hud.BannerText, RaceSession.WrongWayText)) hud.HideBanner();
        }
    }

    /// <summary>The split line for sector boundary <paramref name="passed"/>: the time into the lap and the gap to the ghost's.</summary>
    private string SplitText(int passed)
    {
        float split = clock!.Split(passed - 1);
        string text = string.Create(CultureInfo.InvariantCulture, $"S{passed} ") + ClockText.Precise(split);
        if (Ghost == null || Ghost.Splits.Length < passed) return text;
        float gap = split - Ghost.Splits[passed - 1];
        return text + "  " + (gap < 0f ? "-" : "+") + ClockText.Gap(MathF.Abs(gap));
    }
}
