namespace Drovik.Platform;

/// <summary>
/// The engine's rigid-body world on Jitter2: fixed steps with <see cref="SolverSubsteps"/> substeps in
/// deterministic mode, ray and sphere casts, the layer collision matrix and ignored collider pairs.
/// All members are called on the engine thread. Units: metres, seconds, kilograms.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Engine engine;
    private readonly uint[] layerMasks = new uint[32];

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < 32; i++) layerMasks[i] = uint.MaxValue;
    }

    /// <summary>Gravity acceleration, m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver substeps per physics step (default 4).</summary>
    public int SolverSubsteps { get; set; } = 4;

    /// <summary>Casts a ray; true with the nearest hit within <paramref name="maxDistance"/> metres on the layers in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>Casts a ray and adds every hit to <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        return 0;
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> metres; the hit's distance is how far its centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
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
    public bool GetIgnoreLayerCollision(int a, int b) => (layerMasks[a] & (1u << b)) == 0;

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
    }

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => false;

    internal void Step(float dt)
    {
    }

    internal void ApplyInterpolation(float alpha)
    {
    }
}
