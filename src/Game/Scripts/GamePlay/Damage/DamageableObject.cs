using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// A car part that carries health: takes damage, reports each change of health and its death, and can be
/// repaired to the health it started with.
/// </summary>
public class DamageableObject : SceneComponent
{
    public float Health;

    /// <summary>The largest damage that one <see cref="SetDamage"/> call can take.</summary>
    public float MaxDamage;

    /// <summary>The signed change of health: negative for damage and kill, positive for repair.</summary>
    public event Action<float>? OnChangeHealthAction;

    public event Action? OnDeathAction;

    public bool IsInited { get; private set; }

    /// <summary>Health at initialisation; what a repair restores.</summary>
    public float InitHealth { get; private set; }

    /// <summary>Health as a fraction 0..1 of <see cref="InitHealth"/>.</summary>
    public float HealthPercent { get; private set; }

    bool LocalCenterPointIsCalculated;
    MeshFilter? _MeshFilter;

    /// <summary>Mean of the part's mesh vertices in the mesh's own coordinates; the damage pass measures hit distances from it.</summary>
    public Vector3 LocalCenterPoint { get; private protected set; }

    public DamageableObject()
    {
        Health = 100;
        MaxDamage = float.PositiveInfinity;
    }

    public bool IsDead => Health <= 0;

    public MeshFilter? MeshFilter
    {
        get
        {
            if (!_MeshFilter.Exists()) _MeshFilter = Get<MeshFilter>();
            return _MeshFilter;
        }
    }

    public override void OnCreate()
    {
        InitDamageObject();
        LocalCenterPoint = CalculateLocalCenterPoint();
    }

    public virtual void InitDamageObject()
    {
        if (IsInited) return;
        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1;
    }

    public virtual void SetDamage(float damage)
    {
        float d = GetClampedDamage(damage);
        if (Health <= 0) return;

        // Health is not held at 0: an overkill leaves it negative, and listeners hear the whole clamped damage.
        Health -= d;
        HealthPercent = PercentOf(Health);
        OnChangeHealthAction.SafeInvoke(-d);

        if (Health <= 0) Death();
    }

    /// <summary>What a part does when it dies; nothing in the base.</summary>
    public virtual void DoDeath() { }

    public virtual void RestoreObject()
    {
        float diff = InitHealth - Health;
        if (diff == 0) return;
        HealthPercent = 1;
        Health = InitHealth;
        OnChangeHealthAction.SafeInvoke(diff);
    }

    /// <summary>The mean of the mesh vertices, taken once: later deformation does not move it.</summary>
    public Vector3 CalculateLocalCenterPoint()
    {
        if (LocalCenterPointIsCalculated) return LocalCenterPoint;
        LocalCenterPointIsCalculated = true;

        var mesh = MeshFilter?.SharedMesh;
        if (mesh == null || !mesh.Exists() || mesh.VertexCount == 0) return Vector3.Zero;

        var sum = Vector3.Zero;
        var vertices = mesh.Vertices;
        foreach (var v in vertices) sum += v;
        return sum / vertices.Length;
    }

    /// <summary>The damage clamped to 0..<see cref="MaxDamage"/>; NaN counts as no damage.</summary>
    public float GetClampedDamage(float damage)
    {
        // NaN would otherwise pass the clamp and leave Health NaN for good: never dead, never repairable.
        if (float.IsNaN(damage)) return 0;
        return damage.Clamp(0, MaxDamage);
    }

    public void Kill()
    {
        if (Health <= 0) return;
        // Listeners still read the old Health and HealthPercent during this raise.
        OnChangeHealthAction.SafeInvoke(-Health);
        Health = 0;
        HealthPercent = 0;
        Death();
    }

    void Death()
    {
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    // A part set up with no health has no scale to measure against: alive counts as full, dead as empty.
    float PercentOf(float health) => InitHealth > 0 ? (health / InitHealth).Clamp() : health > 0 ? 1 : 0;
}
