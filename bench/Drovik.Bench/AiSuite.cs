using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// Computer drivers on "Circuit" (headless): the cost of one physics step with 8 and with 20 race
/// drivers on the track (fixed-step hooks, drivers included, and the physics world's step), the whole
/// frame around it (the headless renderer's culling, per-frame hooks), the drivers' own share, bytes
/// allocated per frame and within the physics step alone, and how many car-seconds the headless race
/// runner simulates per CPU-second.
/// Targets: 20 cars at most 150 µs per physics step; 0 bytes.
/// The code is brought to its optimised tier first (the same race, throwaway), so the figures are steady state.
/// </summary>
public sealed class AiSuite : IQuickSuite
{
    private const int Warmup = 400;
    /// <summary>Steps measured per count; AI_STEPS overrides it (a longer run for a profiler).</summary>
    private static readonly int Measured =
        int.TryParse(Environment.GetEnvironmentVariable("AI_STEPS"), out int steps) && steps > 0 ? steps : 500;

    public string Name => "ai";

    /// <summary>AI_ALLOC_TRACE=1 names the types allocated within the measured steps (sampled; see <see cref="AllocationTracer"/>).</summary>
    private static readonly AllocationTracer? tracer =
        Environment.GetEnvironmentVariable("AI_ALLOC_TRACE") == "1" ? new AllocationTracer() : null;

    public void Run(FigureWriter output)
    {
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        // AI_CARS=20 measures one count only (for a profiler); unset, both counts and the race rate.
        if (int.TryParse(Environment.GetEnvironmentVariable("AI_CARS"), out int only) && only > 0)
        {
            WarmUpCode(only);
            Measure(output, only);
            return;
        }
        WarmUpCode(8);
        Measure(output, 8);
        WarmUpCode(20);
        Measure(output, 20);
        RaceRate(output);
    }

