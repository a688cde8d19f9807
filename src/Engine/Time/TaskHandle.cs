using System.Collections;

namespace Drovik.Platform;

/// <summary>A running timed task. Yielding a handle from another task waits for it to finish.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind waitKind;
    internal double resumeAt;
    internal Func<bool>? until;
    internal TaskHandle? waitingFor;
    /// <summary>The frame, or for a physics-step wait the last finished step, when the current wait began.</summary>
    internal long waitStamp;
    internal readonly TaskScheduler scheduler;

    internal TaskHandle(TaskScheduler scheduler, Behaviour owner, IEnumerator routine)
    {
        this.scheduler = scheduler;
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True while the task has not finished and was not stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => scheduler.Stop(this);
}
