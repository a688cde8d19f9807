namespace Drovik;

/// <summary>
/// The choices the menu hands to a driving scene through the store: the mode, the laps, the number
/// of opponents and their skill. Values out of range (an old save, a hand-edited store) are brought
/// back into range with one error line each.
/// </summary>
public sealed record PlaySetup(PlayMode Mode, int Laps, int Opponents, int Skill)
{
    public const string ModeKey = SaveKeys.PlayMode;
    public const string LapsKey = SaveKeys.RaceLaps;
    public const string OpponentsKey = SaveKeys.RaceOpponents;
    public const string SkillKey = SaveKeys.AISkill;

    public const int DefaultLaps = 3;
    public const int MinLaps = 1;
    public const int MaxLaps = 20;
    public const int DefaultOpponents = 7;
    public const int MaxOpponents = 7;
    public const int DefaultSkill = 7;
    public const int MinSkill = 1;
    public const int MaxSkill = 10;

    public static PlaySetup Default => new(PlayMode.FreeRoam, DefaultLaps, DefaultOpponents, DefaultSkill);

    /// <summary>The AI's speed and reaction factor for a skill level: 0.73 at level 1, 1 at level 10.</summary>
    public static float SkillFactor(int skill) => AISkill.Factor(skill);

    public float AISkillFactor => SkillFactor(Skill);

    public static PlaySetup Load(IKeyValueStore store, EngineLog log)
    {
        int mode = store.GetInt(ModeKey, (int)PlayMode.FreeRoam);
        if (!Enum.IsDefined((PlayMode)mode))
        {
            log.Error($"[PlaySetup] Stored {ModeKey} {mode} is not a mode; free roam is used");
            mode = (int)PlayMode.FreeRoam;
        }
        return new PlaySetup(
            (PlayMode)mode,
            Clamped(store, log, LapsKey, DefaultLaps, MinLaps, MaxLaps),
            Clamped(store, log, OpponentsKey, DefaultOpponents, 0, MaxOpponents),
            Clamped(store, log, SkillKey, DefaultSkill, MinSkill, MaxSkill));
    }

    /// <summary>Stores the four choices in one change, so a track never starts with half of them.</summary>
    public void Save(IKeyValueStore store)
    {
        using var change = store.BeginTransaction();
        store.SetInt(ModeKey, (int)Mode);
        store.SetInt(LapsKey, Math.Clamp(Laps, MinLaps, MaxLaps));
        store.SetInt(OpponentsKey, Math.Clamp(Opponents, 0, MaxOpponents));
        store.SetInt(SkillKey, Math.Clamp(Skill, MinSkill, MaxSkill));
        change.Commit();
    }

    private static int Clamped(IKeyValueStore store, EngineLog log, string key, int fallback, int min, int max)
    {
        int value = store.GetInt(key, fallback);
        if (value >= min && value <= max) return value;
        int clamped = Math.Clamp(value, min, max);
        log.Error($"[PlaySetup] Stored {key} {value} is out of range {min}..{max}; {clamped} is used");
        return clamped;
    }
}
