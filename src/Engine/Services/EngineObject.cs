using System.Diagnostics.CodeAnalysis;

namespace Drovik.Platform;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and assets.
/// A destroyed object stays reachable from stale references; <see cref="EngineObjectExtensions.IsAlive"/>
/// is the validity test used everywhere.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyPending;

    /// <summary>True once the engine has destroyed the object (after the deferred destruction ran).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True from the call to destroy until the end of the frame when the destruction runs.</summary>
    public bool IsDestroyPending => destroyPending;

    public virtual string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>The engine's validity test: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;
}
