namespace Drovik.Platform;

/// <summary>
/// The engine clock. Game time is scaled by <see cref="TimeScale"/>; unscaled time follows the real clock.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step length.
/// </summary>
public sealed class Time
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;

    /// <summary>Seconds of game time this frame (or the fixed step inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : FrameDeltaTime;

    /// <summary>Seconds of scaled game time of the current frame.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Length of one physics step in game seconds (default 0.02).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0.0001f ? value : throw new ArgumentOutOfRangeException(nameof(value), "A physics step must be longer than 0.1 ms.");
    }

    /// <summary>Global time scale; 0 pauses game time. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value > 0f ? value : 0f;
    }

    /// <summary>While true a frame advances no game time (see <see cref="Engine.Paused"/>).</summary>
    public bool Paused { get; internal set; }

    /// <summary>Longest stretch of game time one frame may simulate; longer frames are cut (the game slows down).</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Game time in seconds since the engine started (scaled).</summary>
    public double Elapsed { get; internal set; }

    /// <summary>Game time of the physics simulation (advances by the fixed step).</summary>
    public double FixedElapsed { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledElapsed { get; internal set; }

    public int FrameCount { get; internal set; }

    public long PhysicsStepCount { get; internal set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Real seconds spent in physics steps since the engine started: the fixed-step hooks, the tasks
    /// waiting on a step and the physics world's step. For profiling; game code never reads it.
    /// </summary>
    public double PhysicsStepRealSeconds { get; internal set; }

    /// <summary>Bytes the engine thread allocated in physics steps (the same span as <see cref="PhysicsStepRealSeconds"/>), for profiling.</summary>
    public long PhysicsStepAllocatedBytes { get; internal set; }

    /// <summary>Fraction of a physics step that the simulation lags behind game time (0..1), for interpolation.</summary>
    public float PhysicsInterpolationAlpha { get; internal set; }
}
