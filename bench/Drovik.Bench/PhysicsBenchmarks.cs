using BenchmarkDotNet.Attributes;

namespace Drovik.Bench;

/// <summary>
/// One physics step (1/50 s, 4 substeps) of 50 awake boxes or 20 circling four-wheel chassis on a
/// 3,200-triangle mesh ground. The memory diagnoser checks the step allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Engine boxes = null!;
    private Engine cars = null!;
    private List<WheelCollider[]> carWheels = null!;

    [GlobalSetup]
    public void Setup()
    {
        boxes = PhysicsScenes.GroundEngine(multiThreaded: true);
        boxes.Physics.AllowSleeping = false;
        PhysicsScenes.AddBoxes(boxes, 50);
        cars = PhysicsScenes.GroundEngine(multiThreaded: false);
        carWheels = PhysicsScenes.AddCars(cars, 20);
        for (int i = 0; i < 300; i++)
        {
            boxes.Tick(0.02f);
            TwentyCarsCircling();
        }
    }

    [Benchmark]
    public void FiftyBoxesOnAMesh() => boxes.Tick(0.02f);

    [Benchmark]
    public void TwentyCarsCircling()
    {
        // Circling at about 8 m/s: 12° of steer, throttle below that speed.
        foreach (var w in carWheels)
        {
            w[0].SteerAngle = w[1].SteerAngle = 12f;
            float torque = w[0].AttachedRigidbody!.Velocity.LengthSquared() < 64f ? 300f : 0f;
            w[2].MotorTorque = w[3].MotorTorque = torque;
        }
        cars.Tick(0.02f);
    }
}
