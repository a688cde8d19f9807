using System.Diagnostics;

namespace Drovik.Bench;

/// <summary>
/// Physics step cost and allocation: 50 boxes and 20 four-wheel chassis on a 3,200-triangle mesh
/// ground, 1/50 s steps with 4 substeps, awake (sleeping off) and asleep, single- and multi-threaded.
/// </summary>
public sealed class PhysicsQuickSuite : IQuickSuite
{
    private const int Warmup = 300;
    private const int Measured = 500;

    public string Name => "physics";

    public void Run(FigureWriter output)
    {
        foreach (bool mt in new[] { false, true })
        {
            string mode = mt ? "mt" : "st";
            Measure(output, $"boxes50_awake_{mode}", mt, allowSleep: false, e => { PhysicsScenes.AddBoxes(e, 50); return null; }, null);
            Measure(output, $"boxes50_asleep_{mode}", mt, allowSleep: true, e => { PhysicsScenes.AddBoxes(e, 50); return null; }, null);
            Measure(output, $"cars20_driving_{mode}", mt, allowSleep: true, e => PhysicsScenes.AddCars(e, 20), Drive);
            Measure(output, $"cars20_parked_{mode}", mt, allowSleep: true, e => PhysicsScenes.AddCars(e, 20), Park);
        }
    }

    private static void Drive(List<WheelCollider[]> cars, int step)
    {
        // Circles: a steady throttle and a steer that changes now and then.
        float steer = (step / 100) % 2 == 0 ? 12f : -12f;
        foreach (var w in cars)
        {
            w[0].SteerAngle = w[1].SteerAngle = steer;
            w[2].MotorTorque = w[3].MotorTorque = 250f;
        }
    }

    private static void Park(List<WheelCollider[]> cars, int step)
    {
        foreach (var w in cars)
            for (int i = 0; i < 4; i++) w[i].BrakeTorque = 2000f;
    }

    private static void Measure(FigureWriter output, string name, bool multiThreaded, bool allowSleep,
        Func<Engine, object?> build, Action<List<WheelCollider[]>, int>? control)
    {
        var engine = PhysicsScenes.GroundEngine(multiThreaded);
        engine.Physics.AllowSleeping = allowSleep;
        var built = build(engine);
        var cars = built as List<WheelCollider[]>;
        for (int i = 0; i < Warmup; i++)
        {
            if (cars != null) control?.Invoke(cars, i);
            engine.Tick(0.02f);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++)
        {
            if (cars != null) control?.Invoke(cars, Warmup + i);
            engine.Tick(0.02f);
        }
        sw.Stop();
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        output.Figure($"{name}_us_per_step", sw.Elapsed.TotalMilliseconds * 1000.0 / Measured, "us");
        output.Figure($"{name}_bytes_per_step", (double)bytes / Measured, "B");
        output.Figure($"{name}_awake_bodies", engine.Physics.AwakeBodyCount, "bodies");
    }
}
