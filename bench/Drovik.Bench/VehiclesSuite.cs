using System.Diagnostics;
using Drovik.Content.Cars;
using Drovik.Content.Proving;
using Drovik.Content.Scenes;

namespace Drovik.Bench;

/// <summary>
/// Cost of one frame with one physics step of "TestTrack" (headless) with S14s driving circles on the
/// skid pad: the scene alone, 1 car, 20 cars, and 20 cars parked (asleep). Microseconds and bytes
/// allocated per step.
/// Targets: 20 driving cars under 2,000 µs per step; 0 bytes per step.
/// </summary>
public sealed class VehiclesSuite : IQuickSuite
{
    private const int Warmup = 300;
    private const int Measured = 1500;

    public string Name => "vehicles";

    public void Run(FigureWriter output)
    {
        Measure(output, "cars0", 0, drive: true);
        Measure(output, "cars1_driving", 1, drive: true);
        Measure(output, "cars20_driving", 20, drive: true);
        Measure(output, "cars20_parked", 20, drive: false);
    }

    private static void Measure(FigureWriter output, string name, int count, bool drive)
    {
        using var site = new CarBenchSite();
        var engine = site.Engine;
        var cars = new CarController[count];
        var controls = new ScriptedCarControl[count];
        for (int i = 0; i < count; i++)
        {
            // A grid of 5 × 4 spots 36 m apart on the pad: room for each car's own circle.
            var spot = TestTrack.PadCentre + new Vector3(-72f + 36f * (i % 5), 0f, -54f + 36f * (i / 5));
            cars[i] = site.Add(S14Car.Name, spot, Quaternion.Identity);
            controls[i] = new ScriptedCarControl();
            cars[i].CarControl = controls[i];
        }
        for (int i = 0; i < Warmup; i++) Step(engine, cars, controls, drive);
        var watch = new Stopwatch();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        watch.Start();
        for (int i = 0; i < Measured; i++) Step(engine, cars, controls, drive);
        watch.Stop();
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        output.Figure($"{name}_us_per_step", watch.Elapsed.TotalMilliseconds * 1000.0 / Measured, "us");
        output.Figure($"{name}_bytes_per_step", (double)bytes / Measured, "B");
        output.Figure($"{name}_awake_bodies", engine.Physics.AwakeBodyCount, "bodies");
    }

    /// <summary>Drives each car round a circle at about 30 km/h (or leaves it parked), then runs one frame.</summary>
    private static void Step(Engine engine, CarController[] cars, ScriptedCarControl[] controls, bool drive)
    {
        for (int i = 0; i < cars.Length; i++)
        {
            var c = controls[i];
            if (!drive)
            {
                c.Release();
                continue;
            }
            c.Acceleration = Math.Clamp((8.5f - cars[i].CurrentSpeed) * 0.3f, 0f, 1f);
            c.BrakeReverse = 0f;
            c.Horizontal = 0.45f;
        }
        engine.Tick(engine.Time.FixedDeltaTime);
    }
}
