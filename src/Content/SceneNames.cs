namespace Drovik.Content;

/// <summary>
/// The names the game's scenes are registered and loaded under, each written once, here, where every
/// content folder may read it: a screen that opens another folder's scene takes the name from here
/// rather than from that scene's module, so no folder needs another for a name.
/// </summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Garage = "Garage";
    public const string Showroom = "Showroom";
    public const string TestScene = "TestScene";
    public const string Showcase = "Showcase";
    public const string TestTrack = "TestTrack";
    public const string Circuit = "Circuit";
    public const string CircuitNight = "CircuitNight";
    public const string DriftPark = "DriftPark";
    public const string Industrial = "Industrial";
    public const string MountainPass = "MountainPass";
    public const string StreetCircuit = "StreetCircuit";
}
