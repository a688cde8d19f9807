using System.Diagnostics;
using Drovik.Content.Cars;
using Drovik.Content.Proving;
using Drovik.Content.Scenes;

namespace Drovik.Bench;

/// <summary>
/// Sound and effects of driving cars on "TestTrack"'s skid pad (headless, seen by one camera over the
/// pad). The mixer: milliseconds of mixing per second of audio with 20 cars' sources playing (engine
/// layers, tyres, scrapes) and the share of one core that is; bytes allocated per frame by the whole
/// frame. The effects: microseconds per frame of 8 drifting cars' wheel puffs, skid marks and
/// particle simulation (the frame with effects minus the same frame with them switched off), with
/// the live particle and trail-point counts.
/// Targets: mixing under 5 % of one core (50 ms per audio second); 0 bytes per frame.
/// </summary>
public sealed class AudioSuite : IQuickSuite
{
    private const int Warmup = 300;
    private const int Measured = 1000;

    public string Name => "audio";

    public void Run(FigureWriter output)
    {
        output.Note($"machine load {File.ReadAllText("/proc/loadavg").Split(' ')[0]} (1-minute average)");
        MeasureMixer(output);
        MeasureEffects(output);
    }

    private static void MeasureMixer(FigureWriter output)
    {
        using var site = Site(20, out var cars, out var controls);
        var engine = site.Engine;
        var mixer = engine.Audio;
        mixer.AttachOutput();
        int perStep = (int)(mixer.SampleRate * engine.Time.FixedDeltaTime);
        var buffer = new float[perStep * 2];
        for (int i = 0; i < Warmup; i++) Step(engine, cars, controls, drift: false, mixer, buffer, perStep);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var mixing = new Stopwatch();
        long bytes0 = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < Measured; i++)
        {
            Drive(cars, controls, drift: false);
            engine.Tick(engine.Time.FixedDeltaTime);
            mixing.Start();
            mixer.Mix(buffer, perStep);
            mixing.Stop();
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - bytes0;
        double audioSeconds = Measured * engine.Time.FixedDeltaTime;
        double msPerSecond = mixing.Elapsed.TotalMilliseconds / audioSeconds;
        output.Figure("mixer_voices", mixer.VoiceCount, "voices");
        output.Figure("mixer_ms_per_audio_second", msPerSecond, "ms");
        output.Figure("mixer_core_percent", msPerSecond / 10.0, "%");
        output.Figure("frame_bytes_per_frame", (double)bytes / Measured, "B");
    }

    private static void MeasureEffects(FigureWriter output)
    {
        using var site = Site(8, out var cars, out var controls);
        var engine = site.Engine;
        for (int i = 0; i < Warmup; i++) Step(engine, cars, controls, drift: true, null, null, 0);
        var vfx = engine.FindObjectsOfType<VehicleVFX>();

        // Blocks with and without the effects, alternated so the machine's drifting load hits both alike.
        const int blocks = 10, frames = 100;
        var on = new List<double>();
        var off = new List<double>();
        int particles = 0, points = 0;
        for (int b = 0; b < blocks; b++)
        {
            foreach (var v in vfx) SetEffects(v, true);
            on.Add(TimeFrames(engine, cars, controls, frames));
            particles = Math.Max(particles, engine.FindObjectsOfType<ParticleSystem>().Sum(p => p.ParticleCount));
            points = Math.Max(points, engine.FindObjectsOfType<TrailRenderer>().Sum(t => t.PointCount));
            foreach (var v in vfx) SetEffects(v, false);
            off.Add(TimeFrames(engine, cars, controls, frames));
        }
        foreach (var v in vfx) SetEffects(v, true);
        double with = Median(on), without = Median(off);
        output.Figure("effects8_drifting_us_per_frame", Math.Max(0, with - without), "us");
        output.Figure("frame8_drifting_us_per_frame", with, "us");
        output.Figure("effects8_live_particles", particles, "particles");
        output.Figure("effects8_trail_points", points, "points");
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static double TimeFrames(Engine engine, CarController[] cars, ScriptedCarControl[] controls, int frames)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Step(engine, cars, controls, drift: true, null, null, 0);
        return watch.Elapsed.TotalMilliseconds * 1000.0 / frames;
    }

    /// <summary>Switches a car's effects and everything under its effects node on or off.</summary>
    private static void SetEffects(VehicleVFX vfx, bool on)
    {
        vfx.Enabled = on;
        vfx.ParentForEffects?.SetActive(on);
        foreach (var p in vfx.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) p.Enabled = on;
    }

    private static CarBenchSite Site(int count, out CarController[] cars, out ScriptedCarControl[] controls)
    {
        var site = new CarBenchSite();
        var engine = site.Engine;
        var eye = engine.CreateObject("Bench Camera");
        eye.Transform.Position = TestTrack.PadCentre + new Vector3(0f, 150f, -200f);
        eye.Transform.LookAt(TestTrack.PadCentre, Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        camera.FarClip = 1000f;
        cars = new CarController[count];
        controls = new ScriptedCarControl[count];
        for (int i = 0; i < count; i++)
        {
            // A grid of 5 × 4 spots 36 m apart on the pad: room for each car's own circle.
            var spot = TestTrack.PadCentre + new Vector3(-72f + 36f * (i % 5), 0f, -54f + 36f * (i / 5));
            cars[i] = site.Add(S14Car.Name, spot, Quaternion.Identity);
            controls[i] = new ScriptedCarControl();
            cars[i].CarControl = controls[i];
        }
        return site;
    }

    private static void Step(Engine engine, CarController[] cars, ScriptedCarControl[] controls, bool drift, AudioMixer? mixer, float[]? buffer, int frames)
    {
        Drive(cars, controls, drift);
        engine.Tick(engine.Time.FixedDeltaTime);
        if (mixer != null) mixer.Mix(buffer, frames);
    }

    /// <summary>Circles at about 30 km/h; drifting, full throttle and lock with the hand brake pulled now and then.</summary>
    private static void Drive(CarController[] cars, ScriptedCarControl[] controls, bool drift)
    {
        for (int i = 0; i < cars.Length; i++)
        {
            var c = controls[i];
            if (drift)
            {
                c.Acceleration = 1f;
                c.Horizontal = 1f;
                c.HandBrake = (engineFrame / 50 + i) % 2 == 0;
            }
            else
            {
                c.Acceleration = Math.Clamp((8.5f - cars[i].CurrentSpeed) * 0.3f, 0f, 1f);
                c.Horizontal = 0.45f;
            }
            c.BrakeReverse = 0f;
        }
        engineFrame++;
    }

    private static int engineFrame;
}
