using System.Globalization;

namespace Drovik;

/// <summary>
/// The garage's choice of what to drive: the mode, the laps, the opponents and their skill. Every
/// change goes to the store at once, where the driving scene reads it. The track on show says
/// which modes it offers and how many opponents its grid holds; only the rows that apply to the
/// mode show (laps and the field for a race or a drift session, none for free roam or a pursuit).
/// </summary>
public class PlaySetupPanel : Behaviour
{
    public static readonly string[] ModeNames = { "Free roam", "Race", "Drift", "Pursuit", "Time trial" };
    public static readonly string[] ModeHints =
    {
        "Drive where you like",
        "Laps against the computer cars",
        "Points for angle and speed while sliding",
        "Escape the pursuer",
        "Alone against your best lap's ghost",
    };

    public Text? ModeText;
    public Text? HintText;
    public Text? LapsText;
    public Text? OpponentsText;
    public Text? SkillText;

    /// <summary>The time of day and the weather of the drive (the track's own unless chosen here).</summary>
    public Text? TimeText, WeatherText;

    /// <summary>The rows of the laps, the opponents and their skill, shown only when the mode uses them.</summary>
    public SceneObject? LapsRow, OpponentsRow, SkillRow;

    private PlaySetup setup = PlaySetup.Default;
    private PlayMode[] offered = { PlayMode.FreeRoam, PlayMode.Race, PlayMode.Drift, PlayMode.Pursuit };
    private int maxOpponents = PlaySetup.MaxOpponents;
    private bool started;

    /// <summary>The modes on offer, in order.</summary>
    public IReadOnlyList<PlayMode> Offered => offered;

    public PlaySetup Setup => setup;

    protected override void Start()
    {
        base.Start();
        setup = PlaySetup.Load(Engine!.Storage, Log);
        started = true;
        Fit();
    }

    /// <summary>
    /// The track on show offers <paramref name="modes"/> (free roam is always among them) and a grid
    /// of <paramref name="opponents"/>: a stored choice it does not offer moves to one it does.
    /// </summary>
    public void Offer(IReadOnlyList<PlayMode> modes, int opponents)
    {
        var list = new List<PlayMode> { PlayMode.FreeRoam };
        foreach (var m in modes)
            if (Enum.IsDefined(m) && !list.Contains(m)) list.Add(m);
        offered = list.ToArray();
        maxOpponents = Math.Clamp(opponents, 0, PlaySetup.MaxOpponents);
        if (started) Fit();
    }

    // Brings the stored choice within what the track offers, storing it only when it had to move.
    private void Fit()
    {
        var fitted = setup;
        if (Array.IndexOf(offered, fitted.Mode) < 0) fitted = fitted with { Mode = offered[0] };
        if (fitted.Opponents > maxOpponents) fitted = fitted with { Opponents = maxOpponents };
        if (fitted != setup) Change(fitted);
        else Show();
    }

    public void NextMode() => ChangeMode(1);

    public void PreviousMode() => ChangeMode(-1);

    public void MoreLaps() => Change(setup with { Laps = Math.Min(PlaySetup.MaxLaps, setup.Laps + 1) });

    public void FewerLaps() => Change(setup with { Laps = Math.Max(PlaySetup.MinLaps, setup.Laps - 1) });

    public void MoreOpponents() => Change(setup with { Opponents = Math.Min(maxOpponents, setup.Opponents + 1) });

    public void FewerOpponents() => Change(setup with { Opponents = Math.Max(0, setup.Opponents - 1) });

    public void MoreSkill() => Change(setup with { Skill = Math.Min(PlaySetup.MaxSkill, setup.Skill + 1) });

    public void LessSkill() => Change(setup with { Skill = Math.Max(PlaySetup.MinSkill, setup.Skill - 1) });

    public void NextTime() => StepChoice(SaveKeys.TimeOfDay, EnvironmentChoice.StoredTime(Engine!), EnvironmentChoice.TimeNames.Length, 1);

    public void PreviousTime() => StepChoice(SaveKeys.TimeOfDay, EnvironmentChoice.StoredTime(Engine!), EnvironmentChoice.TimeNames.Length, -1);

    public void NextWeather() => StepChoice(SaveKeys.Weather, EnvironmentChoice.StoredWeather(Engine!), EnvironmentChoice.WeatherNames.Length, 1);

    public void PreviousWeather() => StepChoice(SaveKeys.Weather, EnvironmentChoice.StoredWeather(Engine!), EnvironmentChoice.WeatherNames.Length, -1);

    private void StepChoice(string key, int current, int count, int step)
    {
        Engine!.Storage.SetInt(key, ((current + step) % count + count) % count);
        Show();
    }

    private void ChangeMode(int step)
    {
        int count = offered.Length;
        int at = Math.Max(0, Array.IndexOf(offered, setup.Mode));
        Change(setup with { Mode = offered[((at + step) % count + count) % count] });
    }

    private void Change(PlaySetup changed)
    {
        setup = changed;
        setup.Save(Engine!.Storage);
        Show();
    }

    private void Show()
    {
        var c = CultureInfo.InvariantCulture;
        if (ModeText != null) ModeText.Value = ModeNames[(int)setup.Mode];
        if (HintText != null) HintText.Value = ModeHints[(int)setup.Mode];
        if (LapsText != null) LapsText.Value = setup.Laps.ToString(c);
        if (OpponentsText != null) OpponentsText.Value = setup.Opponents.ToString(c);
        if (SkillText != null) SkillText.Value = setup.Skill.ToString(c) + " / " + PlaySetup.MaxSkill.ToString(c);
        if (TimeText != null) TimeText.Value = EnvironmentChoice.TimeNames[EnvironmentChoice.StoredTime(Engine!)];
        if (WeatherText != null) WeatherText.Value = EnvironmentChoice.WeatherNames[EnvironmentChoice.StoredWeather(Engine!)];
        bool lapped = setup.Mode is PlayMode.Race or PlayMode.Drift;
        LapsRow?.SetActive(lapped);
        OpponentsRow?.SetActive(lapped && maxOpponents > 0);
        SkillRow?.SetActive(lapped && maxOpponents > 0);
    }
}
