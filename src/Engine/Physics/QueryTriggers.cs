namespace Drovik.Platform;

/// <summary>Whether a query (ray cast, sphere cast) reports trigger colliders.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger colliders are passed through.</summary>
    Ignore,

    /// <summary>Trigger colliders are hit like solid ones.</summary>
    Collide,
}
