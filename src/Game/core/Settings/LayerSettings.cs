namespace Drovik.GameBalance;

/// <summary>Layer masks of the game's physics queries (authored; kept for content authors).</summary>
public sealed class LayerSettings : SettingsAsset
{
    public int ResetCarTrigger;

    public int RoadMask;

    public int VehicleMask;
}
