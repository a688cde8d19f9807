using Drovik.GameBalance;

namespace Drovik;

/// <summary>
/// The driving scene's controller: makes sure the player has a car, puts a player rig on it, switches
/// to the next car (N), re-creates the player's car from its template (F2), reloads the scene (F3)
/// and changes the simulation speed (keypad plus and minus).
/// </summary>
public class GameController : Singleton<GameController>
{
    public const float MinTimeScale = 0.1f;
    public const float MaxTimeScale = 2f;
    public const string TimeScaleFormat = "Time scale: {0}";

    /// <summary>Shows the simulation speed while it differs from 1.</summary>
    public Text? TimeScaleText;

    /// <summary>
    /// Free roam's keys: N takes another car of the scene, keypad plus and minus change the game
    /// speed, F2 re-creates whichever car is driven. Off in the game modes: N and the speed keys do
    /// nothing, the game runs at its own speed, and F2 re-creates the player's own car.
    /// </summary>
    public bool FreeChoice = true;

    /// <summary>Spawn points; filled from the objects tagged "Respawn" when empty at start.</summary>
    public Transform[] StartPositions = Array.Empty<Transform>();

    /// <summary>The cars the player can switch between.</summary>
    public List<CarController> AllCars = new();

    /// <summary>Every vehicle of the scene.</summary>
    public List<VehicleController> AllVehicles = new();

    /// <summary>The template each entry of <see cref="AllVehicles"/> is re-created from, at the same index.</summary>
    public List<VehicleController> VehiclePrefabs = new();

    private readonly List<VehicleController> sceneVehicles = new();
    private VehicleController? ownTemplate;
    private readonly List<CarController> sceneCars = new();
    private MobileUI? wiredMobileUI;
    private Action? selectNextCar;
    private Action? restartScene;

    /// <summary>The current player rig (may refer to a destroyed rig after a failed bind).</summary>
    public InitializePlayer? Player1 { get; private set; }

    /// <summary>The car the player drives.</summary>
    public CarController? PlayerCar1 { get; private set; }

    /// <summary>The engine runs as on a phone.</summary>
    public static bool IsMobilePlatform => B.IsMobilePlatform;

    protected override void Start()
    {
        base.Start();
        if (TimeScaleText != null) TimeScaleText.Object.SetActive(false);
        WireMobileButtons();

        if (StartPositions == null || StartPositions.Length == 0)
        {
            var tagged = Engine!.FindAllWithTag("Respawn");
            StartPositions = new Transform[tagged.Count];
            for (int i = 0; i < tagged.Count; i++) StartPositions[i] = tagged[i].Transform;
        }

        AllCars.RemoveAll(static c => !c.IsAlive());
        sceneVehicles.Clear();
        Engine!.FindObjectsOfType(sceneVehicles);
        AllVehicles.Clear();
        AllVehicles.AddRange(sceneVehicles);
        sceneCars.Clear();
        Engine.FindObjectsOfType(sceneCars);
        for (int i = 0; i < sceneCars.Count; i++)
            if (!AllCars.Contains(sceneCars[i])) AllCars.Add(sceneCars[i]);

        if (!PlayerCar1.IsAlive())
        {
            if (AllCars.Count > 0) PlayerCar1 = AllCars[0];
            else SpawnFirstAvailableCar();
        }

        VehiclePrefabs.Clear();
        for (int i = 0; i < AllVehicles.Count; i++) VehiclePrefabs.Add(FindTemplate(AllVehicles[i]));

        if (PlayerCar1.IsAlive()) Player1 = UpdateSelectedCar(Player1, PlayerCar1);
        else Log.Error("[GameController] The scene has no car and the game settings offer none: nothing to drive");
        ownTemplate = PlayerCar1.IsAlive() ? FindTemplate(PlayerCar1!) : null;
        // A game speed set in free roam does not follow the player into a race.
        if (!FreeChoice && Engine.Time.TimeScale != 1f) ChangeTimeScale(1f - Engine.Time.TimeScale);
        // Keeping the screen awake is the platform's business on desktop; phones would set it here.
    }

    protected override void Update()
    {
        base.Update();
        var input = Engine!.Input;
        if (input.GetKeyDown(Key.F2)) TryResetCar();
        if (input.GetKeyDown(Key.F3)) ReloadScene();
        if (!FreeChoice) return;
        if (input.GetKeyDown(Key.N)) SetNextCar();
        if (input.GetKeyDown(Key.KeypadPlus) || input.GetKeyDown(Key.Equals)) ChangeTimeScale(0.1f);
        if (input.GetKeyDown(Key.KeypadMinus) || input.GetKeyDown(Key.Minus)) ChangeTimeScale(-0.1f);
    }

