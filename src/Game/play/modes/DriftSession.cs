/*
 * Scores each car's sliding over a lapped drive and ranks the field by banked points. The base
 * session's physics step drives it: StepCar feeds a car's motion to its scorer, collision handlers
 * can wipe the running combo, and OnFinished or End banks what is left. The scorer, handler and
 * subscription arrays share the index of Cars and are filled in OnBegin, before the first step.
 * Only banked scores reach the result table, so banking must come before ShowTable.
 */
using System.Globalization;

namespace Drovik;

/// <summary>
/// A drift session: laps of the track, every car scored by a <see cref="DriftScorer"/> — points for
/// angle × speed while sliding, a combo multiplier for linked slides, the combo lost on a wall hit
/// or a spin. Ranked by score at the end; the player's best score is kept per track and car.
/// </summary>
public class DriftSession : LappedSession
{
    /// <summary>A hit with at least this closing speed along the contact normal, in m/s, ends the combo.</summary>
    public float WallHitSpeed = 3f;

    public Color ComboColor = new(1f, 0.8f, 0.2f, 1f);
    public Color LostColor = new(1f, 0.25f, 0.15f, 1f);

    private DriftScorer[] scorers = Array.Empty<DriftScorer>();
    private readonly string[] multiplierTexts = BuildMultiplierTexts();
    private readonly string[] lapTexts = new string[PlaySetup.MaxLaps + 1];
    /// <summary>
    /// Starts at -1, which no score reaches, so the first HUD update builds the text even for a
    /// score of 0.
    /// </summary>
    private int shownScore = -1;
    private int shownCombo = -1;
    private int shownLost;
    private double nextComboText;
    private string scoreText = "";
    private string comboText = "";
    private Action<VehicleController, Collision>[] hitHandlers = Array.Empty<Action<VehicleController, Collision>>();
    /// <summary>
    /// The car each handler is attached to now, kept so the handler can be taken off that same car
    /// later.
    /// </summary>
    private VehicleController?[] subscribed = Array.Empty<VehicleController?>();

    public IReadOnlyList<DriftScorer> Scorers => scorers;

    /// <summary>
    /// The base session adds the player's car first, so index 0 is the player; null until OnBegin
    /// has run.
    /// </summary>
    public DriftScorer? PlayerScorer => scorers.Length > 0 ? scorers[0] : null;

    public IReadOnlyList<DriftStanding> Results { get; private set; } = Array.Empty<DriftStanding>();

    public bool NewBestScore { get; private set; }

