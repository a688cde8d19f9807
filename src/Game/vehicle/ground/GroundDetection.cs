namespace Drovik;

/// <summary>
/// The scene's ground look-up: the default surface, and a per-object cache of ground entities so a
/// wheel's contact costs one dictionary read after the first touch.
/// </summary>
public sealed class GroundDetection : Singleton<GroundDetection>
{
    public GroundConfig? DefaultGroundConfig;

    private readonly Dictionary<SceneObject, IGroundEntity?> GroundsDictionary = new(ReferenceEqualityComparer.Instance);

    /// <summary>Entries the cache holds beyond one per collider of the scene at start (cars and pieces added later).</summary>
    private const int SpareGroundEntries = 64;

    /// <summary>
    /// Sizes the cache for every collider in the scene, so wheels reaching new pieces of track fill it
    /// without it growing inside a physics step.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        var colliders = Engine?.FindObjectsOfType<Collider>(includeInactive: true);
        GroundsDictionary.EnsureCapacity((colliders?.Length ?? 0) + SpareGroundEntries);
    }

    /// <summary>The default ground type; creates the detection object from its template when the scene has none.</summary>
    public static GroundConfig? GetDefaultGroundConfig
    {
        get
        {
            var instance = Instance ?? CreateFromTemplate();
            return instance?.DefaultGroundConfig;
        }
    }

    /// <summary>The ground entity of a touched object, or null; each object is searched once.</summary>
    public static IGroundEntity? GetGroundEntity(SceneObject? go)
    {
        var instance = Instance;
        if (instance == null)
        {
            LogFor(null).Error("Scene without GroundDetection");
            return null;
        }
        if (go == null) return null;
        var cache = instance.GroundsDictionary;
        if (cache.TryGetValue(go, out var entity)) return entity;
        entity = go.GetComponent<IGroundEntity>();
        cache.Add(go, entity);
        return entity;
    }

    private static GroundDetection? CreateFromTemplate()
    {
        var engine = Engine.Current;
        var template = B.ResourcesSettings.DefaultGroundDetection;
        if (engine == null || template == null || template.GetComponent<GroundDetection>() == null)
        {
            LogFor(engine).Error("[GroundDetection] No DefaultGroundDetection template with a GroundDetection in the resources settings");
            return null;
        }
        engine.Instantiate(template);
        LogFor(engine).Info("GroundDetection has been created");
        return Instance;
    }

    private static EngineLog LogFor(Engine? engine) => (engine ?? Engine.Current)?.Log ?? Engine.FallbackLog;
}
