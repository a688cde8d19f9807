namespace Drovik.Platform;

/// <summary>
/// Templates and settings assets by name. A template is a detached prototype object; loading it
/// returns the prototype (or its component of the asked type), instantiating gives a live copy.
/// Assets may be registered with a factory that runs on first load.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> factories = new(StringComparer.Ordinal);

    internal ResourceRegistry(Engine engine) => this.engine = engine;

    public IEnumerable<string> Names => assets.Keys.Concat(factories.Keys).Distinct();

    public void Register(string name, object asset)
    {
        factories.Remove(name);
        assets[name] = asset;
    }

    public void Register(string name, Func<object> factory)
    {
        assets.Remove(name);
        factories[name] = factory;
    }

    /// <summary>The assets built so far (registered as built, or made by their factory).</summary>
    public IEnumerable<object> BuiltAssets => assets.Values;

    public bool Contains(string name) => assets.ContainsKey(name) || factories.ContainsKey(name);

    public void Unregister(string name)
    {
        assets.Remove(name);
        factories.Remove(name);
    }

    /// <summary>The asset of that name as <typeparamref name="T"/>; null when absent or of another type.</summary>
    public T? Load<T>(string name) where T : class
    {
        var asset = LoadRaw(name);
        return asset switch
        {
            null => null,
            T t when asset is not EngineObject eo || eo.IsAlive() => t,
            SceneObject so when typeof(Component).IsAssignableFrom(typeof(T)) => so.GetComponent<T>(),
            _ => null,
        };
    }

    private object? LoadRaw(string name)
    {
        if (assets.TryGetValue(name, out var a)) return a;
        if (!factories.Remove(name, out var f)) return null;
        try
        {
            var made = f();
            assets[name] = made;
            return made;
        }
        catch (Exception e)
        {
            engine.Log.Error($"Resource '{name}' failed to build: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }
}
