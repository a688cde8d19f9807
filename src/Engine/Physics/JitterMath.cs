using Jitter2.LinearMath;

namespace Drovik.Platform;

/// <summary>Small helpers between Jitter2's math types and System.Numerics.</summary>
internal static class JitterMath
{
    /// <summary>m · v for a symmetric matrix given as Jitter2 stores inertia.</summary>
    public static JVector Mul(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
}
