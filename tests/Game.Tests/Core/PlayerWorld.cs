using Drovik.Tests.Cameras;
using Drovik.Tests.Input;
using Drovik.Tests.Presentation;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Core;

/// <summary>
/// A driving-scene fixture: the vehicle world with a scripted input device, a small input map, a
/// player rig template (input, a three-view chase camera, a dashboard) in the resources settings,
/// and helpers to add test cars and the game controller.
/// </summary>
internal sealed class PlayerWorld : IDisposable
{
    public readonly VehicleWorld World;
    public readonly ScriptedInputDevice Device = new();
    public readonly SceneObject RigTemplate;

    public PlayerWorld(bool mobile = false, Action<SceneObject>? configureRig = null)
    {
        World = new VehicleWorld();
        Engine.Input.Device = Device;
        Engine.Input.MobileMode = mobile;
        Engine.Input.Map = TestInputMap();
        RigTemplate = BuildRig(mobile);
        configureRig?.Invoke(RigTemplate);
        var resources = Engine.Resources.Load<GameBalance.Settings>(B.SettingsAssetName)!.ResourcesSettings!;
        resources.PlayerControllerPrefab = RigTemplate;
        resources.PlayerControllerPrefab_ForMobile = RigTemplate;
    }

    public Engine Engine => World.Engine;

    public GameBalance.GameSettings GameSettings => World.GameSettings;

    public GameController? Controller { get; private set; }

    public Text? TimeScaleText { get; private set; }

    public ProbeCar AddCar(Vector3 position, float yaw = 0f, string name = "Car", Action<ProbeCar>? configure = null)
    {
        var car = TestCar.Spawn(World, position, yaw, configure);
        car.Object.Name = name;
        return car;
    }

    /// <summary>Adds the game controller with a time-scale label; it starts on the next frame.</summary>
    public GameController AddController(Action<GameController>? configure = null)
    {
        var template = new SceneObject("GameController");
        var controller = template.AddComponent<GameController>();
        var label = new SceneObject("TimeScale");
        label.Transform.SetParent(template.Transform, keepWorldPose: false);
        controller.TimeScaleText = label.AddComponent<Text>();
        configure?.Invoke(controller);
        var live = Engine.Instantiate(template);
        Controller = live.GetComponent<GameController>();
        TimeScaleText = Controller!.TimeScaleText;
        return Controller;
    }

    public void Frames(int frames) => Run.Frames(Engine, frames);

    /// <summary>Holds a key for one frame, then releases it for one frame.</summary>
    public void Tap(Key key)
    {
        Device.Press(key);
        Frames(1);
        Device.Release(key);
        Frames(1);
    }

    public int Count<T>() where T : class => Engine.FindObjectsOfType<T>().Length;

    /// <summary>A left-button mouse drag of 90 pixels to the right over ten frames, then the release.</summary>
    public void DragViewRight()
    {
        Device.MoveMouse(new Vector2(400f, 300f));
        Frames(1);
        Device.Press(MouseButton.Left);
        for (int i = 1; i <= 10; i++)
        {
            Device.MoveMouse(new Vector2(400f + 9f * i, 300f));
            Frames(1);
        }
        Device.Release(MouseButton.Left);
    }

    public static InputMap TestInputMap() => new InputMap()
        .Add(InputAxis.Keys(UserInput.HorizontalAxis, Key.Right, Key.Left))
        .Add(InputAxis.Analog(UserInput.HorizontalAxis, GamepadAxis.LeftX, deadZone: 0f))
        .Add(InputAxis.Keys(UserInput.VerticalAxis, Key.Up, Key.Down))
        .Add(InputAxis.Analog(UserInput.VerticalAxis, GamepadAxis.LeftY, deadZone: 0f))
        .Add(InputAxis.Keys(UserInput.PitchAxis, Key.I, Key.K))
        .Add(InputAxis.Button(UserInput.HandBrakeButtonName, Key.Space))
        .Add(InputAxis.Button(UserInput.BoostButtonName, Key.LeftShift))
        .Add(InputAxis.Button(UserInput.NextGearButton, Key.E))
        .Add(InputAxis.Button(UserInput.PrevGearButton, Key.Q))
        .Add(InputAxis.Button(UserInput.ConnectTrailerButton, Key.T))
        .Add(InputAxis.Button(UserInput.ResetCarButtonName, Key.R))
        .Add(InputAxis.Button(UserInput.ChangeViewButtonName, Key.C))
        .Add(InputAxis.Button(UserInput.SwitchLightsButton, Key.L))
        .Add(InputAxis.Button(UserInput.LeftTurnButton, Key.Comma))
        .Add(InputAxis.Button(UserInput.RightTurnButton, Key.Period))
        .Add(InputAxis.Button(UserInput.AlarmTurnButton, Key.H));

    /// <summary>A rig like the game's: input, chase camera with three views, dashboard; on phones a touch panel.</summary>
    private static SceneObject BuildRig(bool mobile)
    {
        var root = new SceneObject("Rig");
        var player = root.AddComponent<PlayerController>();
        player.InitializeObjects.Add(root.AddComponent<UserInput>());
        player.InitializeObjects.Add(CameraRig.Build(root.Transform));
        player.InitializeObjects.Add(DashboardRig.Build(root.Transform));
        if (mobile) TouchPanelRig.Build(root.Transform);
        return root;
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