    protected override void OnDestroy()
    {
        UnwireMobileButtons();
        base.OnDestroy();
    }

    /// <summary>Gives the player the next car of <see cref="AllCars"/>; the previous car stays in the scene.</summary>
    public void SetNextCar()
    {
        AllCars.RemoveAll(static c => !c.IsAlive());
        if (AllCars.Count == 0) return;
        if (PlayerCar1.IsAlive())
        {
            var listener = PlayerCar1.GetComponent<AudioListener>();
            if (listener != null) listener.Enabled = false;
        }
        int index = PlayerCar1.IsAlive() ? AllCars.IndexOf(PlayerCar1) + 1 : 1;
        index = MathExtentions.Repeat(index, 0, AllCars.Count - 1);
        PlayerCar1 = AllCars[index];
        Player1 = UpdateSelectedCar(Player1, PlayerCar1);
    }

    /// <summary>
    /// Re-creates the player's car from its template where it stands, 2 units higher, upright with the
    /// wreck's heading (not its roll and pitch), and builds a new rig on it. Without a player car, the first car template appears at
    /// the first start position (or the world origin).
    /// </summary>
    public void TryResetCar()
    {
        var old = PlayerCar1.IsAlive() ? PlayerCar1 : null;
        Vector3 position;
        Quaternion rotation;
        VehicleController? template;
        int vehicleIndex = -1;
        if (old != null)
        {
            position = old.Transform.Position;
            // The wreck may lie on its side or roof: the fresh car keeps only its heading.
            rotation = UprightHeading(old.Transform.Rotation);
            vehicleIndex = AllVehicles.IndexOf(old);
            template = vehicleIndex >= 0 && vehicleIndex < VehiclePrefabs.Count && VehiclePrefabs[vehicleIndex].IsAlive()
                ? VehiclePrefabs[vehicleIndex]
                : FirstCarTemplate();
        }
        else
        {
            GetFallbackPose(out position, out rotation);
            template = FirstCarTemplate();
        }
        if (!FreeChoice && ownTemplate.IsAlive() && ownTemplate is CarController) template = ownTemplate;
        if (template == null) return;

        var fresh = CreateCar(template, position + Vector3.UnitY * 2f, rotation);
        if (fresh == null) return;

        // A car made by an earlier fallback is not listed yet; list it so N and F2 reach it like any other.
        if (vehicleIndex >= 0) AllVehicles[vehicleIndex] = fresh;
        else
        {
            AllVehicles.Add(fresh);
            VehiclePrefabs.Add(template);
        }
        int carIndex = old != null ? AllCars.IndexOf(old) : -1;
        if (carIndex >= 0) AllCars[carIndex] = fresh;
        else AllCars.Add(fresh);

        if (old != null)
        {
            // A scene vehicle can serve as another's template; the fresh copy takes its place.
            for (int i = 0; i < VehiclePrefabs.Count; i++)
                if (VehiclePrefabs[i] == old) VehiclePrefabs[i] = fresh;
            Destroy(old.Object);
        }
        PlayerCar1 = fresh;
        Player1 = UpdateSelectedCar(Player1, PlayerCar1);
    }

    /// <summary>
    /// Only the heading of <paramref name="rotation"/>: the yaw of its forward axis on the ground (of its
    /// up axis when the forward one points straight up or down, as for a car standing on its nose).
    /// </summary>
    internal static Quaternion UprightHeading(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (forward.X * forward.X + forward.Z * forward.Z < 1e-4f)
            forward = Vector3.Transform(Vector3.UnitY, rotation) * -MathF.Sign(forward.Y);
        float yaw = MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;
        return Rotations.Euler(0f, yaw, 0f);
    }

    private void GetFallbackPose(out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (StartPositions.Length == 0 || StartPositions[0] == null || !StartPositions[0].Object.IsAlive()) return;
        position = StartPositions[0].Position;
        rotation = StartPositions[0].Rotation;
    }

    /// <summary>Sets the simulation speed to clamp(current + delta, 0.1, 2) and shows it while it is not 1.</summary>
    public void ChangeTimeScale(float delta)
    {
        var time = Engine!.Time;
        // Kept on whole hundredths so repeated steps land on 1.0 exactly and the label stays short.
        float scale = MathF.Round(MathExtentions.Clamp(time.TimeScale + delta, MinTimeScale, MaxTimeScale) * 100f) / 100f;
        time.TimeScale = scale;
        if (TimeScaleText == null) return;
        TimeScaleText.Object.SetActive(!MathUtil.Approximately(scale, 1f));
        TimeScaleText.Value = string.Format(TimeScaleFormat, scale);
    }

    /// <summary>Rebuilds the rig for the current player car.</summary>
    public void UpdateSelectedCars() => Player1 = UpdateSelectedCar(Player1, PlayerCar1);

