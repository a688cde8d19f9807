namespace Drovik;

/// <summary>
/// The player's own driving choices, kept in the store: how strongly the drift assists help
/// (off / light / full) and whether the gearbox shifts itself. They are put on the car the player
/// takes over; computer drivers keep the car's own settings.
/// </summary>
public static class PlayerDrivingSettings
{
    public static readonly IReadOnlyList<string> AssistChoices = new[] { "Off", "Light", "Full" };

    public static readonly IReadOnlyList<string> GearboxChoices = new[] { "Automatic", "Manual" };

    /// <summary>Share of the assists per choice.</summary>
    private static readonly float[] assistLevels = { 0f, 0.5f, 1f };

    public static int AssistChoice(IKeyValueStore store) =>
        Math.Clamp(store.GetInt(SaveKeys.DriftAssist, SaveKeys.DriftAssistDefault), 0, AssistChoices.Count - 1);

    public static int GearboxChoice(IKeyValueStore store) =>
        Math.Clamp(store.GetInt(SaveKeys.Gearbox, SaveKeys.GearboxDefault), 0, GearboxChoices.Count - 1);

    /// <summary>Puts the stored choices on <paramref name="car"/>.</summary>
    public static void Apply(IKeyValueStore store, CarController car)
    {
        car.DriftAssistLevel = assistLevels[AssistChoice(store)];
        car.Gearbox.AutomaticGearBox = GearboxChoice(store) == 0;
    }
}
