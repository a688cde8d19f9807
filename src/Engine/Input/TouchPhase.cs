namespace Drovik.Platform;

/// <summary>Where a finger is in its life on the screen, as seen in one frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen this frame.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move.</summary>
    Stationary,
    /// <summary>The finger left the screen (reported for one frame at its last position).</summary>
    Ended,
    /// <summary>The system took the touch away (reported for one frame).</summary>
    Canceled,
}