    private InitializePlayer? UpdateSelectedCar(InitializePlayer? player, CarController? car)
    {
        var settings = B.ResourcesSettings;
        var template = IsMobilePlatform ? settings.PlayerControllerPrefab_ForMobile : settings.PlayerControllerPrefab;
        bool rebuild = !player.IsAlive() || player.Car != car;
        if (rebuild)
        {
            if (player.IsAlive()) Destroy(player.Object);
            if (template == null)
            {
                Log.Error("[GameController] No player rig template in the resources settings");
                return null;
            }
            var rig = Instantiate(template);
            player = rig.GetComponent<InitializePlayer>();
            if (player == null)
            {
                Log.Error($"[GameController] Player rig template '{template.Name}' has no PlayerController");
                Destroy(rig);
                return null;
            }
            WireMobileButtons();
        }

        if (player!.Initialize(car))
        {
            string name = player.Vehicle!.Object.Name;
            player.Object.Name = string.Format("PlayerController_{0}", name);
            Log.Info(string.Format("Player for {0} is initialized", name));
        }

        if (car.IsAlive())
        {
            var listener = car.GetComponent<AudioListener>() ?? car.Object.AddComponent<AudioListener>();
            listener.Enabled = true;
        }
        return player;
    }

    private void SpawnFirstAvailableCar()
    {
        var template = FirstCarTemplate();
        if (template == null) return;
        var hasStart = StartPositions.Length > 0 && StartPositions[0] != null;
        var position = hasStart ? StartPositions[0].Position : template.Transform.Position;
        var rotation = hasStart ? StartPositions[0].Rotation : template.Transform.Rotation;
        var car = CreateCar(template, position, rotation);
        if (car == null) return;
        PlayerCar1 = car;
        AllVehicles.Add(car);
        AllCars.Add(car);
    }

    private CarController? CreateCar(VehicleController template, Vector3 position, Quaternion rotation)
    {
        var copy = Engine!.Instantiate(template.Object, position, rotation);
        var car = copy.GetComponent<CarController>();
        if (car == null)
        {
            Log.Error($"[GameController] Template '{template.Object.Name}' is not a car");
            Destroy(copy);
        }
        return car;
    }

    private VehicleController? FirstCarTemplate()
    {
        for (int i = 0; i < VehiclePrefabs.Count; i++)
            if (VehiclePrefabs[i] is CarController && VehiclePrefabs[i].IsAlive()) return VehiclePrefabs[i];
        var available = B.GameSettings.AvailableVehicles;
        for (int i = 0; i < available.Count; i++)
        {
            var car = available[i]?.GetComponent<CarController>();
            if (car != null) return car;
        }
        return null;
    }

    /// <summary>The available template with the same vehicle name, else the scene's first vehicle.</summary>
    private VehicleController FindTemplate(VehicleController vehicle)
    {
        var available = B.GameSettings.AvailableVehicles;
        // Templates are registered under their vehicle's name: look there first, so no other car is built.
        if (available.Named(vehicle.VehicleName)?.GetComponent<VehicleController>() is { } named
            && string.Equals(named.VehicleName, vehicle.VehicleName, StringComparison.Ordinal)) return named;
        for (int i = 0; i < available.Count; i++)
        {
            var template = available[i]?.GetComponent<VehicleController>();
            if (template != null && string.Equals(template.VehicleName, vehicle.VehicleName, StringComparison.Ordinal)) return template;
        }
        return AllVehicles[0];
    }

    private void ReloadScene()
    {
        var active = Engine!.Scenes.Active;
        if (active != null) Engine.Scenes.Load(active.BuildIndex);
    }

    /// <summary>
    /// Hooks next-car and restart to the touch panel. The panel lives in the mobile rig, which is
    /// rebuilt with every car change, so this runs again for every new rig.
    /// </summary>
    private void WireMobileButtons()
    {
        if (!IsMobilePlatform) return;
        var ui = MobileUI.Instance;
        if (ui == wiredMobileUI) return;
        UnwireMobileButtons();
        if (ui == null) return;
        selectNextCar ??= SetNextCar;
        restartScene ??= ReloadScene;
        ui.SelectNextCarButton?.OnClick.AddListener(selectNextCar);
        ui.RestartSceneButton?.OnClick.AddListener(restartScene);
        wiredMobileUI = ui;
    }

    private void UnwireMobileButtons()
    {
        if (wiredMobileUI.IsAlive())
        {
            if (selectNextCar != null) wiredMobileUI.SelectNextCarButton?.OnClick.RemoveListener(selectNextCar);
            if (restartScene != null) wiredMobileUI.RestartSceneButton?.OnClick.RemoveListener(restartScene);
        }
        wiredMobileUI = null;
    }
}
