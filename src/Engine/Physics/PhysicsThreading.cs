namespace Drovik.Platform;

/// <summary>How the physics step uses threads.</summary>
public enum PhysicsThreading
{
    /// <summary>Multi-threaded when enough bodies are awake.</summary>
    Auto,
    SingleThreaded,
    MultiThreaded,
}
