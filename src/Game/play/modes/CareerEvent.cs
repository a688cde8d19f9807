using System.Globalization;

namespace Drovik;

/// <summary>
/// One rung of the career: where and what to drive, against how many computer drivers of which
/// skill, the drift score to reach (drift events), and the prize for each finishing place
/// (first place first; a pursuit pays the first entry for an escape).
/// </summary>
public sealed record CareerEvent(string Title, string TrackScene, string TrackName, PlayMode Mode, int Laps, int Opponents, int Skill,
    float Target, IReadOnlyList<int> Prizes)
{
    /// <summary>The drive's settings as the track reads them.</summary>
    public PlaySetup Setup => new(Mode, Laps, Opponents, Skill);

    /// <summary>What must be done to win it, in a few words.</summary>
    public string Goal => Mode switch
    {
        PlayMode.Race => "Win the race",
        PlayMode.Drift => string.Create(CultureInfo.InvariantCulture, $"Score {Target:N0} points"),
        PlayMode.Pursuit => "Escape the pursuer",
        _ => "Drive",
    };

    /// <summary>"3 laps, 5 opponents, skill 5" and the like.</summary>
    public string Details => Mode switch
    {
        PlayMode.Pursuit => TrackName,
        _ => string.Create(CultureInfo.InvariantCulture,
            $"{TrackName}: {Laps} {(Laps == 1 ? "lap" : "laps")}, {Opponents} {(Opponents == 1 ? "opponent" : "opponents")}, skill {Skill}"),
    };

    /// <summary>"1st 3000 $  2nd 1500 $  3rd 800 $" or "Escape 7000 $".</summary>
    public string PrizeLine
    {
        get
        {
            if (Mode == PlayMode.Pursuit) return "Escape " + CareerPrizes.MoneyText(Prizes.Count > 0 ? Prizes[0] : 0);
            var parts = new List<string>(Prizes.Count);
            for (int i = 0; i < Prizes.Count; i++) parts.Add(CareerPrizes.PlaceText(i + 1) + " " + CareerPrizes.MoneyText(Prizes[i]));
            return string.Join("   ", parts);
        }
    }
}
