using System.Globalization;

namespace Drovik;

/// <summary>How a drive ended for the player, as far as prizes care.</summary>
public readonly record struct DriveOutcome(PlayMode Mode, bool Finished, int Place, int Field, float Score, bool Escaped);

/// <summary>
/// The prize rules: a career event pays its table by finishing place (a drift event only once its
/// target is reached, a pursuit for an escape); a single drive from the mode panel pays a smaller
/// prize that grows with the laps, the field and the opponents' skill.
/// </summary>
public static class CareerPrizes
{
    /// <summary>A single race's first prize per lap for a full field at skill 5.</summary>
    public const int SingleRacePerLap = 400;

    /// <summary>A single drift session pays a tenth of the score, up to this.</summary>
    public const int SingleDriftMost = 5000;

    public const int SingleEscape = 1500;

    /// <summary>The most a prize can be (a hand-edited table cannot pay more).</summary>
    public const int MostPrize = 1_000_000;

    /// <summary>Whether <paramref name="outcome"/> wins <paramref name="e"/> (and unlocks the next event).</summary>
    public static bool Wins(CareerEvent e, DriveOutcome outcome) => e.Mode switch
    {
        PlayMode.Race => outcome.Finished && outcome.Place == 1,
        PlayMode.Drift => outcome.Finished && outcome.Score >= e.Target,
        PlayMode.Pursuit => outcome.Escaped,
        _ => false,
    };

    /// <summary>The career prize for <paramref name="outcome"/> in <paramref name="e"/>.</summary>
    public static int Career(CareerEvent e, DriveOutcome outcome)
    {
        int prize = e.Mode switch
        {
            PlayMode.Race when outcome.Finished => ByPlace(e.Prizes, outcome.Place),
            PlayMode.Drift when outcome.Finished && outcome.Score >= e.Target => ByPlace(e.Prizes, outcome.Place),
            PlayMode.Pursuit when outcome.Escaped => e.Prizes.Count > 0 ? e.Prizes[0] : 0,
            _ => 0,
        };
        return Math.Clamp(prize, 0, MostPrize);
    }

    /// <summary>The prize of a single drive started from the mode panel.</summary>
    public static int Single(PlaySetup setup, DriveOutcome outcome)
    {
        switch (setup.Mode)
        {
            case PlayMode.Race when outcome.Finished && setup.Opponents > 0:
                float first = SingleRacePerLap * setup.Laps * (setup.Opponents + 1) / (PlaySetup.MaxOpponents + 1f) * setup.Skill / 5f;
                float share = outcome.Place switch { 1 => 1f, 2 => 0.5f, 3 => 0.25f, _ => 0f };
                return RoundUp(first * share);
            case PlayMode.Drift when outcome.Finished && outcome.Score > 0f:
                return Math.Min(SingleDriftMost, RoundUp(outcome.Score / 10f));
            case PlayMode.Pursuit when outcome.Escaped:
                return SingleEscape;
            default:
                return 0;
        }
    }

    private static int ByPlace(IReadOnlyList<int> prizes, int place) => place >= 1 && place <= prizes.Count ? prizes[place - 1] : 0;

    private static int RoundUp(float amount) => amount <= 0f || !float.IsFinite(amount) ? 0 : (int)Math.Min(MostPrize, MathF.Ceiling(amount / 10f) * 10f);

    public static string MoneyText(int amount) => amount.ToString(CultureInfo.InvariantCulture) + " $";

    public static string PlaceText(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => place.ToString(CultureInfo.InvariantCulture) + "th",
    };
}
