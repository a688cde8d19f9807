/*
 * Times whole engine ticks over a grid of objects that each carry one tiny behaviour. BuildScene
 * makes the scene for both the quick suite and the BenchmarkDotNet class. Each then runs 300
 * frames before measuring, so that start-up work stays out of the result.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Drovik.Bench;

/// <summary>A behaviour with every per-frame hook, doing a token amount of work.</summary>
public sealed class SpinBehaviour : Behaviour
{
    public float Angle;

    protected internal override void FixedUpdate() => Angle += 0.1f;

    protected internal override void Update() => Angle += Time.DeltaTime;

    /// <summary>
    /// Decay bounds the sum: with a steady gain g per frame, Angle settles near 999 g instead of
    /// growing.
    /// </summary>
    protected internal override void LateUpdate() => Angle *= 0.999f;
}

/// <summary>Engine overhead per frame for a scene of many objects with one behaviour each.</summary>
public sealed class EngineSuite : IQuickSuite
{
    public const int ObjectCount = 5000;

    public string Name => "engine";

    /// <summary>
    /// The caller owns the returned engine and must dispose it.
    /// </summary>
    public static Engine BuildScene(int objects)
    {
        var engine = new Engine();
        for (int i = 0; i < objects; i++)
        {
            var o = engine.CreateObject("o" + i);
            // Integer division makes rows of 100: object 250 lands at (50, 0, 2).
            o.Transform.Position = new Vector3(i % 100, 0, i / 100);
            o.AddComponent<SpinBehaviour>();
        }
        return engine;
    }

    public void Run(FigureWriter output)
    {
        using var engine = BuildScene(ObjectCount);
        // Warm up: starts, JIT, list growth.
        Platform.Run.Frames(engine, 300, 1f / 60f);

        const int frames = 6000;
        // Counts this thread's allocations only, so bytes allocated on worker threads would not
        // show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(1f / 60f);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.Figure($"frame overhead, {ObjectCount} objects x 1 behaviour (60 Hz frames, physics steps included)", sw.Elapsed.TotalMilliseconds / frames, "ms/frame");
        output.Figure("allocated per frame (steady state)", (double)allocated / frames, "bytes/frame");
    }
}

/// <summary>BenchmarkDotNet form of the same measurement.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = EngineSuite.BuildScene(EngineSuite.ObjectCount);
        Platform.Run.Frames(engine, 300, 1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>
    /// Ticks continue from the state the previous call left; nothing is rebuilt between them.
    /// </summary>
    [Benchmark]
    public void Frame() => engine.Tick(1f / 60f);
}
