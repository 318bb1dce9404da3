using Platform;

namespace Velkor;

/// <summary>A part's damage slot: keeps the largest damage of one batch and deals it once.</summary>
public struct DamageableObjectData
{
    public DamageableObject DamageableObject;

    float Damage;

    public DamageableObjectData(DamageableObject damageableObject)
    {
        DamageableObject = damageableObject;
        Damage = 0;
    }

    public void TrySetMaxDamage(float damage)
    {
        if (Damage < damage) Damage = damage;
    }

    public void ApplyDamage()
    {
        if (Damage > 0 && DamageableObject.Exists()) DamageableObject.SetDamage(Damage);
        Damage = 0;
    }
}
