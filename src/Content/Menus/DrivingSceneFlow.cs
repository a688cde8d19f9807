/*
 * Builds one object tree under the given parent: a spawner object that also carries the condition
 * keeper and the race music section, and below it a canvas with the pause panel and the options
 * screen. AddSpawner wires every button to its handler, then gives the spawner the shade, the
 * button to focus and the options' back button through its pause properties. The panel and the
 * options screen are both children of the shade, so switching the shade switches the whole menu.
 * After the build, control comes back here only through the click handlers, which keep the
 * spawner, panel and slider in closures.
 */
namespace Drovik.Content.Menus;

/// <summary>
/// What a driving scene needs to start from the garage: a <see cref="CarSpawner"/> at the start
/// pose that creates the chosen car, and its pause panel (Escape) with resume, restart and back to
/// the garage. Add it before the scene's game controller, so the spawner starts first.
/// </summary>
public static class DrivingSceneFlow
{
    public static CarSpawner AddSpawner(Engine engine, Transform parent, Vector3 position, Quaternion rotation)
    {
        var o = engine.CreateObject("CarSpawner", parent);
        o.Transform.SetPositionAndRotation(position, rotation);
        var spawner = o.AddComponent<CarSpawner>();
        o.AddComponent<CarConditionKeeper>();
        MusicContent.AddSection(engine, MusicPlayer.RaceSection, o.Transform);

        var canvasObject = engine.CreateObject("Pause Canvas", o.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortOrder = 40;
        var shade = UIFactory.Image(canvas.Transform, "Pause", new Color(0f, 0f, 0f, 0.55f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000f, 4000f));
        var panel = MenuStyle.Panel_(shade.Transform, "Pause Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 534f));
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(panel.Transform, "Caption", "Paused", 34f, upper, new Vector2(0f, -44f), new Vector2(320f, 44f), font: Font.DefaultBold, color: MenuStyle.Accent);
        var resume = MenuStyle.Button(panel.Transform, "Resume", upper, new Vector2(0f, -112f));
        var restart = MenuStyle.Button(panel.Transform, "Restart", upper, new Vector2(0f, -168f));
        var photo = MenuStyle.Button(panel.Transform, "Photo mode", upper, new Vector2(0f, -224f));
        var replay = MenuStyle.Button(panel.Transform, "Replay", upper, new Vector2(0f, -280f));
        var options = MenuStyle.Button(panel.Transform, "Options", upper, new Vector2(0f, -336f));
        var garage = MenuStyle.Button(panel.Transform, "Back to garage", upper, new Vector2(0f, -392f));
        UIFactory.Label(panel.Transform, "Music Caption", "Music volume", 20f, upper, new Vector2(0f, -440f), new Vector2(300f, 28f));
        var music = UIFactory.Slider(panel.Transform, "Music Volume", upper, new Vector2(0f, -478f), new Vector2(280f, 22f), value: 1f);
        music.Object.AddComponent<MusicPlayerChangeVolume>().VolumeSlider = music;
        resume.OnClick.AddListener(spawner.PauseTheGame);
        restart.OnClick.AddListener(spawner.Restart);
        // Runs the same call as Resume before the photo mode opens; in a scene without a PhotoMode
        // the click does just what Resume does.
        photo.OnClick.AddListener(() =>
        {
            spawner.PauseTheGame();
            engine.FindObjectOfType<PhotoMode>()?.Open(null);
        });
        replay.OnClick.AddListener(() =>
        {
            var viewer = engine.FindObjectOfType<ReplayViewer>();
            // Checked before the pause call, so a click with no viewer, no buffer or fewer than
            // two recorded entries leaves the menu as it is.
            if (viewer == null || viewer.Recorder?.Buffer is not { Count: >= 2 }) return;
            spawner.PauseTheGame();
            viewer.Open();
        });
        garage.OnClick.AddListener(() => spawner.Back(SceneNames.Garage));
        // The callback runs when the options close: it brings the panel back, reads the stored
        // music volume again because it may have changed meanwhile, and returns the focus to the
        // button that opened them.
        var optionsScreen = OptionsScreenUi.Build(engine, shade.Transform, () =>
        {
            panel.Object.SetActive(true);
            music.SetValueWithoutNotify(MusicPlayer.StoredVolume(engine));
            engine.UI.Select(options);
        });
        options.OnClick.AddListener(() =>
        {
            // Hides just the panel: the options screen sits under the same shade, so hiding the
            // shade would hide it too.
            panel.Object.SetActive(false);
            optionsScreen.SetActive(true);
            engine.UI.Select(OptionsScreenUi.FirstControl(optionsScreen));
        });
        spawner.PausePageBack = OptionsScreenUi.BackButton(optionsScreen);
        spawner.PauseUI = shade.Object;
        spawner.PauseFirst = resume;
        shade.Object.SetActive(false);
        return spawner;
    }

    /// <summary>The resource name of the car the spawner will create (so a grid can leave it out).</summary>
    public static string? ChosenCarName(Engine engine) => CarSpawner.ChosenTemplate(engine)?.Name;
}
