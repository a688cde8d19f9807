namespace Drovik.Platform;

/// <summary>One level of detail: the renderers drawn while the camera is at most <see cref="MaxDistance"/> metres away.</summary>
[AuthoredData]
public sealed class LodLevel
{
    public float MaxDistance;
    public Renderer[] Renderers = Array.Empty<Renderer>();

    public LodLevel() { }

    public LodLevel(float maxDistance, params Renderer[] renderers)
    {
        MaxDistance = maxDistance;
        Renderers = renderers;
    }
}

/// <summary>
/// Distance levels of detail for an object (a car: full detail near, simpler meshes further away).
/// Each camera draws the one level whose distance band holds the object's distance (scaled by the
/// quality level's LOD bias); beyond the last level nothing is drawn. Sun shadows always use the
/// last (cheapest) level.
/// </summary>
public sealed class LodGroup : Behaviour
{
    [Authored] private LodLevel[] levels = Array.Empty<LodLevel>();

    /// <summary>Levels from the most detailed (nearest) to the least.</summary>
    public LodLevel[] Levels
    {
        get => levels;
        set
        {
            Unlink();
            levels = value ?? Array.Empty<LodLevel>();
            if (IsActiveAndEnabled) Link();
        }
    }

    /// <summary>The level a camera at <paramref name="distance"/> metres (after the bias) draws, or −1 for none.</summary>
    public int LevelAt(float distance)
    {
        for (int i = 0; i < levels.Length; i++)
            if (distance <= levels[i].MaxDistance) return i;
        return -1;
    }

    protected internal override void OnEnable() => Link();

    protected internal override void OnDisable() => Unlink();

    private void Link()
    {
        for (int i = 0; i < levels.Length; i++)
            foreach (var r in levels[i].Renderers)
                if (r != null)
                {
                    r.lodGroup = this;
                    r.lodLevel = i;
                }
    }

    private void Unlink()
    {
        foreach (var level in levels)
            foreach (var r in level.Renderers)
                if (r != null && r.lodGroup == this) r.lodGroup = null;
    }

    private int levelStamp;
    private int stampedLevel;

    /// <summary>
    /// Whether a camera at <paramref name="eye"/> draws level <paramref name="level"/>. The level is
    /// worked out once per culling pass (<paramref name="stamp"/>), not once for each of the group's renderers.
    /// </summary>
    internal bool Draws(int level, Vector3 eye, float bias, int stamp)
    {
        if (levelStamp != stamp)
        {
            levelStamp = stamp;
            stampedLevel = LevelAt(Vector3.Distance(eye, Transform.Position) / MathF.Max(bias, 1e-3f));
        }
        return stampedLevel == level;
    }

    internal bool IsLastLevel(int level) => level == levels.Length - 1;
}
