namespace Drovik;

/// <summary>
/// A component of which one instance is reached globally. The first live instance registers when
/// it is created; a later one removes itself (its object stays). The registration belongs to the
/// instance's engine: <see cref="Instance"/> is the one of <see cref="Engine.Current"/>.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    /// <summary>Keep the registered instance's object across scene loads.</summary>
    public bool dontDestroyOnLoad;

    private sealed class Registration
    {
        public T? Instance;
    }

    /// <summary>The registered instance, or null when none is registered or it was destroyed.</summary>
    public static T? Instance => Engine.Current?.Global<Registration>().Instance is { } i && IsLive(i) ? i : null;

    protected override void Awake()
    {
        base.Awake();
        var registration = Engine!.Global<Registration>();
        // An instance whose object is being destroyed this frame (a rig being replaced) gives way.
        if (!IsLive(registration.Instance))
        {
            registration.Instance = (T)this;
            if (dontDestroyOnLoad) Transform.Root.Object.KeepOnLoad = true;
            AwakeSingleton();
        }
        else if (registration.Instance != this)
        {
            Destroy(this);
        }
    }

    private static bool IsLive(T? instance) =>
        instance.IsAlive() && !instance.IsDestroyPending && !instance.Object.IsDestroyPending;

    /// <summary>Runs once on the registered instance, right after it registers.</summary>
    protected virtual void AwakeSingleton()
    {
    }
}
