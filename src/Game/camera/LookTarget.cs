/*
 * Eases the node's rotation toward its target with world Y as up, and holds still without a target
 * or when both positions coincide.
 */
using Drovik.Platform;

/// <summary>Turns its node smoothly toward <see cref="Target"/> every physics step.</summary>
public class LookTarget : Behaviour
{
    public Transform? Target;
    public float SmoothTime = 3f;

    protected override void FixedUpdate()
    {
        if (Target == null) return;
        var forward = Target.Position - Transform.Position;
        if (forward.LengthSquared() < 1e-8f) return;
        var goal = Rotations.LookRotation(forward, Vector3.UnitY);
        // SmoothTime acts as a rate: 3 with a 0.02 s step covers 0.06 of the remaining turn.
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, goal, Math.Clamp(SmoothTime * Time.DeltaTime, 0f, 1f));
    }
}