    private static readonly MethodInfo physicsStep =
        typeof(BaseAIControl).GetMethod("PhysicsStep", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Runs the race about to be measured once, throwaway (it replays the same: the drivers' random
    /// source is seeded), then steps on until the JIT has compiled nothing for a second. Every path the
    /// measured steps take has then run in this process, and the step's code is in its optimised tier.
    /// Measured straight after a load, half a second of steps ran mostly unoptimised code (the figure
    /// swung between 0.6 and 1.5 ms on a quiet machine); and a path's first run can allocate once for
    /// the whole process (the first dent that drops contacts: 88 B inside Jitter2's shape removal).
    /// </summary>
    private static void WarmUpCode(int count)
    {
        using var engine = Populate(count, out var drivers);
        var steps = DriverSteps(drivers);
        for (int i = 0; i < Warmup; i++) engine.Tick(RaceRunner.StepSeconds);
        MeasuredSteps(engine, steps, new Stopwatch(), new Stopwatch());
        JitQuiet.StepUntilQuiet(() =>
        {
            engine.Tick(RaceRunner.StepSeconds);
            return true;
        });
    }

    private static Action[] DriverSteps(List<BaseAIControl> drivers)
    {
        var steps = new Action[drivers.Count];
        for (int i = 0; i < steps.Length; i++) steps[i] = physicsStep.CreateDelegate<Action>(drivers[i]);
        return steps;
    }

    /// <summary>
    /// The measured steps, each followed by the drivers' work once more on the same state (their share
    /// of a step, throttled rays included when due). Compiled optimised at once: a loop started in
    /// unoptimised code is replaced while it runs, and the replacement allocates mid-measurement.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void MeasuredSteps(Engine engine, Action[] steps, Stopwatch total, Stopwatch ai)
    {
        for (int i = 0; i < Measured; i++)
        {
            total.Start();
            engine.Tick(RaceRunner.StepSeconds);
            total.Stop();
            ai.Start();
            for (int d = 0; d < steps.Length; d++) steps[d]();
            ai.Stop();
        }
    }

    private static void Measure(FigureWriter output, int count)
    {
        using var engine = Populate(count, out var drivers);
        for (int i = 0; i < Warmup; i++) engine.Tick(RaceRunner.StepSeconds);

        var steps = DriverSteps(drivers);
        var total = new Stopwatch();
        var ai = new Stopwatch();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        double physics0 = engine.Time.PhysicsStepRealSeconds;
        long stepBytes0 = engine.Time.PhysicsStepAllocatedBytes;
        long steps0 = engine.Time.PhysicsStepCount;
        tracer?.Start();
        MeasuredSteps(engine, steps, total, ai);
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        if (tracer != null)
        {
            Thread.Sleep(1500); // the runtime hands its events over with a delay
            tracer.Stop();
            tracer.Report(output, $"{count} cars");
        }
        long physicsSteps = engine.Time.PhysicsStepCount - steps0;
        double physics = engine.Time.PhysicsStepRealSeconds - physics0;
        long stepBytes = engine.Time.PhysicsStepAllocatedBytes - stepBytes0;
        output.Figure($"circuit_ai{count}_us_per_step", physics * 1e6 / Math.Max(1, physicsSteps), "us");
        output.Figure($"circuit_ai{count}_us_per_frame", total.Elapsed.TotalMilliseconds * 1000.0 / Measured, "us");
        output.Figure($"circuit_ai{count}_driver_share_us_per_step", ai.Elapsed.TotalMilliseconds * 1000.0 / Measured, "us");
        output.Figure($"circuit_ai{count}_bytes_per_step", (double)bytes / Measured, "B");
        output.Figure($"circuit_ai{count}_physics_step_bytes_per_step", (double)stepBytes / Math.Max(1, physicsSteps), "B");
        Breakdown(output, engine, count);
    }

    /// <summary>
    /// As many steps again with the step profile on: where each microsecond of a step goes (the marks
    /// cost a little, so the sections add up to a bit more than the unprofiled step above).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Breakdown(FigureWriter output, Engine engine, int count)
    {
        var profile = engine.Profile;
        StepBreakdown.Prepare(profile);
        profile.Enabled = true;
        double cpu0 = ThreadClock.Milliseconds();
        for (int i = 0; i < Measured; i++) engine.Tick(RaceRunner.StepSeconds);
        double cpuMs = ThreadClock.Milliseconds() - cpu0;
        profile.Enabled = false;
        StepBreakdown.Print(output, profile, $"circuit_ai{count}");
        // On a busy machine the clock runs on while the thread waits for a core: the thread's own CPU
        // time, split between step and frame as the profile found them, is the steadier figure.
        double frameUs = cpuMs * 1000.0 / Measured;
        output.Figure($"circuit_ai{count}_cpu_us_per_frame", frameUs, "us");
        output.Figure($"circuit_ai{count}_cpu_us_per_step", frameUs * StepBreakdown.StepShare(profile), "us");
    }

    /// <summary>"Circuit" with its opponents and the player's car on autopilot, filled up to <paramref name="count"/> race drivers.</summary>
    private static Engine Populate(int count, out List<BaseAIControl> drivers)
    {
        var engine = NewEngine();
        // The frame measured is a headless game's: its cameras culled.
        var runner = new RaceRunner(engine) { Culling = true };
        runner.Load(Circuit.SceneName, playerAutopilot: true);
        var layout = Circuit.Layout;
        var race = engine.Resources.Load<Drovik.GameBalance.RaceAIConfigAsset>(Drovik.GameBalance.RaceAIConfigAsset.FileName);
        // Extra cars start further back down the main straight, two abreast.
        drivers = new List<BaseAIControl>(engine.FindObjectsOfType<BaseAIControl>());
        var path = AIPath.FirstPath;
        var templates = TrackOpponents.CarTemplates();
        for (int k = drivers.Count; k < count; k++)
        {
            var (position, rotation) = layout.GridSlot(k);
            var car = engine.Instantiate(templates[k % templates.Count], position + new Vector3(0f, 0.05f, 0f), rotation);
            drivers.Add(TrackOpponents.AddDriver<RaceAIControl>(car, path, race));
        }
        return engine;
    }

    private static void RaceRate(FigureWriter output)
    {
        using var engine = NewEngine();
        var runner = new RaceRunner(engine);
        runner.Load(Circuit.SceneName, playerAutopilot: true);
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        runner.Run(laps: 1, maxSeconds: 40f);
        double seconds = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        output.Figure("race_runner_car_seconds_per_cpu_second", runner.Elapsed * runner.Cars.Count / seconds, "car-s/s");
    }

    private static Engine NewEngine()
    {
        B.Reset();
        AIPath.ResetRegistry();
        var engine = new Engine();
        GameContent.Register(engine);
        return engine;
    }
}
