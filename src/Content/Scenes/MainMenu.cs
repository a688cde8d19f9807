using Drovik.Content.Garage;
using Drovik.Content.Menus;

namespace Drovik.Content.Scenes;

/// <summary>
/// "MainMenu", where the game starts: the showroom with the first car turning, the title, and the
/// buttons start (to the garage, through the loading screen), options and quit; F1 shows the help.
/// </summary>
public sealed class MainMenu : IContentModule
{
    public const string SceneName = SceneNames.MainMenu;

    public void Register(Engine engine) => engine.Scenes.Register(SceneName, Build);

    public static void Build(Engine engine)
    {
        OptionRows.ApplyAll(engine);
        GarageStage.Build(engine, firstCarOnly: true, carsAfterFirstFrame: true);
        // Aimed to the left of the stand, so the turning car sits in the free two thirds right of the menu panel.
        var camera = SceneBuilder.MainCamera(engine, new Vector3(-6.2f, 1.9f, -4.7f), new Vector3(-0.8f, 0.6f, 1.7f), 45f);
        SceneBuilder.OptionEffects(camera.Object);

        var root = engine.CreateObject("Main Menu");
        var menu = root.AddComponent<Menu>();
        var loading = LoadingScreenUi.Add(engine, root);
        CursorPictures.Add(engine, root.Transform);

        var canvas = UIFactory.Canvas(engine, "Menu Canvas", sortOrder: 10);
        canvas.Transform.SetParent(root.Transform, keepWorldPose: false);
        var left = new Vector2(0f, 0.5f);
        var main = MenuStyle.Panel_(canvas.Transform, "Main", left, new Vector2(230f, 0f), new Vector2(380f, 720f));
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(main.Transform, "Title", "DROVIK", 64f, upper, new Vector2(0f, -110f), new Vector2(360f, 80f), font: Font.DefaultBold, color: MenuStyle.Accent);
        UIFactory.Label(main.Transform, "Subtitle", "street  drift  circuit", 18f, upper, new Vector2(0f, -160f), new Vector2(360f, 30f), color: MenuStyle.Dim);

        var start = MenuStyle.Button(main.Transform, "Start", upper, new Vector2(0f, -300f));
        var options = MenuStyle.Button(main.Transform, "Options", upper, new Vector2(0f, -364f));
        var quit = MenuStyle.Button(main.Transform, "Quit", upper, new Vector2(0f, -428f));
        UIFactory.Label(main.Transform, "Hint", "F1  help", 16f, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 24f), color: MenuStyle.Dim);

        var optionsScreen = OptionsScreenUi.Build(engine, canvas.Transform, () => main.Object.SetActive(true));
        start.OnClick.AddListener(() => loading.Load(SceneNames.Garage));
        options.OnClick.AddListener(() =>
        {
            main.Object.SetActive(false);
            optionsScreen.SetActive(true);
        });
        quit.OnClick.AddListener(engine.Window.Quit);

        menu.MainParent = main.Object;
        menu.HelpUIParent = HelpOverlay.Build(canvas.Transform);
        // Escape closes the options; the menu itself stays (quitting is its own button).
        var pages = root.AddComponent<MenuPages>();
        pages.Home = main.Object;
        pages.HomeFirst = start;
        GarageScene.AddPage(pages, optionsScreen, "Options Back");
        engine.UI.Select(start);
    }
}
