/*
 * Checks how GroundDetection finds or creates its scene instance and how it looks up the ground
 * entity of an object. The constructor registers settings whose template carries the asphalt
 * default, and each test then decides whether the scene has a detection of its own. Asking for the
 * default config can create the instance from the template, whereas asking for an entity only logs
 * an error when there is none. xUnit builds a new instance of the class per test, so the setup and
 * Dispose surround each one.
 */
using Drovik.GameBalance;

namespace Drovik.Tests.Ground;

public class GroundDetectionTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly GroundConfig asphalt = new() { Caption = "Asphalt", WheelStiffness = 1f };
    private readonly GroundConfig grass = new() { Caption = "Grass", WheelStiffness = 0.6f };

    public GroundDetectionTests()
    {
        B.Reset();
        // The template is made with new and not through the engine, so it doesn't count as the
        // scene's own detection. The first test relies on this when it expects the
        // missing-detection error.
        var template = new SceneObject("GroundDetection");
        template.AddComponent<GroundDetection>().DefaultGroundConfig = asphalt;
        engine.Resources.Register(B.SettingsAssetName, new Drovik.GameBalance.Settings
        {
            GameSettings = new GameSettings(),
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = template },
        });
    }

    public void Dispose()
    {
        engine.Dispose();
        B.Reset();
    }

    [Fact]
    public void SceneWithoutDetection_EntityQueryLogsAndGivesNothing_ThenDefaultQueryCreatesItOnce()
    {
        using var log = engine.Log.Capture();
        var road = engine.CreateObject("road");
        road.AddComponent<ObjectGroundEntity>().GroundConfig = grass;

        Assert.Null(GroundDetection.GetGroundEntity(road));
        Assert.Equal("Scene without GroundDetection", Assert.Single(log.Errors));

        Assert.Same(asphalt, GroundDetection.GetDefaultGroundConfig);
        // The second read must reuse the created instance; the single info line and the single
        // object found below prove it.
        Assert.Same(asphalt, GroundDetection.GetDefaultGroundConfig);
        Assert.Single(log.Infos, m => m == "GroundDetection has been created");
        Assert.Single(engine.FindObjectsOfType<GroundDetection>());

        // The null answer given before the detection existed was not remembered for the road. The
        // far-off point shows that an object entity returns its one config wherever it is asked.
        Assert.Same(grass, GroundDetection.GetGroundEntity(road)!.GetGroundConfig(new Vector3(1e4f, 0, -1e4f)));
    }

    [Fact]
    public void SceneDetection_IsUsedInsteadOfTheTemplate()
    {
        var own = engine.CreateObject("detection").AddComponent<GroundDetection>();
        own.DefaultGroundConfig = grass;
        using var log = engine.Log.Capture();

        // The scene's detection holds grass and the template asphalt, so the returned config tells
        // which one was used. The empty log confirms that nothing was created.
        Assert.Same(grass, GroundDetection.GetDefaultGroundConfig);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ObjectWithoutEntity_IsRememberedAsSuch_EvenAfterOneIsAdded()
    {
        engine.CreateObject("detection").AddComponent<GroundDetection>();
        var bare = engine.CreateObject("bare");

        // This first lookup fixes the answer for the object, so an entity has to be added before
        // anyone asks. The fresh object below follows that order and is found.
        Assert.Null(GroundDetection.GetGroundEntity(bare));
        bare.AddComponent<ObjectGroundEntity>().GroundConfig = grass;
        Assert.Null(GroundDetection.GetGroundEntity(bare));

        var fresh = engine.CreateObject("fresh");
        var entity = fresh.AddComponent<ObjectGroundEntity>();
        Assert.Same(entity, GroundDetection.GetGroundEntity(fresh));
    }

    [Fact]
    public void MissingTemplate_LogsAnErrorAndGivesNoDefault()
    {
        B.ResourcesSettings.DefaultGroundDetection = null;
        using var log = engine.Log.Capture();

        Assert.Null(GroundDetection.GetDefaultGroundConfig);
        Assert.Contains("DefaultGroundDetection", Assert.Single(log.Errors));
    }
}
