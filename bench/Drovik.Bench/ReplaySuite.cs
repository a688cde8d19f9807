using System.Diagnostics;
using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Bench;

/// <summary>
/// What recording a replay costs on "Circuit" with its full grid of 8 cars: the time one recorded
/// frame takes and its share of a simulated frame at 60 frames a second (the recorder takes 25
/// frames a second), the ring's memory per minute of drive, and the bytes allocated per recorded
/// frame once running.
/// </summary>
public sealed class ReplaySuite : IQuickSuite
{
    public string Name => "replay";

    public void Run(FigureWriter output)
    {
        output.Note($"machine load: {File.ReadAllText("/proc/loadavg").Trim()}");
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        // The recorder reads the wheels as drawn: they are posed only while their car is seen.
        var runner = new RaceRunner(engine) { Culling = true };
        if (!runner.Load(Circuit.SceneName, playerAutopilot: true))
        {
            output.Note("Circuit has no path drivers");
            return;
        }
        var recorder = engine.FindObjectOfType<ReplayRecorder>();
        if (recorder?.Buffer == null)
        {
            output.Note("no replay recorder in the scene");
            return;
        }
        const float frame = 1f / 60f;
        Platform.Run.Seconds(engine, 8f, frame);
        int cars = GameController.Instance?.AllCars.Count ?? 0;
        output.Figure("cars", cars, "");
        float warm = 20000f;
        JitQuiet.StepUntilQuiet(() =>
        {
            Platform.Run.Frames(engine, 2, frame);
            recorder.Record(warm += 0.04f);
            return true;
        });

        // A simulated frame (physics, drivers, session, recorder) without drawing.
        const int frames = 600;
        var player = GameController.Instance?.PlayerCar1;
        var from = player?.Transform.Position ?? Vector3.Zero;
        var clock = Stopwatch.StartNew();
        Platform.Run.Frames(engine, frames, frame);
        double frameMs = clock.Elapsed.TotalMilliseconds / frames;
        output.Figure("player_metres_in_timed_frames", Vector3.Distance(from, player?.Transform.Position ?? Vector3.Zero), "m");

        // The recorder's own frame, taken alone many times.
        const int records = 5000;
        float t = 10000f;
        for (int i = 0; i < 200; i++) recorder.Record(t += 0.04f);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        for (int i = 0; i < records; i++) recorder.Record(t += 0.04f);
        double recordMs = clock.Elapsed.TotalMilliseconds / records;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        double perFrameMs = recordMs * ReplayRecorder.Rate * frame;
        output.Figure("simulated_frame", frameMs, "ms");
        output.Figure("record_one_frame", recordMs * 1000.0, "us");
        output.Figure("recording_per_60fps_frame", perFrameMs * 1000.0, "us");
        output.Figure("recording_share_of_simulated_frame", 100.0 * perFrameMs / frameMs, "%");
        output.Figure("recording_share_of_16.7ms_frame", 100.0 * perFrameMs / (frame * 1000.0), "%");
        output.Figure("allocated_per_recorded_frame", (double)allocated / records, "bytes");
        var buffer = recorder.Buffer;
        double minutes = buffer.Capacity / (ReplayRecorder.Rate * 60.0);
        output.Figure("ring_minutes", minutes, "min");
        output.Figure("ring_memory_per_minute", buffer.Bytes / minutes / (1024.0 * 1024.0), "MiB");
        output.Figure("ring_car_slots", buffer.CarCount, "");
    }
}
