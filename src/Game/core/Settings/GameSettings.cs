namespace Drovik.GameBalance;

/// <summary>Game-wide choices: the unit of shown speeds and the vehicle templates on offer.</summary>
public sealed class GameSettings : SettingsAsset
{
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;

    /// <summary>
    /// Vehicle templates (prototype objects carrying a vehicle controller), each built on first use.
    /// The game controller spawns the first car among them when a driving scene has none, and matches
    /// scene vehicles to them by name.
    /// </summary>
    public VehicleTemplates AvailableVehicles = new();
}
