using System.Collections;

namespace Drovik.Platform;

/// <summary>Advances timed tasks at the points of the frame their waits name.</summary>
public sealed class TaskScheduler
{
    private readonly Engine engine;
    private readonly List<TaskHandle> tasks = new();

    internal TaskScheduler(Engine engine) => this.engine = engine;

    private bool hasStopped;

    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tasks.Count; i++) if (tasks[i].IsRunning) n++;
            return n;
        }
    }

    internal TaskHandle Start(Behaviour owner, IEnumerator routine)
    {
        var handle = new TaskHandle(this, owner, routine);
        tasks.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void Stop(TaskHandle handle)
    {
        if (!handle.IsRunning) return;
        handle.IsRunning = false;
        handle.stack.Clear();
        hasStopped = true;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < tasks.Count; i++)
            if (tasks[i].Owner == owner) Stop(tasks[i]);
    }

    internal void Run(WaitKind phase)
    {
        var time = engine.Time;
        double now = time.Elapsed;
        double real = time.UnscaledElapsed;
        // A wait resumes only at a later frame (or physics step) than the one it began in, so a task
        // that a hook of this frame started does not run on in the same pass.
        long stamp = phase == WaitKind.PhysicsStep ? time.PhysicsStepCount : time.FrameCount;
        // Index loop over a count snapshot: tasks started now wait for the next pass.
        int count = tasks.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tasks[i];
            if (t.IsRunning && (phase == WaitKind.EndOfFrame || t.waitStamp < stamp) && Ready(t, phase, now, real)) Advance(t);
        }
        if (hasStopped)
        {
            tasks.RemoveAll(static t => !t.IsRunning);
            hasStopped = false;
        }
    }

    private static bool Ready(TaskHandle t, WaitKind phase, double now, double real)
    {
        switch (t.waitKind)
        {
            case WaitKind.Frame: return phase == WaitKind.Frame;
            case WaitKind.EndOfFrame: return phase == WaitKind.EndOfFrame;
            case WaitKind.PhysicsStep: return phase == WaitKind.PhysicsStep;
            // A microsecond of slack: frame lengths summed in floating point land a hair short of round times.
            case WaitKind.Seconds: return phase == WaitKind.Frame && now >= t.resumeAt - 1e-6;
            case WaitKind.RealSeconds: return phase == WaitKind.Frame && real >= t.resumeAt - 1e-6;
            case WaitKind.Until: return phase == WaitKind.Frame && t.until!();
            case WaitKind.Task: return phase == WaitKind.Frame && !t.waitingFor!.IsRunning;
            default: return false;
        }
    }

    private void Advance(TaskHandle t)
    {
        var time = engine.Time;
        t.waitStamp = time.FrameCount;
        while (t.IsRunning && t.stack.Count > 0)
        {
            var top = t.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportHookException(t.Owner, "task", e);
                Stop(t);
                return;
            }
            if (!t.IsRunning) return;
            if (!moved)
            {
                t.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    t.waitKind = WaitKind.Frame;
                    return;
                case WaitSeconds ws:
                    t.waitKind = ws.Kind;
                    t.resumeAt = (ws.Realtime ? engine.Time.UnscaledElapsed : engine.Time.Elapsed) + ws.Duration;
                    return;
                case WaitUntil wu:
                    if (wu.Condition()) continue;
                    t.waitKind = WaitKind.Until;
                    t.until = wu.Condition;
                    return;
                case Wait w:
                    t.waitKind = w.Kind;
                    // The step count rises after a step's tasks ran: inside a step it names this step, outside it the next.
                    if (w.Kind == WaitKind.PhysicsStep) t.waitStamp = time.InPhysicsStep ? time.PhysicsStepCount : time.PhysicsStepCount - 1;
                    return;
                case IEnumerator nested:
                    t.stack.Push(nested);
                    continue;
                case TaskHandle other:
                    if (!other.IsRunning) continue;
                    t.waitKind = WaitKind.Task;
                    t.waitingFor = other;
                    return;
                default:
                    // Any other value waits one frame.
                    t.waitKind = WaitKind.Frame;
                    return;
            }
        }
        if (t.IsRunning) Stop(t);
    }
}
