/*
 * Drives a component from first activation to destruction and keeps the hook lists in step with
 * which behaviours are enabled. Activate runs Awake once and then Enable, which adds the behaviour
 * to the lists its HookSet names and queues its Start; FlushStarts later runs that queue.
 * Deactivate, EnabledChanged and DestroyComponent all leave through Disable. Exceptions from hooks
 * are reported to the engine and do not stop the transition.
 */
namespace Drovik.Platform;

/// <summary>
/// Runs creation, enable, disable, start and destroy hooks and keeps the per-hook lists.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    private readonly List<Behaviour> pendingStarts = new();
    /// <summary>
    /// Ids rise from 1 in order of first activation; HookList sorts by them.
    /// </summary>
    private long nextCreationId;

    internal readonly HookList FixedUpdates = new();
    internal readonly HookList Updates = new();
    internal readonly HookList LateUpdates = new();
    internal readonly HookList WillRenders = new();

    public Lifecycle(Engine engine) => this.engine = engine;

    /// <summary>The component's object became active in the hierarchy (or it was added to an active object).</summary>
    public void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            // Set before Awake runs, so a nested Activate from inside it cannot run Awake twice.
            c.awoken = true;
            c.creationId = ++nextCreationId;
            if (c is Behaviour bh) bh.hooks = HookCache.For(c.GetType());
            try { c.Awake(); }
            catch (Exception e) { engine.ReportHookException(c, "creation", e); }
            // Awake may have deactivated the object or destroyed the component.
            if (c.destroyed || !c.Object.activeInHierarchy) return;
        }
        // Awake may already have enabled the behaviour through EnabledChanged; the flag stops a
        // second OnEnable.
        if (c is Behaviour b && b.enabled && !b.enabledHooksRan) Enable(b);
    }

    public void Deactivate(Component c)
    {
        if (c is Behaviour b && b.enabledHooksRan) Disable(b, stopTasks: true);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.awoken || b.destroyed || !b.Object.activeInHierarchy) return;
        // Switching off only the behaviour leaves its tasks running, whereas deactivating its
        // object stops them.
        if (b.enabled && !b.enabledHooksRan) Enable(b);
        else if (!b.enabled && b.enabledHooksRan) Disable(b, stopTasks: false);
    }

    private void Enable(Behaviour b)
    {
        b.enabledHooksRan = true;
        if ((b.hooks & HookSet.FixedUpdate) != 0) FixedUpdates.Add(b);
        if ((b.hooks & HookSet.Update) != 0) Updates.Add(b);
        if ((b.hooks & HookSet.LateUpdate) != 0) LateUpdates.Add(b);
        if ((b.hooks & HookSet.WillRender) != 0) WillRenders.Add(b);
        // Disabling and enabling again before the flush queues it twice; the started check in
        // FlushStarts makes the second entry harmless.
        if (!b.started) pendingStarts.Add(b);
        try { b.OnEnable(); }
        catch (Exception e) { engine.ReportHookException(b, "enable", e); }
    }

    private void Disable(Behaviour b, bool stopTasks)
    {
        b.enabledHooksRan = false;
        if ((b.hooks & HookSet.FixedUpdate) != 0) FixedUpdates.Remove(b);
        if ((b.hooks & HookSet.Update) != 0) Updates.Remove(b);
        if ((b.hooks & HookSet.LateUpdate) != 0) LateUpdates.Remove(b);
        if ((b.hooks & HookSet.WillRender) != 0) WillRenders.Remove(b);
        if (stopTasks) engine.Tasks.StopAll(b);
        try { b.OnDisable(); }
        catch (Exception e) { engine.ReportHookException(b, "disable", e); }
    }

    /// <summary>Runs Start for every enabled behaviour that has not started, including ones created by those Starts.</summary>
    public void FlushStarts()
    {
        // Count is read again on each pass, so behaviours queued by a Start are handled in the
        // same flush.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            // A behaviour skipped because it is disabled is dropped by the Clear below, but
            // started stays false, so Enable queues it again.
            if (b.started || b.destroyed || !b.enabledHooksRan || b.destroyPending || b.Object.destroyPending) continue;
            b.started = true;
            try { b.Start(); }
            catch (Exception e) { engine.ReportHookException(b, "start", e); }
        }
        pendingStarts.Clear();
    }

    /// <summary>Final hooks of a component leaving the engine.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b && b.enabledHooksRan) Disable(b, stopTasks: true);
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { engine.ReportHookException(c, "destroy", e); }
        }
        // Also covers behaviours that were not enabled, and tasks started during OnDisable or
        // OnDestroy.
        if (c is Behaviour bb) engine.Tasks.StopAll(bb);
        c.destroyed = true;
    }
}
