using Drovik;
using Drovik.Platform;

/// <summary>
/// Puts the player's chosen car into a driving scene: creates the template named by the stored
/// "CarResourceName" at its own pose and hands it to the game controller as the player's car, so
/// it must start before the game controller (it sits earlier in the scene). Escape shows the pause
/// panel, which stops the simulation until the game goes on.
/// </summary>
public class CarSpawner : Behaviour
{
    public Transform? SpawnPoint;
    public string DefaultCar = SaveKeys.DefaultCar;
    public SceneObject? Player;
    public Key PauseKeyCode = Key.Escape;
    public bool IsGamePaused;
    public SceneObject? PauseUI, RaceUI;

    /// <summary>The pause panel's control that takes the keyboard focus when it shows (resume).</summary>
    public Selectable? PauseFirst;

    /// <summary>The back button of a page opened from the pause panel (the options): while it shows, Escape presses it instead of resuming.</summary>
    public Button? PausePageBack;
    public Transform? ReflectionProbe;

    protected override void Start()
    {
        base.Start();
        SpawnPoint = Transform;
        Player = Spawn(DefaultCar);
        if (Player != null && GameController.Instance is { } controller && Player.GetComponent<CarController>() is { } car)
        {
            controller.AllCars.Remove(car);
            controller.AllCars.Insert(0, car);
        }
        if (Player != null && ReflectionProbe != null) SetReflection();
    }

    private SceneObject? Spawn(string defaultCar)
    {
        var template = ChosenTemplate(Engine!, defaultCar, Log);
        if (template == null)
        {
            Log.Error($"[CarSpawner] No car template \"{defaultCar}\": the scene has no player car");
            return null;
        }
        return Instantiate(template, SpawnPoint!.Position, SpawnPoint.Rotation);
    }

    /// <summary>
    /// The template of the chosen car: the stored "CarResourceName", or <paramref name="defaultCar"/>
    /// when it is absent or names no car template (then with one error line when a log is given).
    /// </summary>
    public static SceneObject? ChosenTemplate(Engine engine, string defaultCar = SaveKeys.DefaultCar, EngineLog? log = null)
    {
        string name = engine.Storage.GetString(SaveKeys.CarResourceName, defaultCar);
        var template = CarTemplate(engine, name);
        if (template != null || name == defaultCar) return template;
        log?.Error($"[CarSpawner] No car template \"{name}\"; spawning \"{defaultCar}\"");
        return CarTemplate(engine, defaultCar);
    }

    /// <summary>A template that is a vehicle; other resources (rigs, decals) do not count as cars.</summary>
    private static SceneObject? CarTemplate(Engine engine, string name)
    {
        var template = engine.Resources.Load<SceneObject>(name);
        return template?.GetComponent<VehicleController>() != null ? template : null;
    }

    private void SetReflection()
    {
        if (Engine!.Storage.GetInt(SaveKeys.Reflection) == 1)
        {
            ReflectionProbe!.SetParent(Player!.Transform, keepWorldPose: false);
            ReflectionProbe.LocalPosition = Vector3.Zero;
        }
        else
        {
            Destroy(ReflectionProbe!.Object);
            ReflectionProbe = null;
        }
    }

    protected override void Update()
    {
        if (!Engine!.Input.GetKeyDown(PauseKeyCode)) return;
        if (IsGamePaused && PausePageBack != null && PausePageBack.Object.ActiveInHierarchy) PausePageBack.OnClick.Invoke();
        else PauseTheGame();
    }

    /// <summary>Shows or hides the pause panel; the simulation stands still while it shows.</summary>
    public void PauseTheGame()
    {
        IsGamePaused = !IsGamePaused;
        PauseUI?.SetActive(IsGamePaused);
        RaceUI?.SetActive(!IsGamePaused);
        Engine!.Paused = IsGamePaused;
        // The panel opens with a control focused, and leaves none behind for the drive's keys.
        if (IsGamePaused && PauseFirst != null) Engine.UI.Select(PauseFirst);
        else if (!IsGamePaused && Engine.UI.Selected != null && PauseUI != null && !Engine.UI.Selected.Object.ActiveInHierarchy) Engine.UI.Select(null);
    }

    /// <summary>Loads the scene named <paramref name="lev"/> (an unknown name writes one error line and stays).</summary>
    public void Back(string lev)
    {
        if (Engine!.Scenes.Find(lev) == null)
        {
            Log.Error($"[CarSpawner] Scene '{lev}' is not registered; staying here");
            return;
        }
        Engine.Paused = false;
        Engine.Scenes.Load(lev);
    }

    /// <summary>Starts this scene again.</summary>
    public void Restart()
    {
        Engine!.Paused = false;
        Engine.Scenes.ReloadActive();
    }

    protected override void OnDestroy()
    {
        // A pause must not outlive the scene that showed it.
        if (IsGamePaused && Engine != null) Engine.Paused = false;
        base.OnDestroy();
    }
}