    protected override void OnBegin()
    {
        scorers = new DriftScorer[Cars.Count];
        hitHandlers = new Action<VehicleController, Collision>[Cars.Count];
        subscribed = new VehicleController?[Cars.Count];
        for (int i = 0; i < Cars.Count; i++)
        {
            scorers[i] = new DriftScorer();
            // A copy per pass: the lambda would otherwise capture the shared loop variable and see
            // its final value.
            int index = i;
            hitHandlers[i] = (_, collision) => OnHit(index, collision);
        }
        for (int i = 0; i < lapTexts.Length; i++)
            lapTexts[i] = string.Create(CultureInfo.InvariantCulture, $"Lap {i}/{ActiveSetup.Laps}");
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < subscribed.Length; i++)
            if (subscribed[i] != null) subscribed[i]!.CollisionAction -= hitHandlers[i];
        base.OnDestroy();
    }

    /// <summary>
    /// Runs after the entrant's lap count has advanced, so the step that crosses the finish already
    /// counts as finished and adds no points. The subscription is checked first, even in the
    /// countdown, because the base session can swap in a re-created player car; its handler then
    /// moves to the new car.
    /// </summary>
    protected override void StepCar(int index, float deltaTime)
    {
        var car = Cars[index].Car;
        if (subscribed[index] != car)
        {
            if (subscribed[index] != null) subscribed[index]!.CollisionAction -= hitHandlers[index];
            car.CollisionAction += hitHandlers[index];
            subscribed[index] = car;
        }
        if (Phase == SessionPhase.Countdown || EntrantOf(index).Finished) return;
        scorers[index].Step(car.VelocityAngle, car.SpeedInHour, car.VehicleIsGrounded, deltaTime);
    }

    /// <summary>
    /// Only a hit on something without a rigid body, or with a kinematic one, can end a combo. The
    /// closing speed is the largest share of the relative velocity along a contact normal: scraping
    /// a wall at 20 m/s with 2 m/s into it gives 2, below the default 3, and the combo survives.
    /// </summary>
    private void OnHit(int index, Collision collision)
    {
        if (collision.RigidBody != null && !collision.RigidBody.IsKinematic) return;
        float closing = 0f;
        foreach (var contact in collision.Contacts)
            closing = MathF.Max(closing, MathF.Abs(Vector3.Dot(collision.RelativeVelocity, contact.Normal)));
        if (closing >= WallHitSpeed) scorers[index].WallHit();
    }

    protected override void OnFinished(int index)
    {
        // Banks first so that a combo still running at the line counts towards the record and the
        // table.
        scorers[index].Bank();
        base.OnFinished(index);
        if (!Cars[index].IsPlayer) return;
        NewBestScore = new PlayRecords(Engine!.Storage).OfferDrift(TrackName, Cars[index].CarName, scorers[index].Score);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"[DriftSession] Player scored {scorers[index].Score:0}"));
        ShowTable("FINISHED");
    }

    protected override void End()
    {
        // Cars that finished earlier have an empty combo, so banking them again adds nothing.
        for (int i = 0; i < scorers.Length; i++) scorers[i].Bank();
        base.End();
        ShowTable("RESULTS");
    }

    protected override void ShowHud(PlayHud hud)
    {
        var scorer = PlayerScorer!;
        int score = (int)scorer.Score;
        if (score != shownScore)
        {
            shownScore = score;
            scoreText = string.Create(CultureInfo.InvariantCulture, $"Score {score:N0}");
        }
        hud.SetLine(0, scoreText);
        hud.SetLine(1, lapTexts[Math.Clamp(PlayerEntrant!.CurrentLap, 0, lapTexts.Length - 1)]);
        hud.SetLine(2, ClockText.Tenths(MathF.Max(0f, RaceTime)));
        hud.SetLine(3, "");
        if (Phase != SessionPhase.Running) return;

        int combo = (int)scorer.ComboValue;
        if (scorer.CombosLost != shownLost)
        {
            shownLost = scorer.CombosLost;
            hud.ShowBanner("COMBO LOST", LostColor, "", 1.5f);
            // Makes the next combo show even if its value equals the last one shown.
            shownCombo = -1;
        }
        else if (scorer.InCombo && combo != shownCombo && Time.UnscaledElapsed >= nextComboText)
        {
            // A running combo's text changes at most ten times a second: each change is a new string.
            nextComboText = Time.UnscaledElapsed + 0.1;
            shownCombo = combo;
            comboText = string.Create(CultureInfo.InvariantCulture, $"{combo:N0}");
            // The index is capped at the last text, so a multiplier of 12 would read "combo x9".
            hud.ShowBanner(comboText, ComboColor, multiplierTexts[Math.Min(scorer.Multiplier, multiplierTexts.Length - 1)], 1.6f);
        }
    }

    /// <summary>
    /// Called when the player finishes and again at the end, when the others' scores may have
    /// grown. Results is set before the HUD check, so it is filled without a HUD too.
    /// </summary>
    private void ShowTable(string title)
    {
        var list = new List<DriftStanding>(Cars.Count);
        for (int i = 0; i < Cars.Count; i++)
            list.Add(new DriftStanding(0, Cars[i].Name, Cars[i].IsPlayer, scorers[i].Score, EntrantOf(i).Finished));
        list.Sort((a, b) => b.Score.CompareTo(a.Score));
        // Positions can only be given after the sort; equal scores still get different places.
        for (int i = 0; i < list.Count; i++) list[i] = list[i] with { Position = i + 1 };
        Results = list;
        if (Hud == null) return;
        var rows = new List<IReadOnlyList<string>>(list.Count);
        foreach (var r in list)
            rows.Add(new[]
            {
                r.Position.ToString(CultureInfo.InvariantCulture),
                r.IsPlayer ? r.Name + " (you)" : r.Name,
                r.Score.ToString("N0", CultureInfo.InvariantCulture),
                r.Finished ? "" : "on track",
            });
        float best = new PlayRecords(Engine!.Storage).BestDrift(TrackName, PlayerCar!.CarName);
        string footer = (NewBestScore ? "New best " : "Best ") + best.ToString("N0", CultureInfo.InvariantCulture);
        Hud.ShowResults(title, new[] { "Pos", "Driver", "Score", "" }, rows, footer + PlayHud.EndKeys);
    }

    private static string[] BuildMultiplierTexts()
    {
        var texts = new string[10];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"combo x{i}");
        return texts;
    }
}

/// <summary>One line of a drift session's results.</summary>
public sealed record DriftStanding(int Position, string Name, bool IsPlayer, float Score, bool Finished);
