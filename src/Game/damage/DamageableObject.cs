namespace Drovik;

/// <summary>
/// Health of one hurtable part of a vehicle (engine block, glass, lamp, panel, wheel). Each blow is
/// clamped to [0, <see cref="MaxDamage"/>]; the part dies once, when its health first reaches 0.
/// Main thread only.
/// </summary>
public class DamageableObject : Behaviour
{
    /// <summary>Current health; the authored value is the starting health (the 100 % mark).</summary>
    public float Health = 100f;

    /// <summary>The most a single blow can take away.</summary>
    public float MaxDamage = float.PositiveInfinity;

    private MeshFilter? _MeshFilter;
    private Vector3? _LocalCenterPoint;

    /// <summary>Raised on every blow with the change of health (negative for a loss, 0 for a harmless blow).</summary>
    public event Action<float>? OnChangeHealthAction;

    /// <summary>Raised once, when the part dies, before <see cref="DoDeath"/>.</summary>
    public event Action? OnDeathAction;

    public bool IsInited { get; private set; }

    /// <summary>Health at initialisation: the 100 % mark.</summary>
    public float InitHealth { get; private set; }

    /// <summary>Remaining share of <see cref="InitHealth"/>, 0..1.</summary>
    public float HealthPercent { get; private set; }

    public bool IsDead => Health <= 0f;

    /// <summary>The mesh component of this object, looked up again whenever the cached one is gone.</summary>
    public MeshFilter? MeshFilter
    {
        get
        {
            if (!_MeshFilter.IsAlive()) _MeshFilter = Object.GetComponent<MeshFilter>();
            return _MeshFilter;
        }
    }

    /// <summary>Mean of the shared mesh's vertices in mesh coordinates; zero without a mesh (or an empty one).</summary>
    public Vector3 LocalCenterPoint
    {
        get
        {
            if (_LocalCenterPoint is { } cached) return cached;
            var center = Vector3.Zero;
            var vertices = MeshFilter?.SharedMesh?.Vertices;
            if (vertices is { Length: > 0 })
            {
                var sum = Vector3.Zero;
                for (int i = 0; i < vertices.Length; i++) sum += vertices[i];
                center = sum / vertices.Length;
            }
            _LocalCenterPoint = center;
            return center;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        InitDamageObject();
    }

    /// <summary>Makes the current health the 100 % mark; only the first call counts.</summary>
    public virtual void InitDamageObject()
    {
        if (IsInited) return;
        IsInited = true;
        InitHealth = Health;
        HealthPercent = 1f;
    }

    /// <summary>What a blow of <paramref name="damage"/> would take away.</summary>
    public float GetClampedDamage(float damage) => float.IsNaN(damage) ? 0f : MathExtentions.Clamp(damage, 0f, MaxDamage);

    /// <summary>Applies one blow; a dead part takes nothing and raises nothing.</summary>
    public virtual void SetDamage(float damage)
    {
        // A blow that arrives before the creation hook (a detached part) still needs a 100 % mark.
        InitDamageObject();
        float d = GetClampedDamage(damage);
        if (Health <= 0f) return;
        Health -= d;
        HealthPercent = SharePercent(Health);
        OnChangeHealthAction.SafeInvoke(-d);
        if (Health <= 0f)
        {
            OnDeathAction.SafeInvoke();
            DoDeath();
        }
    }

    /// <summary>Takes all remaining health at once (the change handler still sees the old health).</summary>
    public void Kill()
    {
        InitDamageObject();
        if (Health <= 0f) return;
        OnChangeHealthAction.SafeInvoke(-Health);
        Health = 0f;
        HealthPercent = 0f;
        OnDeathAction.SafeInvoke();
        DoDeath();
    }

    /// <summary>The part's reaction to its death (break, switch off, drop off).</summary>
    protected virtual void DoDeath()
    {
    }

    private float SharePercent(float health) => InitHealth > 0f ? MathExtentions.Clamp(health / InitHealth) : 0f;
}
