using System.Diagnostics;
using Drovik.Content;
using Drovik.Content.Cars;
using Drovik.Content.Tracks;
using Drovik.Platform.Raylib;

namespace Drovik.Bench;

/// <summary>
/// Collision damage on a whole "S14": one collision's processing (two contacts at the nose, each
/// denting every mesh of the car in reach — the close-up body, the coarser levels, panels and lamps —
/// then normals, bounds and the panel colliders' re-pointing), in microseconds and bytes allocated
/// after the first hit; and, with a display, the frame rate of "CircuitNight" with every car's lamps on.
/// </summary>
public sealed class DamageQuickSuite : IQuickSuite
{
    private const int Hits = 400;

    public string Name => "damage";

    public void Run(FigureWriter output)
    {
        MeasureHits(output);
        MeasureNight(output);
    }

    private static void MeasureHits(FigureWriter output)
    {
        var engine = new Engine();
        GameContent.Register(engine);
        var template = engine.Resources.Load<SceneObject>(S14Car.Name)!;
        var car = engine.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var wall = engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 1f, 30f);
        var wallCollider = wall.AddComponent<BoxCollider>();
        Drovik.Platform.Run.Frames(engine, 2);
        var damage = car.GetComponent<VehicleDamageController>()!;
        // Every hit counts: the bench measures the work, not the throttle.
        damage.MinTimeBetweenCollisions = 0f;
        var body = damage.DamageableMeshes.Single(m => m.Transform.Object.Name == "Body");
        output.Figure("body_vertices", body.Verts.Length, "vertices");
        output.Figure("dented_meshes", damage.DamageableMeshes.Length, "meshes");
        output.Figure("dentable_vertices", damage.DamageableMeshes.Sum(m => m.Verts.Length), "vertices");
        // Panels must not come loose in the middle of the measurement.
        foreach (var panel in car.GetComponentsInChildren<DetachableObject>()) panel.LooseForce = -1f;

        float nose = body.Mesh.Bounds.Max.Z;
        var contacts = new[]
        {
            new ContactPoint { Point = new Vector3(-0.5f, 0.45f, nose), Normal = -Vector3.UnitZ },
            new ContactPoint { Point = new Vector3(0.5f, 0.45f, nose), Normal = -Vector3.UnitZ },
        };
        // 10 m/s: a dent of 0.6 m radius, the size of a typical knock.
        var hit = new Collision(wallCollider, new Vector3(0f, 0f, -10f), contacts);
        damage.OnCollision(hit, fromStayCollistion: false);

        for (int i = 0; i < 20; i++) damage.OnCollision(hit, false);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Hits; i++) damage.OnCollision(hit, false);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.Figure("collision_2contacts_us", clock.Elapsed.TotalMilliseconds * 1000.0 / Hits, "us");
        output.Figure("collision_2contacts_allocated", (double)allocated / Hits, "bytes");

        // The physics world rebuilds the re-pointed panel colliders before its next step.
        var stepClock = new Stopwatch();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            damage.OnCollision(hit, false);
            stepClock.Start();
            engine.Physics.Step(engine.Time.FixedDeltaTime);
            stepClock.Stop();
        }
        output.Figure("physics_step_after_hit_us", stepClock.Elapsed.TotalMilliseconds * 1000.0 / 50, "us");
        output.Figure("hit_and_step_allocated", (double)(GC.GetAllocatedBytesForCurrentThread() - before) / 50, "bytes");
        engine.Dispose();
    }

    private const int WarmUpFrames = 90;
    private const int MeasuredFrames = 150;

    private static void MeasureNight(FigureWriter output)
    {
        if (!RaylibHost.DisplayAvailable())
        {
            output.Note("no display: the CircuitNight frame rate needs xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        var engine = new Engine();
        GameContent.Register(engine);
        using var host = new RaylibHost(engine) { TargetFps = 0 };
        host.Open();
        engine.Scenes.Load(CircuitNight.SceneName);
        for (int i = 0; i < WarmUpFrames; i++) host.Step();
        var lightings = engine.FindObjectsOfType<CarLighting>();
        output.Figure("circuit_night_cars_lamps_on", lightings.Count(l => l.MainLightsIsOn), "cars");
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) host.Step();
        output.Figure("circuit_night_fps", MeasuredFrames / clock.Elapsed.TotalSeconds, "fps");
    }
}
