namespace Drovik.Platform;

/// <summary>
/// One running game: the scene graph, the clock, the frame loop and the engine's services.
/// Everything runs on the thread that calls <see cref="Tick"/>. A headless host calls Tick with a
/// fixed frame length; the desktop backend calls it from the real clock.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<SceneObject> roots = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> delayedDestroys = new();
    private double physicsAccumulator;
    private bool inFrame;

    private static readonly EngineLog detachedLog = new();

    /// <summary>
    /// Log used where no engine is at hand (detached objects, static helpers): the current engine's
    /// log, or the process's own before any engine starts.
    /// </summary>
    public static EngineLog FallbackLog => Current?.Log ?? detachedLog;

    private static readonly AsyncLocal<Engine?> current = new();

    /// <summary>
    /// The engine most recently created or ticked by this flow of control (a thread and the tasks it
    /// starts); the global access points of the game reach their engine through it. Two engines run
    /// side by side (tests in parallel) each see their own.
    /// </summary>
    public static Engine? Current
    {
        get => current.Value;
        private set => current.Value = value;
    }

    public Engine()
    {
        Log = new EngineLog();
        Lifecycle = new Lifecycle(this);
        Tasks = new TaskScheduler(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceRegistry(this);
        Current = this;
        InitPhysics();
        InitRendering();
        InitAudio();
        InitInput();
        InitUI();
    }

    public Time Time { get; } = new();

    /// <summary>Where the time of the physics steps and frames goes (off unless a bench or tool turns it on).</summary>
    public StepProfile Profile { get; } = new();

    /// <summary>This engine's random source (<see cref="RandomSource.Shared"/> while it is current).</summary>
    public RandomSource Random { get; } = new(System.Random.Shared.Next());

    public EngineLog Log { get; set; }

    public TaskScheduler Tasks { get; }

    public SceneManager Scenes { get; }

    public ResourceRegistry Resources { get; }

    /// <summary>The machine's local date and time (replaceable in tests).</summary>
    public LocalClock LocalClock { get; set; } = new();

    /// <summary>Names of the object layers.</summary>
    public LayerNames Layers { get; } = new();

    internal Lifecycle Lifecycle { get; }

    /// <summary>Most physics steps one frame may run; the rest of a long frame is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 10;

    /// <summary>Step 1 of the frame: the backend reads its devices into the input state.</summary>
    public event Action<Engine>? ReadingDevices;

    /// <summary>Step 4 of the frame: the backend (or the headless renderer) draws the cameras.</summary>
    public event Action<Engine>? Rendering;

    public IReadOnlyList<SceneObject> Roots => roots;

    public bool IsInFrame => inFrame;

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent, keepWorldPose: false);
        else AddRoot(o);
        return o;
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time (ARCHITECTURE frame order).</summary>
    public void Tick(float realDeltaSeconds)
    {
        Current = this;
        inFrame = true;
        var time = Time;
        if (realDeltaSeconds < 0f) realDeltaSeconds = 0f;
        time.UnscaledDeltaTime = realDeltaSeconds;
        time.UnscaledElapsed += realDeltaSeconds;
        float dt = time.Paused ? 0f : MathF.Min(realDeltaSeconds, time.MaximumDeltaTime) * time.TimeScale;
        time.FrameDeltaTime = dt;
        time.Elapsed += dt;
        time.FrameCount++;
        var profile = Profile;
        profile.CountFrame();
        profile.Enter(ProfileSection.FrameOther);

        ReadingDevices?.Invoke(this);

        RunPhysicsSteps(dt);

        profile.Enter(ProfileSection.FrameHooks);
        Lifecycle.FlushStarts();
        RunHook(Lifecycle.Updates, HookSet.Update);
        Tasks.Run(WaitKind.Frame);
        RunHook(Lifecycle.LateUpdates, HookSet.LateUpdate);
        profile.Leave();

        profile.Enter(ProfileSection.Rendering);
        Rendering?.Invoke(this);
        profile.Leave();
        Scenes.AfterRender();

        Tasks.Run(WaitKind.EndOfFrame);
        Scenes.RunPendingLoad();
        ProcessDestruction();
        Storage.RetryPendingWrites();
        profile.Leave();
        inFrame = false;
    }

    private void RunPhysicsSteps(float dt)
    {
        var time = Time;
        float step = time.FixedDeltaTime;
        physicsAccumulator += dt;
        int steps = 0;
        while (physicsAccumulator >= step - 1e-7)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator = 0;
                break;
            }
            Lifecycle.FlushStarts();
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            time.InPhysicsStep = true;
            var profile = Profile;
            profile.CountStep();
            profile.Enter(ProfileSection.StepHooks);
            RunHook(Lifecycle.FixedUpdates, HookSet.FixedUpdate);
            profile.Enter(ProfileSection.StepTasks);
            Tasks.Run(WaitKind.PhysicsStep);
            profile.Leave();
            StepPhysicsWorld(step);
            profile.Leave();
            time.InPhysicsStep = false;
            time.PhysicsStepRealSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
            time.PhysicsStepAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocated;
            time.FixedElapsed += step;
            time.PhysicsStepCount++;
            physicsAccumulator -= step;
            steps++;
        }
        if (physicsAccumulator < 0) physicsAccumulator = 0;
        time.PhysicsInterpolationAlpha = (float)(physicsAccumulator / step);
        AfterPhysicsSteps(time.PhysicsInterpolationAlpha);
    }

    private void RunHook(HookList list, HookSet hook)
    {
        var profile = Profile;
        bool profiled = hook == HookSet.FixedUpdate && profile.Enabled;
        list.BeginIteration();
        try
        {
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (b == null || !b.started || b.destroyPending || b.Object.destroyPending) continue;
                if (profiled) profile.Enter(profile.SectionOf(b.GetType(), ProfileSection.StepHooks));
                try
                {
                    switch (hook)
                    {
                        case HookSet.Update: b.Update(); break;
                        case HookSet.FixedUpdate: b.FixedUpdate(); break;
                        case HookSet.LateUpdate: b.LateUpdate(); break;
                    }
                }
                catch (Exception e)
                {
                    ReportHookException(b, hook.ToString(), e);
                }
                if (profiled) profile.Leave();
            }
        }
        finally
        {
            list.EndIteration();
        }
    }

    /// <summary>Logs an exception thrown by a hook; the frame goes on.</summary>
    internal void ReportHookException(Component c, string hook, Exception e)
    {
        string who = c.Object is { } o ? o.Name : "?";
        Log.Error($"[{c.GetType().Name}] {hook} hook on '{who}' threw {e.GetType().Name}: {e.Message}");
    }

    /// <summary>Destroys an object (with its descendants) or a component at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.destroyed) return;
        if (delaySeconds > 0f)
        {
            delayedDestroys.Add((obj, Time.Elapsed + delaySeconds));
            return;
        }
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        if (obj is SceneObject so) MarkPending(so);
        destroyQueue.Add(obj);
    }

    private static void MarkPending(SceneObject o)
    {
        o.destroyPending = true;
        for (int i = 0; i < o.Transform.ChildCount; i++) MarkPending(o.Transform.GetChild(i).Object);
    }

    /// <summary>Destroys at once. Meant for tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public void DestroyImmediate(EngineObject obj)
    {
        if (obj.destroyed) return;
        obj.destroyPending = true;
        if (obj is SceneObject so) DestroyObjectNow(so);
        else if (obj is Component c) DestroyComponentNow(c);
        else if (obj is IDestroyable d) { obj.destroyed = true; d.OnDestroyed(); }
        else obj.destroyed = true;
    }

    private void ProcessDestruction()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = Time.Elapsed;
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].At > now) continue;
                var target = delayedDestroys[i].Target;
                delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
        // OnDestroy hooks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < destroyQueue.Count; i++) DestroyImmediate(destroyQueue[i]);
        destroyQueue.Clear();
    }

    private void DestroyObjectNow(SceneObject o)
    {
        var parent = o.Transform.Parent;
        DestroySubtree(o);
        if (parent != null) parent.Object.Transform.DetachChild(o.Transform);
        else RemoveRoot(o);
    }

    private void DestroySubtree(SceneObject o)
    {
        if (o.destroyed) return;
        o.destroyPending = true;
        for (int i = 0; i < o.components.Count; i++) Lifecycle.DestroyComponent(o.components[i]);
        for (int i = 0; i < o.Transform.ChildCount; i++) DestroySubtree(o.Transform.GetChild(i).Object);
        o.activeInHierarchy = false;
        o.destroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        Lifecycle.DestroyComponent(c);
        c.Object.components.Remove(c);
    }

    // Each service adds its own part of the engine (Engine.Physics.cs, Engine.Rendering.cs, ...).
    partial void InitPhysics();

    partial void InitRendering();

    partial void InitAudio();

    partial void InitInput();

    partial void InitUI();

    /// <summary>The physics world steps once (wheel colliders sub-step inside), then delivers contact, trigger and joint hooks.</summary>
    partial void StepPhysicsWorld(float dt);

    /// <summary>After the frame's physics steps: interpolated poses for bodies that ask for them.</summary>
    partial void AfterPhysicsSteps(float alpha);

    // --- roots -------------------------------------------------------------------------------

    internal void AddRoot(SceneObject o)
    {
        if (o.Engine != null && o.Engine != this) throw new InvalidOperationException($"'{o.Name}' belongs to another engine.");
        o.SetEngineRecursive(this);
        if (!roots.Contains(o)) roots.Add(o);
        o.RefreshActivation();
    }

    /// <summary>Puts a detached object (and its children) into this engine at the root, without copying it (scene builders build detached hierarchies, then add them).</summary>
    public void Add(SceneObject o) => AddRoot(o);

    internal void AddRootOnly(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        if (!roots.Remove(o)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    /// <summary>A detached subtree was parented under a live object: it joins this engine.</summary>
    internal void Adopt(SceneObject o)
    {
        o.SetEngineRecursive(this);
        o.RefreshActivation();
    }

    // --- instantiation -------------------------------------------------------------------------

    /// <summary>Deep-copies a template or a live object into this engine (at the root or under <paramref name="parent"/>, keeping local values).</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = Instantiator.Clone(original, out _);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        else AddRoot(copy);
        return copy;
    }

    /// <summary>Deep-copies and places the copy at a world pose.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiator.Clone(original, out _);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (parent == null) AddRoot(copy);
        return copy;
    }

    /// <summary>Copies the component's whole object and returns the matching component of the copy.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiator.Clone(original.Object, out var map);
        if (parent != null) copy.Transform.SetParent(parent, keepWorldPose: false);
        else AddRoot(copy);
        return (T)map[original];
    }

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component
    {
        var copy = Instantiator.Clone(original.Object, out var map);
        copy.Transform.SetPositionAndRotation(position, rotation);
        AddRoot(copy);
        return (T)map[original];
    }

    // --- look-ups ------------------------------------------------------------------------------

    /// <summary>First T in hierarchy order (roots in order, depth first).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var c = roots[i].GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every T in hierarchy order (a stable order).</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    public SceneObject? FindWithTag(string tag) => FindFirst(tag, byTag: true);

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < roots.Count; i++) CollectTagged(roots[i], tag, list);
        return list;
    }

    private static void CollectTagged(SceneObject o, string tag, List<SceneObject> list)
    {
        if (!o.activeInHierarchy) return;
        if (o.Tag == tag) list.Add(o);
        for (int i = 0; i < o.Transform.ChildCount; i++) CollectTagged(o.Transform.GetChild(i).Object, tag, list);
    }

    public SceneObject? Find(string name) => FindFirst(name, byTag: false);

    /// <summary>The first active object, in hierarchy order, whose name (or tag) is <paramref name="value"/>.</summary>
    private SceneObject? FindFirst(string value, bool byTag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var r = FindFirst(roots[i], value, byTag);
            if (r != null) return r;
        }
        return null;
    }

    private static SceneObject? FindFirst(SceneObject o, string value, bool byTag)
    {
        if (!o.activeInHierarchy) return null;
        if ((byTag ? o.Tag : o.Name) == value) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var r = FindFirst(o.Transform.GetChild(i).Object, value, byTag);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>Raised by <see cref="Dispose"/> after every object is destroyed; services release what they hold.</summary>
    public event Action<Engine>? Disposing;

    public bool IsDisposed { get; private set; }

    /// <summary>Destroys every object (kept-on-load ones too, running their destroy hooks) and releases the services.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (i < roots.Count) DestroyImmediate(roots[i]);
        destroyQueue.Clear();
        delayedDestroys.Clear();
        Disposing?.Invoke(this);
        if (Current == this) Current = null;
    }

    /// <summary>Destroys every root object not kept on load (scene switch).</summary>
    internal void ClearScene()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!r.KeepOnLoad) DestroyImmediate(r);
        }
    }
}

/// <summary>An asset with its own clean-up when destroyed.</summary>
public interface IDestroyable
{
    void OnDestroyed();
}
