namespace Drovik.Platform;

public sealed partial class Engine
{
    /// <summary>The rigid-body physics world of this engine (bodies, colliders, queries, joints).</summary>
    public PhysicsWorld Physics { get; private set; } = null!;

    partial void InitPhysics()
    {
        Physics = new PhysicsWorld(this);
        // Jitter2 keeps its bodies and contacts in unmanaged memory: free it with the engine.
        Disposing += static e => e.Physics.ReleaseWorld();
    }

    partial void StepPhysicsWorld(float dt) => Physics.Step(dt);

    partial void AfterPhysicsSteps(float alpha) => Physics.ApplyInterpolation(alpha);
}
