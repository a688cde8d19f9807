/*
 * Builds the garage scene when the engine loads its registered name. Build works in layers: the
 * stage and orbit camera, one object carrying the controllers (car selection, tracks, repair,
 * codes), the pages on a canvas, then the links between them. The order matters, because the page
 * builders take the controllers, the loading screen and the money label as arguments, and the
 * links need both sides to exist. MenuPages comes last and is told about each page through
 * AddPage, which the main menu scene also calls for its options screen.
 */
using Drovik.Content.Garage;
using Drovik.Content.Menus;
using Quervane;

namespace Drovik.Content.Scenes;

/// <summary>
/// "Garage": the showroom with every car on the turntable, the orbit camera, and the garage's
/// screens on one object: the main page (cars, tuning, tracks, career, replays, repair, back to the menu), the car list with
/// prices and stat bars, the tuning screens, the track panel, the repair panel and the hidden code field.
/// </summary>
public sealed class GarageScene : IContentModule
{
    public const string SceneName = SceneNames.Garage;

    public void Register(Engine engine) => engine.Scenes.Register(SceneName, Build);

    public static void Build(Engine engine)
    {
        var stage = GarageStage.Build(engine);
        // One pivot at height 0.75 serves as the camera's first aim, its look-at target and the
        // centre of the orbit, so moving it shifts all three together.
        var pivot = engine.CreateObject("Camera Pivot");
        pivot.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var camera = SceneBuilder.MainCamera(engine, new Vector3(0f, 2.2f, -7.5f), pivot.Transform.LocalPosition, 45f);
        SceneBuilder.OptionEffects(camera.Object);
        camera.Object.AddComponent<LookAtComponent>().LookAtTransform = pivot.Transform;
        var orbit = engine.CreateObject("Orbit").AddComponent<ModelViewControls>();
        orbit.targetObject = pivot;
        orbit.camObject = camera.Object;
        orbit.minDistance = 4.5f;
        orbit.maxDistance = 9f;
        orbit.yMinLimit = 3;
        orbit.yMaxLimit = 45;
        // The camera is created about 7.6 units from the pivot (2.2 - 0.75 = 1.45 up, 7.5 back),
        // while the orbit is asked for 6.8, which lies inside the 4.5 to 9 limits set above.
        orbit.SetDesiredDistance(6.8f);
        orbit.sensitivity = 12f;

        var screens = engine.CreateObject("Garage Screens");
        CursorPictures.Add(engine, screens.Transform);
        screens.AddComponent<AudioSource>();
        var loading = LoadingScreenUi.Add(engine, screens);
        var canvas = UIFactory.Canvas(engine, "Garage Canvas", sortOrder: 10);
        canvas.Transform.SetParent(screens.Transform, keepWorldPose: false);
        var ui = canvas.Transform;

        // Top bar: the title and the balance.
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        UIFactory.Label(ui, "Garage Title", "GARAGE", 34f, topLeft, new Vector2(150f, -40f), new Vector2(260f, 50f), font: Font.DefaultBold, color: MenuStyle.Accent);
        var moneyBack = MenuStyle.Panel_(ui, "Money Panel", topRight, new Vector2(-150f, -40f), new Vector2(260f, 50f));
        // Starts empty. The same label is handed to the car list, the tuning screens and
        // RaceSelection, so they share one balance display.
        var money = UIFactory.Label(moneyBack.Transform, "Money", "", 26f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 40f), font: Font.DefaultBold);
        // The local date and time under the balance.
        UIFactory.Label(ui, "Clock", "", 16f, topRight, new Vector2(-150f, -80f), new Vector2(260f, 24f), color: MenuStyle.Dim).Object.AddComponent<DateHour>();

        // The controllers sit on the screens object, not on the pages, so hiding a page with
        // SetActive leaves them active.
        var selector = screens.AddComponent<CarSelector>();
        var races = screens.AddComponent<RaceSelection>();
        var repair = screens.AddComponent<CarRepairSystem>();
        var cheats = screens.AddComponent<CheatController>();
        AddSounds(screens, selector, races, repair);

        // Built before the other pages because the career and replay callbacks below capture
        // main.Root to bring this page back.
        var main = GarageMainPage.Build(ui);
        var carList = GarageCarList.Build(engine, ui, selector, stage, money);
        var tracks = GarageTrackPanel.Build(ui, races, loading);
        var repairPanel = GarageRepairPanel.Build(ui, repair, stage);
        var careerPanel = GarageCareerPanel.Build(ui, races, loading, () => main.Root.SetActive(true));
        var replaysPanel = GarageReplaysPanel.Build(ui, loading, () => main.Root.SetActive(true));
        GarageCodePanel.Build(ui, cheats);
        // The tuning builder receives the main page's tuning button itself, so that button gets no
        // listener among those below.
        var tuning = GarageTuningScreens.Build(engine, ui, screens, selector, stage, money, main.Root, main.Tuning);

