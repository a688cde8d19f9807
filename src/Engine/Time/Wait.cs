namespace Drovik.Platform;

/// <summary>What a timed task yields to wait. <c>yield return null</c> also waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resume in the next frame, after the frame hooks.</summary>
    public static readonly Wait Frame = new WaitMarker(WaitKind.Frame);

    /// <summary>Resume at the end of this frame, after rendering.</summary>
    public static readonly Wait EndOfFrame = new WaitMarker(WaitKind.EndOfFrame);

    /// <summary>Resume in the next physics step, before the world steps.</summary>
    public static readonly Wait PhysicsStep = new WaitMarker(WaitKind.PhysicsStep);

    internal abstract WaitKind Kind { get; }

    /// <summary>Resume after this many seconds of game (scaled) time.</summary>
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, realtime: false);

    /// <summary>Resume after this many real (unscaled) seconds.</summary>
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, realtime: true);

    /// <summary>Resume once the condition holds (checked each frame).</summary>
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
}

internal enum WaitKind
{
    Frame,
    EndOfFrame,
    PhysicsStep,
    Seconds,
    RealSeconds,
    Until,
    Task,
}

internal sealed class WaitMarker : Wait
{
    private readonly WaitKind kind;

    public WaitMarker(WaitKind kind) => this.kind = kind;

    internal override WaitKind Kind => kind;
}

internal sealed class WaitSeconds : Wait
{
    public WaitSeconds(float seconds, bool realtime)
    {
        Duration = seconds;
        Realtime = realtime;
    }

    public float Duration { get; }

    public bool Realtime { get; }

    internal override WaitKind Kind => Realtime ? WaitKind.RealSeconds : WaitKind.Seconds;
}

internal sealed class WaitUntil : Wait
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }

    internal override WaitKind Kind => WaitKind.Until;
}
