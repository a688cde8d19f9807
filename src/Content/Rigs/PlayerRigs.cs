/*
 * Builds the desktop and phone player rigs as templates and publishes them in two places: the
 * engine's resources, by name, and the prefab fields of the game's resources settings. Both
 * builders start from Root, add input, camera and dashboard in that order to the player's
 * InitializeObjects, and finish with AddWind, which needs the camera to exist already.
 */
using Drovik.Content.Hud;
using Drovik.GameBalance;

namespace Drovik.Content.Rigs;

/// <summary>
/// The two player rigs of the resources settings: the desktop rig (player input, chase camera,
/// dashboard) and the phone rig (the same with the dashboard at the top and the touch panel).
/// </summary>
public sealed class PlayerRigs : IContentModule
{
    public const string DesktopRigName = "PlayerController";
    public const string MobileRigName = "PlayerController_ForMobile";

    public int Order => 30;

    public void Register(Engine engine)
    {
        // The Settings asset must already be loadable when this module runs, as its
        // ResourcesSettings receives the rigs below.
        var resources = engine.Resources.Load<Settings>(B.SettingsAssetName)?.ResourcesSettings;
        var desktop = BuildDesktop(engine);
        var mobile = BuildMobile(engine);
        engine.Resources.Register(DesktopRigName, desktop);
        engine.Resources.Register(MobileRigName, mobile);
        // Without the settings the rigs can still be loaded by name; only the prefab fields stay
        // unset, and the error is logged instead of thrown.
        if (resources == null)
        {
            engine.Log.Error("[PlayerRigs] No \"Settings\" asset with ResourcesSettings to put the player rigs in");
            return;
        }
        resources.PlayerControllerPrefab = desktop;
        resources.PlayerControllerPrefab_ForMobile = mobile;
    }

    public static SceneObject BuildDesktop(Engine engine)
    {
        var root = Root(DesktopRigName, out var player);
        player.InitializeObjects.Add(Input(root));
        player.InitializeObjects.Add(ChaseCameraRig.Build(root.Transform));
        player.InitializeObjects.Add(DashboardHud.Build(root.Transform,
            UiParts.BottomRight, new Vector2(-175f, 160f), UiParts.BottomLeft, new Vector2(80f, 100f)));
        AddWind(engine, root);
        return root;
    }

    public static SceneObject BuildMobile(Engine engine)
    {
        var root = Root(MobileRigName, out var player);
        player.InitializeObjects.Add(Input(root));
        player.InitializeObjects.Add(ChaseCameraRig.Build(root.Transform));
        player.InitializeObjects.Add(DashboardHud.Build(root.Transform,
            UiParts.TopRight, new Vector2(-125f, -150f), UiParts.TopLeft, new Vector2(370f, -100f), scale: 0.72f));
        // The touch panel is parented to the rig but, unlike the other three parts, is not put in
        // InitializeObjects.
        TouchPanelHud.Build(root.Transform);
        AddWind(engine, root);
        return root;
    }

    private static SceneObject Root(string name, out PlayerController player)
    {
        var root = new SceneObject(name);
        player = root.AddComponent<PlayerController>();
        return root;
    }

    private static UserInput Input(SceneObject root)
    {
        var input = root.AddComponent<UserInput>();
        input.CameraRotateSensitivity = 0.3f;
        return input;
    }

    /// <summary>
    /// Finds the camera by searching the rig's children, inactive ones included, so it must follow
    /// ChaseCameraRig.Build. A rig with no camera or no wind source is left as it is.
    /// </summary>
    private static void AddWind(Engine engine, SceneObject root)
    {
        var camera = root.GetComponentInChildren<CameraController>(includeInactive: true);
        if (camera?.SpeedWindSource != null) camera.SpeedWindSource.Clip = engine.Resources.Load<AudioClip>("Sounds/Wind");
    }
}