        selector.MainMenu = main.Root;
        selector.CarSelectionMenu = carList;
        repair.MainMenu = main.Root;
        repair.CarSelectorScript = selector;
        races.MoneyText = money;

        // Each handler hides the main page before showing its panel, so the two are not up
        // together. Tracks and repair also call their controller, after the panel has been
        // activated.
        main.Cars.OnClick.AddListener(() => { main.Root.SetActive(false); carList.SetActive(true); });
        main.Tracks.OnClick.AddListener(() => { main.Root.SetActive(false); tracks.SetActive(true); races.ActivateBlur(); });
        main.Repair.OnClick.AddListener(() => { main.Root.SetActive(false); repairPanel.SetActive(true); repair.Load(); });
        main.Career.OnClick.AddListener(() => { main.Root.SetActive(false); careerPanel.SetActive(true); });
        main.Replays.OnClick.AddListener(() => { main.Root.SetActive(false); replaysPanel.SetActive(true); });
        // Loads the menu directly, without the loading screen that the track, career and replay
        // pages are given.
        main.Menu.OnClick.AddListener(() => engine.Scenes.Load(SceneNames.MainMenu));

        var pages = screens.AddComponent<MenuPages>();
        pages.Home = main.Root;
        pages.HomeFirst = main.Cars;
        pages.ExitScene = SceneNames.MainMenu;
        AddPage(pages, carList, "Car List Back");
        // FirstOf is a function because the answer changes while the page is in use: the Select
        // button if it is showing, otherwise Buy. It gives null when there is no Buy button or it
        // carries no Selectable.
        AddPage(pages, tracks, "Tracks Back").FirstOf = () =>
            (races.Select is { ActiveInHierarchy: true } ? races.Select : races.Buy)?.GetComponent<Selectable>();
        AddPage(pages, repairPanel, "Repair Back");
        var careerScreen = careerPanel.GetComponent<CareerScreen>()!;
        AddPage(pages, careerPanel, "Career Back").FirstOf = careerScreen.FocusTarget;
        AddPage(pages, replaysPanel, "Replays Back").FirstOf = replaysPanel.GetComponent<ReplayShelf>()!.FocusTarget;
        AddPage(pages, tuning.Page.Root, "Tuning Back");
        // These panels are looked up by object name, so renaming one in its builder silently drops
        // it from the page list: a panel that isn't found is skipped without an error.
        foreach (var (panel, back) in new[] { ("Body Kit", "Body Kit Back"), ("Performance", "Performance Back"), ("Suspension", "Suspension Back"), ("Paint", "Paint Back"), ("Livery Painter Screen", "Livery Back") })
            if (ui.Find(panel)?.Object is { } root) AddPage(pages, root, back);
        // A controller may have no such message object, so nulls are left out of the list.
        foreach (var message in new[] { selector.NotMoney, races.NotMoney, repair.NotMoney, tuning.Kit.NotMoney, tuning.Performance.NotMoney })
            if (message != null) pages.Messages.Add(message);
        // Initial focus goes to the same button that HomeFirst names.
        engine.UI.Select(main.Cars);
    }

    /// <summary>Lists a page with its back button (found by name) for focus and Escape.</summary>
    public static MenuPages.Page AddPage(MenuPages pages, SceneObject root, string backButton, Selectable? first = null)
    {
        // Inactive children are searched too, since a page may be hidden while the scene is being
        // built. The first button with the name wins. If none matches, the page is still listed,
        // with a null BackButton.
        Button? back = null;
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
            if (b.Object.Name == backButton) { back = b; break; }
        var page = new MenuPages.Page { Root = root, BackButton = back, First = first };
        pages.Pages.Add(page);
        // Returned so that the caller can still set FirstOf on it.
        return page;
    }

    /// <summary>The garage's interface sounds, on one flat source the screens share.</summary>
    private static void AddSounds(SceneObject screens, CarSelector selector, RaceSelection races, CarRepairSystem repair)
    {
        // A separate source from the one Build adds to the same object. It is flat, silent at
        // start and set to ignore pausing.
        var source = screens.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
        source.IgnorePause = true;
        // One click clip is made and shared by the three controllers, while the buy and
        // not-enough-money clips are requested anew for each assignment.
        var click = UiSounds.Click();
        (selector.ButtonSound, selector.BuySound, selector.NotMoneySound) = (click, UiSounds.Buy(), UiSounds.NotEnoughMoney());
        (races.ButtonSound, races.BuySound, races.NotMoneySound) = (click, UiSounds.Buy(), UiSounds.NotEnoughMoney());
        (repair.ButtonSound, repair.RepairSound, repair.NotMoneySound) = (click, UiSounds.Fit(), UiSounds.NotEnoughMoney());
    }
}
