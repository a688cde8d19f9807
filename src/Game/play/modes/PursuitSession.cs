/*
 * Runs a chase between the player's car and one pursuer. Begin waits for the cars and starts the
 * rules. FixedUpdate then measures the distance and steps PursuitRules, while Update only copies
 * clock, distance and warnings to the HUD. When the rules leave Running, End runs once: it stores
 * a fast escape, shows the closing banner and offers the replay.
 */
using System.Collections;
using System.Globalization;

namespace Drovik;

/// <summary>
/// A pursuit: the player escapes a computer pursuer. Caught when the pursuer stays close while the
/// player is nearly stopped; escaped after staying far enough away for long enough. The clock runs
/// from the start; the fastest escape is kept per track and car.
/// </summary>
public class PursuitSession : Behaviour
{
    public const string CaughtText = "CAUGHT";
    public const string EscapedText = "ESCAPED";

    /// <summary>The pursuing car; when empty, the first car of the scene driven by a pursuit driver.</summary>
    public CarController? Pursuer;

    public PlayHud? Hud;

    public Color CaughtColor = new(1f, 0.25f, 0.15f, 1f);
    public Color EscapedColor = new(0.3f, 1f, 0.4f, 1f);
    public Color WarningColor = new(1f, 0.75f, 0.2f, 1f);

    /// <summary>Seconds after the start before the chase counts: time to get going.</summary>
    public float StartDelay = 3f;

    private readonly PursuitRules rules = new();
    /// <summary>
    /// Built once and indexed by number, so the per-frame HUD update formats no new strings for
    /// distance and countdown.
    /// </summary>
    private readonly string[] distanceTexts = BuildDistanceTexts();
    private readonly string[] countdownTexts = BuildCountdownTexts();
    private CarController? player;
    /// <summary>
    /// Separate from Running, which stays true after the end so that Update keeps showing the final
    /// clock and distance.
    /// </summary>
    private bool ended;
    /// <summary>
    /// Counts fixed steps only while both cars are alive, so the head start does not run down
    /// without them.
    /// </summary>
    private float sinceStart;

    public PursuitRules Rules => rules;

    public bool Running { get; private set; }

    /// <summary>Metres between the player and the pursuer at the last step.</summary>
    public float Distance { get; private set; }

    public bool NewBestEscape { get; private set; }

    protected override void Start()
    {
        base.Start();
        StartTask(Begin());
    }

    private IEnumerator Begin()
    {
        // The player's car may not exist yet when this starts, so it gets up to 30 frames to
        // appear before the pursuit is called off.
        for (int frame = 0; frame < 30 && !(GameController.Instance?.PlayerCar1).IsAlive(); frame++) yield return Wait.Frame;
        player = GameController.Instance?.PlayerCar1;
        if (!Pursuer.IsAlive())
        {
            var driver = Engine!.FindObjectOfType<PursuitAIControl>();
            Pursuer = driver != null ? driver.GetComponent<CarController>() : null;
        }
        // A pursuer that is the player's own car would be at distance 0 forever, so it counts as
        // no pursuer.
        if (!player.IsAlive() || !Pursuer.IsAlive() || Pursuer == player)
        {
            Log.Error("[PursuitSession] " + (!player.IsAlive() ? "No player car" : "No pursuer") + ": the pursuit is off");
            Enabled = false;
            yield break;
        }
        rules.Restart();
        Running = true;
        // The 150 m and 10 s are literal text matching the defaults in PursuitRules; change them
        // together.
        Hud?.ShowBanner("ESCAPE!", WarningColor, "stay over 150 m away for 10 s", 3f);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!Running || ended) return;
        // Read again each step so that the chase follows a replaced player car; the last known one
        // is kept when there is none.
        var current = GameController.Instance?.PlayerCar1;
        if (current.IsAlive()) player = current;
        if (!player.IsAlive() || !Pursuer.IsAlive()) return;
        // Measured before the delay check, so the HUD shows a live distance during the head start.
        Distance = Vector3.Distance(player!.RB.Position, Pursuer!.RB.Position);
        sinceStart += Time.DeltaTime;
        // The rules' clock stands still until the delay has passed, so with 3 s an escape 40 s
        // after the start is recorded as about 37 s.
        if (sinceStart < StartDelay) return;
        rules.Step(Distance, player.SpeedInHour, Time.DeltaTime);
        if (rules.State != PursuitState.Running) End();
    }

    protected override void Update()
    {
        base.Update();
        if (!Running || Hud == null) return;
        Hud.SetLine(0, ClockText.Tenths(rules.Elapsed));
        // Truncates to whole metres: 84.7 shows 84, and anything from 999 up shares the last text.
        Hud.SetLine(1, distanceTexts[Math.Clamp((int)Distance, 0, distanceTexts.Length - 1)]);
        if (ended) return;
        // Rounded up, so 0.02 s into a 10 s escape still reads 10 and the count reaches 1 in the
        // last second.
        if (rules.EscapeTimer > 0f) Hud.SetLine(2, countdownTexts[Math.Clamp((int)MathF.Ceiling(rules.EscapeTime - rules.EscapeTimer), 0, countdownTexts.Length - 1)]);
        else if (rules.CatchTimer > 0f) Hud.SetLine(2, "Move!");
        else Hud.SetLine(2, "");
        Hud.SetLine(3, "");
    }

    private void End()
    {
        ended = true;
        var track = Engine!.Scenes.Active?.Name ?? "";
        if (rules.State == PursuitState.Escaped)
        {
            // Offered before the best is read back, so the best shown below already includes this
            // escape.
            NewBestEscape = new PlayRecords(Engine.Storage).OfferEscape(track, player!.VehicleName, rules.Elapsed);
            float best = new PlayRecords(Engine.Storage).BestEscape(track, player.VehicleName);
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[PursuitSession] Escaped after {ClockText.Precise(rules.Elapsed)}"));
            Hud?.ShowBanner(EscapedText, EscapedColor,
                (NewBestEscape ? "New best " : "in " + ClockText.Precise(rules.Elapsed) + "    best ") + ClockText.Precise(best) + PlayHud.EndKeys);
        }
        else
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[PursuitSession] Caught after {ClockText.Precise(rules.Elapsed)}"));
            Hud?.ShowBanner(CaughtText, CaughtColor, "after " + ClockText.Precise(rules.Elapsed) + PlayHud.EndKeys);
        }
        // Clears the last countdown or "Move!"; Update no longer touches this line once ended is
        // set.
        Hud?.SetLine(2, "");
        Hud?.OfferReplay();
    }

    private static string[] BuildDistanceTexts()
    {
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"Pursuer {i} m");
        texts[^1] = "Pursuer 999+ m";
        return texts;
    }

    private static string[] BuildCountdownTexts()
    {
        // Eleven texts cover 0 to 10 s, matching the default EscapeTime; a longer one would show
        // 10 until the remainder drops below that.
        var texts = new string[11];
        for (int i = 0; i < texts.Length; i++) texts[i] = string.Create(CultureInfo.InvariantCulture, $"Escaping in {i} s");
        return texts;
    }
}
