using System.Runtime.CompilerServices;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>
/// The angular impulse (N·m·s) Jitter2's angular constraints applied in the last substep. Their
/// accumulated impulses are in the constraint's own coordinates (quaternion-based ones carry a factor of
/// about ½): mapping through the constraint's Jacobian gives the impulse the bodies actually received.
/// </summary>
internal static class JointImpulses
{
    public static float Of(HingeAngle c)
    {
        ref var d = ref c.Data;
        return ((Vector3)JVector.Transform(d.AccumulatedImpulse, d.Jacobian)).Length();
    }

    public static float Of(FixedAngle c)
    {
        ref var d = ref c.Data;
        return ((Vector3)JVector.TransposedTransform(d.AccumulatedImpulse, d.Jacobian)).Length();
    }

    public static float Of(TwistAngle c)
    {
        ref var d = ref c.Data;
        return MathF.Abs(d.AccumulatedImpulse) * ((Vector3)d.Jacobian).Length();
    }

    public static float Of(EllipticalConeLimit c)
    {
        ref var d = ref c.Data;
        return MathF.Abs(d.AccumulatedImpulse) * ((Vector3)d.Jacobian).Length();
    }

    public static float Of(ConeLimit c)
    {
        ref var d = ref c.Data;
        // The first three reals of J0 are the Jacobian row of the first body.
        var j = Unsafe.As<Jitter2.Unmanaged.MemoryHelper.MemBlock6Real, JVector>(ref d.J0);
        return MathF.Abs(d.AccumulatedImpulse) * ((Vector3)j).Length();
    }
}
