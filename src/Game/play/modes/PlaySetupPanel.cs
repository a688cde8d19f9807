/*
 * Keeps a working copy of the play setup and shows it in optional labels. Start loads the copy
 * from storage; after that each public step method builds a changed record and hands it to Change,
 * which stores it, saves it and redraws. Laps, opponents and skill stop at their limits, while the
 * mode wraps round.
 */
using System.Globalization;

namespace Drovik;

/// <summary>
/// The garage's choice of what to drive: the mode, the laps, the opponents and their skill. Every
/// change goes to the store at once, where the driving scene reads it.
/// </summary>
public class PlaySetupPanel : Behaviour
{
    /// <summary>
    /// Indexed by the number of the PlayMode value, as is ModeHints, so both must keep the enum's
    /// order and length. ModeNames.Length is also the count at which ChangeMode wraps.
    /// </summary>
    public static readonly string[] ModeNames = { "Free roam", "Race", "Drift", "Pursuit" };
    public static readonly string[] ModeHints =
    {
        "Drive where you like",
        "Laps against the computer cars",
        "Points for angle and speed while sliding",
        "Escape the pursuer (Industrial)",
    };

    public Text? ModeText;
    public Text? HintText;
    public Text? LapsText;
    public Text? OpponentsText;
    public Text? SkillText;

    private PlaySetup setup = PlaySetup.Default;

    public PlaySetup Setup => setup;

    protected override void Start()
    {
        base.Start();
        // Load brings stored values into range, which keeps the array lookups in Show within
        // bounds.
        setup = PlaySetup.Load(Engine!.Storage, Log);
        Show();
    }

    public void NextMode() => ChangeMode(1);

    public void PreviousMode() => ChangeMode(-1);

    public void MoreLaps() => Change(setup with { Laps = Math.Min(PlaySetup.MaxLaps, setup.Laps + 1) });

    public void FewerLaps() => Change(setup with { Laps = Math.Max(PlaySetup.MinLaps, setup.Laps - 1) });

    public void MoreOpponents() => Change(setup with { Opponents = Math.Min(PlaySetup.MaxOpponents, setup.Opponents + 1) });

    public void FewerOpponents() => Change(setup with { Opponents = Math.Max(0, setup.Opponents - 1) });

    public void MoreSkill() => Change(setup with { Skill = Math.Min(PlaySetup.MaxSkill, setup.Skill + 1) });

    public void LessSkill() => Change(setup with { Skill = Math.Max(PlaySetup.MinSkill, setup.Skill - 1) });

    private void ChangeMode(int step)
    {
        int count = ModeNames.Length;
        // Adding count keeps the result positive, because % keeps the sign in C#: from mode 0,
        // step -1 gives -1, then 3, which is Pursuit.
        Change(setup with { Mode = (PlayMode)((((int)setup.Mode + step) % count + count) % count) });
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
    }
}
