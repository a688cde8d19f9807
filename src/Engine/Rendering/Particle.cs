namespace Drovik.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartSize;
    public float Lifetime;
    public float Age;
    public float Rotation;
    public Color32 StartColor;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>Explicit values of one emitted particle; unset members take the system's start values.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? StartSize;
    public float? Lifetime;
    public Color32? StartColor;
}
