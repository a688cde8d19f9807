namespace Drovik.Platform;

/// <summary>How <see cref="RigidBody.AddForce(Vector3, ForceMode)"/> interprets its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the whole physics step (mass-dependent).</summary>
    Force,

    /// <summary>An impulse in N·s, applied at once (mass-dependent).</summary>
    Impulse,

    /// <summary>An acceleration in m/s², acting over the whole physics step (mass-independent).</summary>
    Acceleration,

    /// <summary>A velocity change in m/s, applied at once (mass-independent).</summary>
    VelocityChange,
}
