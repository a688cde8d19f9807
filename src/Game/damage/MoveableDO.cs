namespace Drovik;

/// <summary>A damageable part that a hit can also shove.</summary>
public class MoveableDO : DamageableObject
{
    /// <summary>Shifts the part by <paramref name="damageVelocity"/>, in its parent's coordinates.</summary>
    public virtual void MoveObject(Vector3 damageVelocity)
    {
        Transform.LocalPosition += damageVelocity;
    }
}
