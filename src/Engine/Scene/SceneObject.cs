namespace Drovik.Platform;

/// <summary>
/// A node of the scene graph: name, tag, layer, activation, a <see cref="Transform"/> and components.
/// An object created without an engine is detached (a template prototype): its components are built
/// but receive no hooks until a copy is instantiated into an engine.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;
    internal bool activeInHierarchy;

    /// <summary>Creates a detached object (a template prototype or a hierarchy built before it goes live).</summary>
    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>Creates an object at the root of the engine's scene.</summary>
    public SceneObject(string name, Engine engine) : this(name)
    {
        engine.AddRoot(this);
    }

    public Transform Transform { get; }

    /// <summary>The engine this object lives in, or null while detached.</summary>
    public Engine? Engine { get; internal set; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are numbered 0..31.");
            if (layer == value) return;
            layer = value;
            Engine?.Physics.LayerChanged();
        }
    }

    /// <summary>Survives scene loads (only meaningful for root objects).</summary>
    public bool KeepOnLoad { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active, and living in an engine.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActivation();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        c.Object = this;
        components.Add(c);
        if (Engine != null && activeInHierarchy) Engine.Lifecycle.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Object.activeInHierarchy && Engine != null) continue;
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>First T on this object or its descendants, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && Engine != null && !activeInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            c = Transform.GetChild(i).Object.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && Engine != null && !activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Object.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInParent<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && Engine != null && !t.Object.activeInHierarchy) continue;
            t.Object.GetComponents(results);
        }
    }

    internal void OnParentChanging(Transform? newParent)
    {
        var newEngine = newParent?.Object.Engine;
        if (newParent != null && Engine != null && newEngine != Engine)
            throw new InvalidOperationException($"'{Name}' lives in an engine and cannot move under '{newParent.Name}', which does not.");
        if (Transform.Parent == null) Engine?.RemoveRoot(this);
    }

    internal void OnParentChanged()
    {
        var parentEngine = Transform.Parent?.Object.Engine;
        if (Transform.Parent == null)
        {
            Engine?.AddRootOnly(this);
            RefreshActivation();
        }
        else if (parentEngine != null && Engine == null)
        {
            parentEngine.Adopt(this);
        }
        else
        {
            RefreshActivation();
        }
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and runs enable/disable hooks.</summary>
    internal void RefreshActivation()
    {
        bool parentActive = Transform.Parent == null ? Engine != null : Transform.Parent.Object.activeInHierarchy;
        bool now = activeSelf && parentActive && Engine != null && !destroyed;
        if (now == activeInHierarchy)
        {
            // Children may still differ (e.g. after re-parenting).
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.RefreshActivation();
            return;
        }
        activeInHierarchy = now;
        if (now)
        {
            for (int i = 0; i < components.Count; i++) Engine!.Lifecycle.Activate(components[i]);
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.RefreshActivation();
        }
        else
        {
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.RefreshActivation();
            for (int i = 0; i < components.Count; i++) Engine?.Lifecycle.Deactivate(components[i]);
        }
    }

    internal void SetEngineRecursive(Engine? engine)
    {
        Engine = engine;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetEngineRecursive(engine);
    }
}
