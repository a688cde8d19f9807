namespace Drovik;

/// <summary>One contact of a collision as the deformation sees it; world coordinates.</summary>
public struct DamageData
{
    public Vector3 DamagePoint;

    /// <summary>The blow's force vector: relative velocity for a new contact, or the scaled impulse for a lasting one, pointing into the vehicle.</summary>
    public Vector3 DamageForce;

    public Vector3 SurfaceNormal;

    /// <summary>Weight of the blow from the other body's mass.</summary>
    public float MassFactor;
}
