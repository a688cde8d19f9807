using Drovik.Content.Hud;

namespace Drovik.Content.Tracks;

/// <summary>
/// Puts the game mode chosen in the menu into a driving scene: the race, drift or pursuit session
/// with its HUD (free roam has none), and the photo mode, which every mode has.
/// </summary>
public static class ModeSetup
{
    public static void Add(Engine engine, Transform parent, IReadOnlyList<Vector3> centreLine, float startLineDistance,
        Vector3 fieldCentre = default, float fieldSize = 2400f, IReadOnlyList<float>? sectorStarts = null)
    {
        var setup = PlaySetup.Load(engine.Storage, engine.Log);
        sectorStarts ??= TrackDefinition.ThirdsSectors;
        var root = engine.CreateObject("Play Mode", parent);
        PhotoModeHud.Build(root.Transform);
        ReplayHud.Build(root.Transform);
        var boundary = root.AddComponent<FieldBoundary>();
        boundary.CentreLine = centreLine.ToArray();
        boundary.FieldCentre = fieldCentre;
        boundary.FieldSize = fieldSize;
        if (setup.Mode == PlayMode.FreeRoam) return;

        // In a game mode the car is the player's own and the clock runs at its own pace: no next
        // car, no game speed, and F2 brings a fresh copy of the player's car.
        var controller = parent.Object.GetComponentInChildren<GameController>(includeInactive: true);
        if (controller != null) controller.FreeChoice = false;
        var keys = parent.Object.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.Object.Name == "Keys");
        if (keys != null) keys.Value = ModeKeysText;
        // The keys are learnt once: in a session the hint shows for its first seconds only.
        var hint = parent.Object.GetComponentInChildren<HintLine>(includeInactive: true);
        if (hint != null) hint.Always = false;

        var hud = PlayHudBuilder.Build(root.Transform);
        boundary.Hud = hud;
        switch (setup.Mode)
        {
            case PlayMode.Race:
                Lapped(root.AddComponent<RaceSession>(), setup, hud, centreLine, startLineDistance);
                break;
            case PlayMode.Drift:
                Lapped(root.AddComponent<DriftSession>(), setup, hud, centreLine, startLineDistance);
                break;
            case PlayMode.TimeTrial:
                var trial = root.AddComponent<TimeTrialSession>();
                Lapped(trial, setup, hud, centreLine, startLineDistance);
                trial.SectorStarts = sectorStarts.ToArray();
                break;
            case PlayMode.Pursuit:
                root.AddComponent<PursuitSession>().Hud = hud;
                break;
        }
        // The prize for the drive, a career event's or a single one's.
        root.AddComponent<PrizePurse>().Hud = hud;
    }

    /// <summary>The key line of a game mode (no next car; F2 is the player's own car again).</summary>
    public const string ModeKeysText = "Arrows/WASD drive   Space hand brake   Shift boost   C camera   R flip   F2 fresh car   Esc pause";

    private static void Lapped(LappedSession session, PlaySetup setup, PlayHud hud, IReadOnlyList<Vector3> centreLine, float startLineDistance)
    {
        session.Setup = setup;
        session.Hud = hud;
        session.CentreLine = centreLine.ToArray();
        session.StartLineDistance = startLineDistance;
    }
}
