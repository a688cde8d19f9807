using System.Collections;

namespace Drovik.Platform;

/// <summary>
/// A component that can be enabled and receives the engine's hooks. Frame order: physics steps
/// (<see cref="FixedUpdate"/> → physics-step tasks → world step → collision and trigger hooks →
/// joint-broken hooks), then pending <see cref="Start"/>s, <see cref="Update"/>, frame tasks,
/// <see cref="LateUpdate"/>, rendering (<see cref="OnWillRenderObject"/>), end-of-frame tasks and
/// deferred destruction.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool enabled = true;
    internal bool started;
    internal bool enabledHooksRan;
    internal HookSet hooks;

    /// <summary>Authored enable state; an enabled behaviour on an active object receives hooks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Engine?.Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && enabledHooksRan;

    /// <summary>Enabled, live and overriding one of <paramref name="hook"/>: the physics reports deliver it.</summary>
    internal bool Receives(HookSet hook) => enabledHooksRan && !destroyed && (hooks & hook) != 0;

    /// <summary>Engine clock shortcut (throws while detached).</summary>
    protected Time Time => (Engine ?? throw new InvalidOperationException("Detached component has no clock.")).Time;

    protected EngineLog Log => Engine?.Log ?? Platform.Engine.FallbackLog;

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Runs once, before the first <see cref="Update"/> or <see cref="FixedUpdate"/>.</summary>
    protected internal virtual void Start() { }

    /// <summary>Frame hook.</summary>
    protected internal virtual void Update() { }

    /// <summary>Physics-step hook (fixed length, <see cref="Platform.Time.FixedDeltaTime"/>).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Late-frame hook, after every frame hook and frame task.</summary>
    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A joint on this object broke; the argument is the force or torque that broke it.</summary>
    protected internal virtual void OnJointBreak(float breakForce) { }

    /// <summary>Runs for each camera about to draw a renderer on this object.</summary>
    protected internal virtual void OnWillRenderObject() { }

    /// <summary>The desktop cursor is over a collider of this object.</summary>
    protected internal virtual void OnMouseOver() { }

    /// <summary>The desktop cursor left this object's colliders.</summary>
    protected internal virtual void OnMouseExit() { }

    /// <summary>Starts a timed task owned by this behaviour; runs to its first wait at once.</summary>
    public TaskHandle StartTask(IEnumerator routine)
    {
        var engine = Engine ?? throw new InvalidOperationException($"{GetType().Name} cannot start a task while detached.");
        return engine.Tasks.Start(this, routine);
    }

    public void StopTask(TaskHandle? handle) => handle?.Stop();

    public void StopAllTasks() => Engine?.Tasks.StopAll(this);

    /// <summary>Destroys an object or component at the end of the frame.</summary>
    protected void Destroy(EngineObject obj, float delaySeconds = 0f) => Engine?.Destroy(obj, delaySeconds);

    protected SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        (Engine ?? throw new InvalidOperationException("Detached component cannot instantiate.")).Instantiate(original, parent);

    protected SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        (Engine ?? throw new InvalidOperationException("Detached component cannot instantiate.")).Instantiate(original, position, rotation, parent);

    protected T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        (Engine ?? throw new InvalidOperationException("Detached component cannot instantiate.")).Instantiate(original, parent);
}
