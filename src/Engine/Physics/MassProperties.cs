using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Drovik.Platform;

/// <summary>
/// Centre of mass and inertia of a body from its colliders (uniform density, scaled to the body's
/// mass). Jitter2 rotates a body about its position, so the shapes are shifted by −centre of mass and
/// the body's position is the centre of mass.
/// </summary>
internal static class MassProperties
{
    public static void Apply(RigidBody rb, List<RigidBodyShape> shapes)
    {
        float volume = 0f;
        var weighted = Vector3.Zero;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape cs || cs.Collider.IsTrigger) continue;
            cs.Translation = cs.BaseTranslation;
            cs.CalculateMassInertia(out _, out var com, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            volume += m;
            weighted += (Vector3)com * m;
        }
        if (rb.AutoCenterOfMass) rb.CenterOfMassRaw = volume > 0f ? weighted / volume : Vector3.Zero;
        var com0 = (JVector)rb.CenterOfMassRaw;

        var inertia = JSymmetricMatrix.Zero;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not ColliderShape cs) continue;
            cs.Translation = cs.BaseTranslation - com0;
            if (cs.Collider.IsTrigger) continue;
            cs.CalculateMassInertia(out var shapeInertia, out _, out float m);
            if (!(m > 0f) || !float.IsFinite(m)) continue;
            inertia += shapeInertia;
        }
        if (rb.AutoInertia)
        {
            // Diagonal in the body's axes (the off-diagonal terms of a car's colliders are small).
            var diag = volume > 0f
                ? new Vector3(inertia.M11, inertia.M22, inertia.M33) * (rb.Mass / volume)
                : new Vector3(0.1f * rb.Mass);
            rb.InertiaTensorRaw = Vector3.Max(diag, new Vector3(1e-6f * rb.Mass + 1e-9f));
            rb.inertiaPerKilogram = rb.InertiaTensorRaw / rb.Mass;
        }
    }

    public static void SetOnBody(RigidBody rb, JBody b)
    {
        var d = rb.InertiaTensorRaw;
        var inertia = new JSymmetricMatrix(d.X, 0f, 0f, d.Y, 0f, d.Z);
        b.SetMassInertia(inertia, rb.Mass);
    }
}
