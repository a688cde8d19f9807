using Drovik.Platform;

/// <summary>The advert step of the garage screens: initialise the service, ask for the placement, go on at once.</summary>
public static class GarageAdvert
{
    public const string Placement = "Interstitial_Android";

    public static void Show(Engine engine, string gameID, bool testingMode)
    {
        engine.Advertising.Initialize(gameID, testingMode);
        engine.Advertising.Show(Placement);
    }
}
