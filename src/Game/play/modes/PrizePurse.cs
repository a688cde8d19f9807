/*
 * Turns the end of a drive into a single payout. Each frame Update polls Outcome, which reads the
 * race, drift or pursuit session found on the same object and stays null while the player's drive
 * is undecided. The first non-null outcome goes to Career.Settle with the active scene's name and
 * the setup, and the resulting text goes to the HUD. Settled then stops the polling for good.
 */
namespace Drovik;

/// <summary>
/// Pays the drive: watches the mode's session on its own object and, once the player's result is
/// in (through the finish, out of a drift session, escaped or caught), settles it once through
/// <see cref="Career.Settle"/> and shows what it paid on the HUD.
/// </summary>
public class PrizePurse : Behaviour
{
    public PlayHud? Hud;

    private RaceSession? race;
    private DriftSession? drift;
    private PursuitSession? pursuit;

    public bool Settled { get; private set; }

    public Settlement Result { get; private set; }

    protected override void Start()
    {
        base.Start();
        race = GetComponent<RaceSession>();
        drift = GetComponent<DriftSession>();
        pursuit = GetComponent<PursuitSession>();
    }

    protected override void Update()
    {
        if (Settled) return;
        if (Outcome() is not { } outcome) return;
        // Set before the settlement runs, so a later frame cannot pay the same drive again even if
        // a call below throws.
        Settled = true;
        // A pursuit has no active setup to ask here, so its drive falls back to the choices in the
        // store.
        var setup = race?.ActiveSetup ?? drift?.ActiveSetup ?? PlaySetup.Load(Engine!.Storage, Log);
        string track = Engine!.Scenes.Active?.Name ?? "";
        Result = Career.Settle(Engine.Storage, Log, track, setup, outcome);
        Hud?.ShowPrize(PrizeText(Result));
    }

    private DriveOutcome? Outcome()
    {
        if (race != null && race.PlayerEntrant is { } entrant)
        {
            if (entrant.Finished) return new DriveOutcome(PlayMode.Race, true, entrant.Position, race.Cars.Count, 0f, false);
            // The race closed before the player finished: place 0 goes with the unfinished flag.
            if (race.Phase == SessionPhase.Over) return new DriveOutcome(PlayMode.Race, false, 0, race.Cars.Count, 0f, false);
            return null;
        }
        if (drift != null && drift.PlayerEntrant is { } drifter && drift.PlayerScorer is { } scorer)
        {
            if (!drifter.Finished && drift.Phase != SessionPhase.Over) return null;
            // Only strictly higher scores push the player down, so ties share a place: 500 against
            // 700, 500 and 300 gives place 2.
            int place = 1;
            for (int i = 1; i < drift.Scorers.Count; i++)
                if (drift.Scorers[i].Score > scorer.Score) place++;
            return new DriveOutcome(PlayMode.Drift, drifter.Finished, place, drift.Scorers.Count, scorer.Score, false);
        }
        // A pursuit that was called off keeps its rules in Running and so never yields an outcome.
        if (pursuit != null && pursuit.Rules.State != PursuitState.Running)
            return new DriveOutcome(PlayMode.Pursuit, true, 1, 1, 0f, pursuit.Rules.State == PursuitState.Escaped);
        return null;
    }

    /// <summary>
    /// Empty for a drive outside the career that paid nothing, which makes the HUD hide the line.
    /// </summary>
    public static string PrizeText(Settlement s)
    {
        string text = s.Prize > 0 ? "Prize " + CareerPrizes.MoneyText(s.Prize) : s.Career ? "No prize" : "";
        if (s.Unlocked) text += s.Progress < CareerLadder.Count ? "   Next event open: " + CareerLadder.Events[s.Progress].Title : "   Career complete!";
        return text;
    }
}
