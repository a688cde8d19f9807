namespace Drovik;

/// <summary>
/// The main menu: buttons that load scenes by name, the F1 help overlay, and (when allowed)
/// Escape hiding the menu root. Remembers the last chosen gamepad per player in the store.
/// </summary>
public class Menu : Behaviour
{
    /// <summary>The advertising game identifier (a seven-digit setting of the build); the menu itself does not use it.</summary>
    public string gameID = "4185207";

    public bool testingMode;

    public List<ButtonScene> ButtonScenes = new();

    public bool CanHideMainMenu;

    public SceneObject? MainParent;

    public SceneObject? HelpUIParent;

    public int LastSelectedGamepadP1
    {
        get => Engine!.Storage.GetInt(SaveKeys.GamePadP1);
        set => Engine!.Storage.SetInt(SaveKeys.GamePadP1, value);
    }

    public int LastSelectedGamepadP2
    {
        get => Engine!.Storage.GetInt(SaveKeys.GamePadP2);
        set => Engine!.Storage.SetInt(SaveKeys.GamePadP2, value);
    }

    protected override void Awake()
    {
        base.Awake();
        if (CanHideMainMenu && MainParent != null) MainParent.SetActive(false);
        foreach (var entry in ButtonScenes)
        {
            if (entry.Btn == null) continue;
            string scene = entry.Scene;
            entry.Btn.OnClick.AddListener(() => Engine!.Scenes.Load(scene));
        }
        if (Engine?.Input.MobileMode == true && HelpUIParent != null) HelpUIParent.SetActive(false);
    }

    protected override void Update()
    {
        var input = Engine!.Input;
        if (input.GetKeyDown(Key.F1) && HelpUIParent != null) HelpUIParent.SetActive(!HelpUIParent.ActiveSelf);
        if (CanHideMainMenu && MainParent != null && input.GetKeyDown(Key.Escape))
            MainParent.SetActive(Engine.Scenes.All.Count >= 2 && !MainParent.ActiveSelf);
    }
}
