using Drovik.Content.Hud;

namespace Drovik.Content.Tracks;

/// <summary>
/// Puts the game mode chosen in the menu into a driving scene: the race, drift or pursuit session
/// with its HUD (free roam has none), and the photo mode, which every mode has.
/// </summary>
public static class ModeSetup
{
    public static void Add(Engine engine, Transform parent, IReadOnlyList<Vector3> centreLine, float startLineDistance)
    {
        var setup = PlaySetup.Load(engine.Storage, engine.Log);
        var root = engine.CreateObject("Play Mode", parent);
        PhotoModeHud.Build(root.Transform);
        if (setup.Mode == PlayMode.FreeRoam) return;

        var hud = PlayHudBuilder.Build(root.Transform);
        switch (setup.Mode)
        {
            case PlayMode.Race:
                Lapped(root.AddComponent<RaceSession>(), setup, hud, centreLine, startLineDistance);
                break;
            case PlayMode.Drift:
                Lapped(root.AddComponent<DriftSession>(), setup, hud, centreLine, startLineDistance);
                break;
            case PlayMode.Pursuit:
                root.AddComponent<PursuitSession>().Hud = hud;
                break;
        }
        // The prize for the drive, a career event's or a single one's.
        root.AddComponent<PrizePurse>().Hud = hud;
    }

    private static void Lapped(LappedSession session, PlaySetup setup, PlayHud hud, IReadOnlyList<Vector3> centreLine, float startLineDistance)
    {
        session.Setup = setup;
        session.Hud = hud;
        session.CentreLine = centreLine.ToArray();
        session.StartLineDistance = startLineDistance;
    }
}
