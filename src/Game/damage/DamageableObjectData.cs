namespace Drovik;

/// <summary>
/// The strongest blow one part receives within one collision: gathered contact by contact, then
/// applied as a single blow.
/// </summary>
public struct DamageableObjectData
{
    public DamageableObject DamageableObject;

    public float Damage;

    public DamageableObjectData(DamageableObject damageableObject)
    {
        DamageableObject = damageableObject;
        Damage = 0f;
    }

    public void TrySetMaxDamage(float damage)
    {
        if (damage > Damage) Damage = damage;
    }

    /// <summary>Deals the gathered blow (if any) and starts gathering again from 0.</summary>
    public void ApplyDamage()
    {
        if (Damage > 0f && DamageableObject.IsAlive()) DamageableObject.SetDamage(Damage);
        Damage = 0f;
    }
}
