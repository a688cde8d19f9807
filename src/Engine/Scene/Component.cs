namespace Drovik.Platform;

/// <summary>
/// Base of every component. A component belongs to one <see cref="SceneObject"/> for its whole life.
/// Hooks are virtual and empty here; the engine calls only those a type overrides.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;
    internal bool awoken;
    internal long creationId;

    public SceneObject Object
    {
        get => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        internal set => owner = value;
    }

    public Transform Transform => Object.Transform;

    public override string Name { get => owner?.Name ?? ""; set => Object.Name = value; }

    public string Tag => Object.Tag;

    /// <summary>The engine of the component's object, or null while detached.</summary>
    public Engine? Engine => owner?.Engine;

    public bool CompareTag(string tag) => Object.Tag == tag;

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Object.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => Object.GetComponentsInChildren(results, includeInactive);

    public T[] GetComponents<T>() where T : class => Object.GetComponents<T>();

    /// <summary>Creation hook: runs when the component is added to a live active object, or when its object first becomes active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs before the component leaves the engine (deferred destruction), only if it was created.</summary>
    protected internal virtual void OnDestroy() { }
}
