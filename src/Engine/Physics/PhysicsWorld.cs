using Jitter2;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Drovik.Platform;

/// <summary>
/// The engine's rigid-body world on Jitter2: fixed steps with <see cref="SolverSubsteps"/> solver
/// substeps in deterministic mode (same inputs, same results), ray and sphere casts, the layer collision
/// matrix and ignored collider pairs. Everything runs on the engine thread; the Jitter2 world is created
/// when the first body or collider arrives. Units: metres, seconds, kilograms.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Engine engine;
    private readonly uint[] layerMasks = new uint[32];
    private JWorld? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int solverSubsteps = 4;
    private (int, int) solverIterations = (6, 4);
    private int callbackDepth;
    private bool stepping;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < 32; i++) layerMasks[i] = uint.MaxValue;
        filter = new CollisionFilter(this);
        contacts = new ContactReporter(this);
        triggers = new TriggerReporter(this);
        preSubStep = OnPreSubStep;
        postSubStep = OnPostSubStep;
        InitQueries();
    }

    internal Engine Engine => engine;

    /// <summary>Gravity acceleration, m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = value;
        }
    }

    /// <summary>Solver substeps per physics step (default 4); wheel and force impulses are applied in each.</summary>
    public int SolverSubsteps
    {
        get => solverSubsteps;
        set
        {
            solverSubsteps = Math.Clamp(value, 1, 16);
            if (world != null) world.SubstepCount = solverSubsteps;
        }
    }

    /// <summary>Solver iterations and relaxation iterations per substep (default (6, 4)).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => solverIterations;
        set
        {
            solverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
            if (world != null) world.SolverIterations = solverIterations;
        }
    }

    /// <summary>
    /// Whether the step uses Jitter2's worker threads (results are identical either way in deterministic
    /// mode). <see cref="PhysicsThreading.Auto"/> goes multi-threaded from
    /// <see cref="MultiThreadingBodyThreshold"/> awake bodies: below that the hand-over costs more than it saves.
    /// </summary>
    public PhysicsThreading Threading { get; set; } = PhysicsThreading.Auto;

    /// <summary>
    /// Awake bodies from which <see cref="PhysicsThreading.Auto"/> steps on several threads. An intact car
    /// is one body (its panels and wheels join it until they come loose): measured on "Circuit", eight
    /// racing cars step in 0.53 ms on one thread against 1.5 ms handed to the workers, and twenty take
    /// the same either way, while the software rasteriser wants every other core.
    /// </summary>
    public int MultiThreadingBodyThreshold { get; set; } = 600;

    private bool UseThreads()
    {
        switch (Threading)
        {
            case PhysicsThreading.SingleThreaded: return false;
            case PhysicsThreading.MultiThreaded: return true;
        }
        int awake = 0;
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i].body is { IsActive: true } && ++awake >= MultiThreadingBodyThreshold) return true;
        return false;
    }

    /// <summary>Let bodies at rest fall asleep (default on).</summary>
    public bool AllowSleeping
    {
        get => allowSleeping;
        set
        {
            allowSleeping = value;
            if (world != null) world.AllowDeactivation = value;
        }
    }

    private bool allowSleeping = true;

    /// <summary>Bodies currently in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Bodies currently awake.</summary>
    public int AwakeBodyCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < bodies.Count; i++)
                if (bodies[i].body is { IsActive: true }) n++;
            return n;
        }
    }

    /// <summary>The Jitter2 world, created on first use.</summary>
    internal JWorld Jitter => world ??= CreateWorld();

    /// <summary>Frees the Jitter2 world (engine shutdown; every body has left it by then).</summary>
    internal void ReleaseWorld()
    {
        world?.Dispose();
        world = null;
    }

    private JWorld CreateWorld()
    {
        var w = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = solverSubsteps,
            SolverIterations = solverIterations,
            Gravity = gravity,
            AllowDeactivation = allowSleeping,
        };
        w.BroadPhaseFilter = filter;
        w.NarrowPhaseFilter = filter;
        w.DynamicTree.Filter = TreePairFilter;
        w.PreSubStep += preSubStep;
        w.PostSubStep += postSubStep;
        JitterCapacity.Prepare(w);
        return w;
    }

    /// <summary>
    /// Which overlaps the broadphase keeps as potential pairs: shapes of different bodies, not both
    /// static. Every static collider is a static body of its own, and Jitter2's own rule kept the pairs
    /// of static neighbours (a track's triangles against each other and against the field's box): tens of
    /// thousands after a track loads, walked every step until pruned, and the table's growth allocated.
    /// </summary>
    private static bool TreePairFilter(Jitter2.Collision.IDynamicTreeProxy a, Jitter2.Collision.IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        return ba != bb && (ba.MotionType != Jitter2.Dynamics.MotionType.Static || bb.MotionType != Jitter2.Dynamics.MotionType.Static);
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
        else
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
    }

    /// <summary>True when layers <paramref name="a"/> and <paramref name="b"/> do not collide.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMasks[a] & (1u << b)) == 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, as a bit mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)layerMasks[layer]);
    }

    internal bool LayersCollide(int a, int b) => (layerMasks[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are numbered 0..31.");
    }

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        EnsureId(a);
        EnsureId(b);
        long key = PairKey(a.id, b.id);
        if (ignore) filter.IgnoredColliders.Add(key);
        else filter.IgnoredColliders.Remove(key);
        // Drop existing contacts so the change shows at once.
        if (ignore) ClearContactsBetween(a, b);
    }

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.id != 0 && b.id != 0 && filter.IgnoredColliders.Contains(PairKey(a.id, b.id));

    private void EnsureId(Collider c)
    {
        if (c.id == 0) c.id = ++nextColliderId;
    }

    internal static long PairKey(int a, int b) =>
        a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void ClearContactsBetween(Collider a, Collider b)
    {
        if (world == null || stepping) return;
        var ba = a.owner?.body ?? a.staticBody;
        var bb = b.owner?.body ?? b.staticBody;
        if (ba == null || bb == null) return;
        ba.ClearContactCache();
        bb.ClearContactCache();
    }

    internal bool TryGetCollider(ulong shapeId, out Collider collider) => shapeOwners.TryGetValue(shapeId, out collider!);
}
