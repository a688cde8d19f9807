using Drovik.GameBalance;

namespace Drovik;

/// <summary>
/// Drives the player's car with the race driver: in a race or drift session the session hands the car
/// over itself (held at the start lights like the others); otherwise, and for every car the player
/// gets afterwards (a reset, a fresh copy, the next car), the car gets a copy of a computer driver of
/// the scene, or a race driver on the scene's first path. A scene with no path to drive says so once.
/// For demos and for measuring a real race in view (the app's <c>--autopilot</c>).
/// </summary>
public sealed class PlayerAutopilot : Behaviour
{
    private CarController? handled;
    private bool toldNoPath;

    /// <summary>Puts the autopilot in the loaded scene; call when a scene was built, before its components start.</summary>
    public static PlayerAutopilot AddTo(Engine engine)
    {
        var sessions = engine.FindObjectsOfType<LappedSession>(includeInactive: true);
        foreach (var session in sessions) session.PlayerOnAutopilot = true;
        return engine.CreateObject("Player Autopilot").AddComponent<PlayerAutopilot>();
    }

    protected override void Update()
    {
        base.Update();
        var car = GameController.Instance?.PlayerCar1;
        if (!car.IsAlive() || car == handled) return;
        if (car!.GetComponent<BaseAIControl>() != null)
        {
            handled = car;
            return;
        }
        // A session that has not taken its cars yet gives the player's car its driver itself.
        var session = Engine!.FindObjectOfType<LappedSession>();
        if (session != null && session.IsActiveAndEnabled && session.Phase == SessionPhase.Waiting) return;
        var driver = Drive(car);
        if (driver != null)
        {
            car.CarControl = driver;
            handled = car;
        }
    }

    private BaseAIControl? Drive(CarController car)
    {
        var scene = Engine!.FindObjectsOfType<PositioningAIControl>();
        foreach (var other in scene)
            if (other.Object != car.Object && other.AIPath.IsAlive()) return other.CopyTo(car.Object);
        var driver = RaceDriverOnFirstPath(Engine, car);
        if (driver == null)
        {
            if (!toldNoPath) Log.Info("[Autopilot] This scene has no path to drive: the player's car stays with the player");
            toldNoPath = true;
            handled = car;
        }
        return driver;
    }

    /// <summary>A race driver for <paramref name="car"/> on the scene's first path (the car model's own line where it has one); null when the scene has no path.</summary>
    public static RaceAIControl? RaceDriverOnFirstPath(Engine engine, CarController car)
    {
        var path = AIPath.FirstPath;
        if (!path.IsAlive()) return null;
        var driver = car.Object.AddComponent<RaceAIControl>();
        driver.AIPath = AIPath.ForCar(path!, car.VehicleName);
        driver.AIConfigAsset = driver.AIPath.AIConfigAsset.IsAlive()
            ? driver.AIPath.AIConfigAsset
            : engine.Resources.Load<RaceAIConfigAsset>(RaceAIConfigAsset.FileName);
        return driver;
    }
}
