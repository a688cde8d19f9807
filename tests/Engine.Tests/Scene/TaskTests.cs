/*
 * Specifies when tasks, written as iterators, run and resume relative to the frame. StartTask runs
 * the iterator at once up to its first yield; the yielded value then decides at which point of
 * which frame it continues. Small iterators log their progress into a list, and the tests tick the
 * engine and compare that list. A task belongs to the behaviour that started it, so deactivating
 * or destroying the object ends it.
 */
using System.Collections;

namespace Drovik.Tests.Scene;

public class TaskTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Ticks once so that the host is past its first frame before a task starts. The caller must
    /// dispose the returned engine.
    /// </summary>
    private static (Engine engine, Host host) Make()
    {
        var engine = new Engine();
        var host = engine.CreateObject("host").AddComponent<Host>();
        engine.Tick(0.02f);
        return (engine, host);
    }

    /// <summary>
    /// Logs a step before each wait and "done" after the last one has resumed, so the newest entry
    /// tells which wait the task is held at.
    /// </summary>
    private static IEnumerator Steps(List<string> log, params object?[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            log.Add($"step{i}");
            yield return waits[i];
        }
        log.Add("done");
    }

    [Fact]
    public void Seconds_WaitGameTime_AndFrame_WaitsOneFrame()
    {
        var (engine, host) = Make();
        using var _ = engine;
        var log = new List<string>();
        var handle = host.StartTask(Steps(log, Wait.Seconds(0.1f), Wait.Frame));
        Assert.Equal(new[] { "step0" }, log);

        // With frames of 0.02 s, four make 0.08 s and the fifth reaches the 0.1 s asked for. The
        // Wait.Frame that follows then costs exactly one more frame.
        Run.Frames(engine, 4);
        Assert.Equal(new[] { "step0" }, log);
        engine.Tick(0.02f);
        Assert.Equal(new[] { "step0", "step1" }, log);
        engine.Tick(0.02f);
        Assert.Equal(new[] { "step0", "step1", "done" }, log);
        Assert.False(handle.IsRunning);

        // Game time is scaled: at half speed the same wait takes twice the frames.
        log.Clear();
        engine.Time.TimeScale = 0.5f;
        host.StartTask(Steps(log, Wait.Seconds(0.1f)));
        // At half speed each frame adds 0.01 s of game time: nine give 0.09 s, which is too short,
        // and the tenth completes the wait.
        Run.Frames(engine, 9);
        Assert.DoesNotContain("done", log);
        engine.Tick(0.02f);
        Assert.Contains("done", log);
    }

    private sealed class PhaseProbe : Behaviour
    {
        public List<string> Journal = new();

        protected internal override void FixedUpdate() => Journal.Add("fixed");

        protected internal override void Update() => Journal.Add("update");

        protected internal override void LateUpdate() => Journal.Add("late");
    }

    /// <summary>
    /// Never ends by itself and yields before its first entry, so starting it logs nothing; each
    /// later entry marks a resume.
    /// </summary>
    private static IEnumerator Mark(List<string> log, Wait wait, string name)
    {
        while (true)
        {
            yield return wait;
            log.Add(name);
        }
    }

    [Fact]
    public void Waits_ResumeAtTheirPointOfTheFrame()
    {
        using var engine = new Engine();
        var probe = engine.CreateObject("p").AddComponent<PhaseProbe>();
        engine.Tick(0.02f);
        probe.StartTask(Mark(probe.Journal, Wait.PhysicsStep, "physicsTask"));
        probe.StartTask(Mark(probe.Journal, Wait.Frame, "frameTask"));
        probe.StartTask(Mark(probe.Journal, Wait.EndOfFrame, "endTask"));
        // Drops the hooks logged by the warm-up frame, leaving exactly one frame to compare.
        probe.Journal.Clear();
        engine.Tick(0.02f);
        // Each wait resumes directly after its matching hook pass: physics step after FixedUpdate,
        // frame after Update, end of frame after LateUpdate.
        Assert.Equal(new[] { "fixed", "physicsTask", "update", "frameTask", "late", "endTask" }, probe.Journal);
    }

    [Fact]
    public void NestedTasks_RunInside_AndHandlesCanBeAwaited()
    {
        var (engine, host) = Make();
        using var _ = engine;
        var log = new List<string>();
        IEnumerator Outer()
        {
            log.Add("outer-begin");
            // A yielded iterator runs as part of this task, and the outer body goes on only when
            // it has finished.
            yield return Steps(log, Wait.Frame);
            log.Add("outer-after-nested");
            var other = host.StartTask(Steps(log, Wait.Seconds(0.05f)));
            // Yielding a handle waits for a task that runs on its own. Its step0 is logged by
            // StartTask, before the outer task begins to wait.
            yield return other;
            log.Add("outer-end");
        }
        host.StartTask(Outer());
        Run.Frames(engine, 10);
        Assert.Equal(new[] { "outer-begin", "step0", "done", "outer-after-nested", "step0", "done", "outer-end" }, log);
    }

    [Fact]
    public void Tasks_StopByHandle_All_OnDeactivation_AndOnDestroy()
    {
        var (engine, host) = Make();
        using var _ = engine;
        int ticks = 0;
        IEnumerator Forever()
        {
            // Yielding null waits one frame. The counter rises before the yield, so the start
            // itself counts 1 even if the task is stopped straight after.
            while (true) { ticks++; yield return null; }
        }

        var h = host.StartTask(Forever());
        host.StopTask(h);
        Run.Frames(engine, 3);
        Assert.Equal(1, ticks);

        ticks = 0;
        host.StartTask(Forever());
        host.StartTask(Forever());
        host.StopAllTasks();
        Run.Frames(engine, 3);
        // Two starts, one count each; neither task got a further frame after StopAllTasks.
        Assert.Equal(2, ticks);

        ticks = 0;
        host.StartTask(Forever());
        host.Object.SetActive(false);
        Run.Frames(engine, 3);
        Assert.Equal(1, ticks);

        // The object is reactivated for the last case, and ticks is reset so that only the new
        // task is counted.
        host.Object.SetActive(true);
        ticks = 0;
        var last = host.StartTask(Forever());
        engine.Destroy(host.Object);
        Run.Frames(engine, 3);
        Assert.Equal(2, ticks); // the start, and the frame in which the destroy was asked
        Assert.False(last.IsRunning);
        Assert.Equal(0, engine.Tasks.RunningCount);
    }

    /// <summary>Starts one task from the hook it is told to, the first time that hook runs.</summary>
    private sealed class StartsFromHook : Behaviour
    {
        public string Hook = "";
        public object? WaitWith;
        public List<string> Journal = new();
        private bool began;

        private IEnumerator Probe()
        {
            Journal.Add($"first@{Engine!.Time.FrameCount}");
            yield return WaitWith;
            Journal.Add($"after@{Engine!.Time.FrameCount}");
            yield return WaitWith;
            Journal.Add($"after2@{Engine!.Time.FrameCount}");
        }

        private void StartOnce(string hook)
        {
            // The flag is set before the task starts, so a hook that runs in later frames does not
            // start a second one.
            if (hook != Hook || began) return;
            began = true;
            StartTask(Probe());
        }

        protected internal override void Start() => StartOnce("start");
        protected internal override void FixedUpdate() => StartOnce("fixed");
        protected internal override void Update() => StartOnce("update");
        protected internal override void LateUpdate() => StartOnce("late");
    }

    /// <summary>
    /// Rows cover each wait from different hooks. Even a wait of zero seconds must give up the rest
    /// of the current frame instead of continuing within it.
    /// </summary>
    public static TheoryData<string, string, int> HookStarts() => new()
    {
        // hook the task starts from, wait, frame of the first resume
        { "start", "frame", 1 },
        { "update", "frame", 1 },
        { "late", "frame", 1 },
        { "start", "zero seconds", 1 },
        { "update", "zero seconds", 1 },
        { "fixed", "frame", 1 },
        // one physics step per frame here: a step's wait resumes in the next frame's step, never skips one
        { "fixed", "physics step", 1 },
        { "update", "physics step", 1 },
    };

    [Theory]
    [MemberData(nameof(HookStarts))]
    public void ATaskStartedFromAFrameHook_ResumesInALaterFrame(string hook, string wait, int framesLater)
    {
        using var engine = new Engine();
        var probe = engine.CreateObject("p").AddComponent<StartsFromHook>();
        probe.Hook = hook;
        // "zero seconds" has no arm of its own and falls to the default, so a misspelt wait name
        // in the data would silently be tested as Seconds(0).
        probe.WaitWith = wait switch { "frame" => Wait.Frame, "physics step" => Wait.PhysicsStep, _ => Wait.Seconds(0f) };
        Run.Frames(engine, 4);
        // Expectations are relative to the frame the task began in, which is parsed from its first
        // entry. If that is 1, a row with one frame later expects first@1, after@2 and after2@3,
        // which fits in the four frames run.
        int first = int.Parse(probe.Journal[0].Split('@')[1]);
        Assert.Equal(new[] { $"first@{first}", $"after@{first + framesLater}", $"after2@{first + 2 * framesLater}" }, probe.Journal.Take(3));
    }
}
