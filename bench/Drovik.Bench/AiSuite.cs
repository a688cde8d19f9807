using System.Diagnostics;
using System.Reflection;
using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// Computer drivers on "Circuit" (headless): the cost of one whole physics step with 8 and with 20
/// race drivers on the track, the drivers' own share of it, bytes allocated per step, and how many
/// car-seconds the headless race runner simulates per CPU-second.
/// Targets: the drivers' share for 20 cars under 400 µs per step; 0 bytes per step.
/// </summary>
public sealed class AiSuite : IQuickSuite
{
    private const int Warmup = 400;
    private const int Measured = 500;

    public string Name => "ai";

    public void Run(FigureWriter output)
    {
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        Measure(output, 8);
        Measure(output, 20);
        RaceRate(output);
    }

    private static readonly MethodInfo physicsStep =
        typeof(BaseAIControl).GetMethod("PhysicsStep", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static void Measure(FigureWriter output, int count)
    {
        using var engine = NewEngine();
        var runner = new RaceRunner(engine);
        runner.Load(Circuit.SceneName, playerAutopilot: true);
        var layout = Circuit.Layout;
        var race = engine.Resources.Load<Drovik.GameBalance.RaceAIConfigAsset>(Drovik.GameBalance.RaceAIConfigAsset.FileName);
        // Extra cars start further back down the main straight, two abreast.
        var drivers = new List<BaseAIControl>(engine.FindObjectsOfType<BaseAIControl>());
        var path = AIPath.FirstPath;
        var templates = TrackOpponents.CarTemplates();
        for (int k = drivers.Count; k < count; k++)
        {
            var (position, rotation) = layout.GridSlot(k);
            var car = engine.Instantiate(templates[k % templates.Count], position + new Vector3(0f, 0.05f, 0f), rotation);
            drivers.Add(TrackOpponents.AddDriver<RaceAIControl>(car, path, race));
        }
        for (int i = 0; i < Warmup; i++) engine.Tick(RaceRunner.StepSeconds);

        var steps = new Action[drivers.Count];
        for (int i = 0; i < steps.Length; i++) steps[i] = physicsStep.CreateDelegate<Action>(drivers[i]);
        var total = new Stopwatch();
        var ai = new Stopwatch();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < Measured; i++)
        {
            total.Start();
            engine.Tick(RaceRunner.StepSeconds);
            total.Stop();
            // The drivers' work once more on the same state: their share of a step (throttled rays included when due).
            ai.Start();
            for (int d = 0; d < steps.Length; d++) steps[d]();
            ai.Stop();
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        output.Figure($"circuit_ai{count}_us_per_step", total.Elapsed.TotalMilliseconds * 1000.0 / Measured, "us");
        output.Figure($"circuit_ai{count}_driver_share_us_per_step", ai.Elapsed.TotalMilliseconds * 1000.0 / Measured, "us");
        output.Figure($"circuit_ai{count}_bytes_per_step", (double)bytes / Measured, "B");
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
