using System.Diagnostics;

namespace Drovik.Bench;

/// <summary>
/// Physics step cost and allocation: 50 boxes and 20 four-wheel chassis on a 3,200-triangle mesh
/// ground, 1/50 s steps with 4 substeps, awake (sleeping off) and asleep, single- and multi-threaded.
/// </summary>
public sealed class PhysicsQuickSuite : IQuickSuite
{
    private const int Warmup = 300;
    private static readonly TimeSpan MinimumWarmup = TimeSpan.FromSeconds(1.5);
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
        // Circling at about 8 m/s (12° of steer: a 12 m radius); the throttle holds the speed.
        foreach (var w in cars)
        {
            float speed = w[0].AttachedRigidbody!.Velocity.Length();
            w[0].SteerAngle = w[1].SteerAngle = 12f;
            w[2].MotorTorque = w[3].MotorTorque = speed < 8f ? 300f : 0f;
        }
    }

    private static void Park(List<WheelCollider[]> cars, int step)
    {
        foreach (var w in cars)
            for (int i = 0; i < 4; i++) w[i].BrakeTorque = 2000f;
    }

    // Bodies that fell asleep during a long warm-up stay asleep; the awake figures need them awake.
    private static void ResetScene(Engine engine, bool allowSleep)
    {
        if (allowSleep) return;
        var bodies = new List<RigidBody>();
        engine.FindObjectsOfType(bodies);
        foreach (var b in bodies) b.WakeUp();
    }

    private static void Measure(FigureWriter output, string name, bool multiThreaded, bool allowSleep,
        Func<Engine, object?> build, Action<List<WheelCollider[]>, int>? control)
    {
        var engine = PhysicsScenes.GroundEngine(multiThreaded);
        engine.Physics.AllowSleeping = allowSleep;
        var built = build(engine);
        var cars = built as List<WheelCollider[]>;
        // Long enough in wall time for the JIT to finish its optimised tier of the step code.
        var warm = Stopwatch.StartNew();
        int step = 0;
        for (; step < Warmup || warm.Elapsed < MinimumWarmup; step++)
        {
            if (cars != null) control?.Invoke(cars, step);
            engine.Tick(0.02f);
            if (step == Warmup) ResetScene(engine, allowSleep);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++)
        {
            if (cars != null) control?.Invoke(cars, step + i);
            engine.Tick(0.02f);
        }
        sw.Stop();
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        output.Figure($"{name}_us_per_step", sw.Elapsed.TotalMilliseconds * 1000.0 / Measured, "us");
        output.Figure($"{name}_bytes_per_step", (double)bytes / Measured, "B");
        output.Figure($"{name}_awake_bodies", engine.Physics.AwakeBodyCount, "bodies");
        if (cars != null)
        {
            int grounded = 0;
            float speed = 0f;
            foreach (var w in cars)
            {
                for (int i = 0; i < 4; i++) grounded += w[i].IsGrounded ? 1 : 0;
                speed += w[0].AttachedRigidbody!.Velocity.Length() / cars.Count;
            }
            output.Figure($"{name}_grounded_wheels", grounded, "wheels");
            output.Figure($"{name}_mean_speed", speed, "m/s");
        }
    }
}
