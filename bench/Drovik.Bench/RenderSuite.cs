using System.Diagnostics;
using Drovik.Content;
using Drovik.Content.Tracks;
using Drovik.Platform.Raylib;

namespace Drovik.Bench;

/// <summary>
/// Frame rate and per-frame allocation of the GPU renderer at 1280×720: 200 cubes (draw-call cost),
/// the Showcase scene, ten car-sized meshes of 20,000 triangles each under a shadow-casting sun
/// (without and with levels of detail), and "Circuit" from the grid (see <see cref="CircuitViews"/>)
/// at every quality level (and at the default level in the rain and at night), with a per-frame breakdown: main-thread CPU, the wall time of game,
/// draw submission, shadow pass and swap, draw calls, triangles and shader variants. Needs a display (run it under xvfb-run for the
/// software-rendering figures).
/// </summary>
public sealed class RenderSuite : IQuickSuite
{
    private const int WarmUpFrames = 90;

    /// <summary>Game seconds a view runs before it is measured: spawned cars settle on their springs and the physics' tables stop growing.</summary>
    private const double WarmUpSeconds = 3.0;
    private static readonly int MeasuredFrames = int.TryParse(Environment.GetEnvironmentVariable("RENDER_FRAMES"), out int f) && f > 0 ? f : 150;

    public string Name => "render";

    public void Run(FigureWriter output)
    {
        if (!RaylibHost.DisplayAvailable())
        {
            output.Note("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }
        var engine = new Engine();
        GameContent.Register(engine);
        engine.Scenes.Register(CubesScene, BuildCubes);
        engine.Scenes.Register(SharedCubesScene, BuildSharedCubes);
        engine.Scenes.Register(HeavyCarsScene, e => BuildHeavyCars(e, lod: false));
        engine.Scenes.Register(HeavyCarsLodScene, e => BuildHeavyCars(e, lod: true));
        CircuitViews.Register(engine);
        using var host = new RaylibHost(engine) { TargetFps = 0 };
        host.Open();

        Measure(output, host, CubesScene, "cubes200");
        Measure(output, host, SharedCubesScene, "cubes2000_shared");
        Measure(output, host, Showcase.Name, "showcase");
        Measure(output, host, HeavyCarsScene, "cars10x20k");
        if (Chosen("cars10x20k")) output.Figure("cars10x20k_shadow_casters", host.Renderer!.Stats.ShadowCasters, "meshes");
        Measure(output, host, HeavyCarsLodScene, "cars10x20k_lod");
        Measure(output, host, Circuit.SceneName, "circuit_race_start");
        // The race mode: seven opponents and the player from the start lights on, with the race HUD.
        new PlaySetup(PlayMode.Race, 3, 7, PlaySetup.DefaultSkill).Save(engine.Storage);
        Measure(output, host, Circuit.SceneName, "circuit_race_mode");
        PlaySetup.Default.Save(engine.Storage);
        Measure(output, host, CircuitViews.ThreeCarsScene, "circuit_3cars");
        Measure(output, host, CircuitViews.EightCarsScene, "circuit_8cars");
        Measure(output, host, CircuitViews.PassEightCarsScene, "mountainpass_8cars");
        Measure(output, host, CircuitViews.StreetEightCarsScene, "streetcircuit_8cars");
        // Every track from its grid, in free roam at the default level: "track_<name>".
        foreach (var track in GameContent.Modules.OfType<Drovik.Content.Tracks.TrackScene>())
            Measure(output, host, track.Track.Name, "track_" + track.Track.Name.ToLowerInvariant());
        // The same view at every quality level (the default, "Good", is measured above).
        for (int level = 0; level < engine.Quality.LevelCount; level++)
        {
            if (level == QualitySettings.DefaultLevel) continue;
            engine.Quality.Level = level;
            Measure(output, host, CircuitViews.EightCarsScene, "circuit_8cars_" + engine.Quality.LevelName.ToLowerInvariant());
        }
        engine.Quality.Level = QualitySettings.DefaultLevel;
        // The same view at the default level in the rain and at night, as the garage's Mode panel picks them.
        MeasureWith(output, host, SaveKeys.Weather, 3, "circuit_8cars_rain");
        MeasureWith(output, host, SaveKeys.TimeOfDay, 4, "circuit_8cars_night");
        MeasurePaired(output, host, CircuitViews.EightCarsScene, "circuit_8cars_paired");
        MeasureEnvironmentCost(output, host, SaveKeys.Weather, 3, "circuit_8cars_rain_paired", rain: true);
        MeasureEnvironmentCost(output, host, SaveKeys.TimeOfDay, 4, "circuit_8cars_night_paired", rain: false);
    }

    /// <summary>The eight-car view with one environment choice stored for the drive, then the choice cleared.</summary>
    private static void MeasureWith(FigureWriter output, RaylibHost host, string key, int choice, string label)
    {
        var storage = host.Engine.Storage;
        storage.SetInt(key, choice);
        try
        {
            Measure(output, host, CircuitViews.EightCarsScene, label);
        }
        finally
        {
            storage.DeleteKey(key);
        }
    }

    private const int PairedBlocks = 12;
    private const int PairedBlockFrames = 40;
    private const int PairedSettleFrames = 8;

    /// <summary>
    /// The default level against the lowest in one scene, in alternating blocks of frames: on a shared
    /// machine whose speed drifts by the second, each pair of blocks runs under the same conditions,
    /// so their ratio holds where two separate runs a minute apart do not. The first frames after each
    /// switch (the scene picture changes size) are not counted.
    /// </summary>
    private static void MeasurePaired(FigureWriter output, RaylibHost host, string scene, string label)
    {
        var engine = host.Engine;
        int[] levels = { QualitySettings.DefaultLevel, 0 };
        MeasureAlternating(output, host, scene, label, new[] { "good", "fastest" }, i => engine.Quality.Level = levels[i]);
        engine.Quality.Level = QualitySettings.DefaultLevel;
    }

    /// <summary>
    /// Two conditions of one loaded scene (<paramref name="set"/> 0 and 1) in alternating blocks of
    /// frames, as <see cref="MeasurePaired"/> does for two quality levels: the frame rate of each, how
    /// much faster the second runs, by wall time and by the process's CPU time (steadier on a busy
    /// machine), and the spread of the blocks' wall-time ratios.
    /// </summary>
    private static void MeasureAlternating(FigureWriter output, RaylibHost host, string scene, string label, string[] names, Action<int> set)
    {
        if (!Chosen(label)) return;
        var engine = host.Engine;
        engine.Scenes.Load(scene);
        double loaded = engine.Time.UnscaledElapsed;
        for (int i = 0; i < WarmUpFrames || engine.Time.UnscaledElapsed - loaded < WarmUpSeconds; i++)
        {
            if (i % PairedSettleFrames == 0) set((i / PairedSettleFrames) % 2);
            host.Step();
        }
        JitQuiet.StepUntilQuiet(host.Step);
        var process = Process.GetCurrentProcess();
        var seconds = new double[2];
        var cpu = new double[2];
        var ratios = new double[PairedBlocks];
        for (int b = 0; b < PairedBlocks; b++)
        {
            var block = new double[2];
            for (int l = 0; l < 2; l++)
            {
                set(l);
                for (int i = 0; i < PairedSettleFrames; i++) host.Step();
                process.Refresh();
                var cpuBefore = process.TotalProcessorTime;
                long start = Stopwatch.GetTimestamp();
                for (int i = 0; i < PairedBlockFrames; i++) host.Step();
                block[l] = Stopwatch.GetElapsedTime(start).TotalSeconds;
                process.Refresh();
                cpu[l] += (process.TotalProcessorTime - cpuBefore).TotalSeconds;
                seconds[l] += block[l];
            }
            ratios[b] = block[0] / block[1];
        }
        Array.Sort(ratios);
        int frames = PairedBlocks * PairedBlockFrames;
        output.Figure($"{label}_{names[0]}_fps", frames / seconds[0], "fps");
        output.Figure($"{label}_{names[1]}_fps", frames / seconds[1], "fps");
        output.Figure($"{label}_{names[1]}_over_{names[0]}", seconds[0] / seconds[1], "x");
        output.Figure($"{label}_{names[1]}_over_{names[0]}_cpu", cpu[0] / cpu[1], "x");
        output.Figure(label + "_block_ratio_median", (ratios[PairedBlocks / 2 - 1] + ratios[PairedBlocks / 2]) / 2, "x");
        output.Figure(label + "_block_ratio_range", ratios[0], "to " + ratios[^1].ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The eight-car view in the rain (or at night) against the same view, same scene, in clear noon
    /// light, in alternating blocks: the cycle's sky, the sun's shadows, the rain and the cars' lamps
    /// switched with each block. "_dry_over_rain" (or "_day_over_night") is what the weather costs.
    /// </summary>
    private static void MeasureEnvironmentCost(FigureWriter output, RaylibHost host, string key, int choice, string label, bool rain)
    {
        if (!Chosen(label)) return;
        var engine = host.Engine;
        engine.Storage.SetInt(key, choice);
        var lamps = new List<CarLighting>();
        try
        {
            MeasureAlternating(output, host, CircuitViews.EightCarsScene, label, rain ? new[] { "rain", "dry" } : new[] { "night", "day" }, i =>
            {
                var cycle = engine.FindObjectOfType<DayNightCycle>();
                if (cycle == null) return;
                bool changed = i == 0;
                cycle.Hour = changed && !rain ? 23f : 13f;
                cycle.Weather = changed && rain ? WeatherKind.Rain : WeatherKind.Clear;
                cycle.Refresh();
                if (engine.FindObjectOfType<Weather>() is { } weather) weather.SetRain(changed, (Weather.MinRate + Weather.MaxRate) / 2);
                engine.FindObjectsOfType(lamps);
                foreach (var l in lamps)
                    if (l.MainLights.Count > 0 && l.MainLightsIsOn != (changed && !rain)) l.SwitchMainLights();
                lamps.Clear();
            });
        }
        finally
        {
            engine.Storage.DeleteKey(key);
        }
    }

    private const string CubesScene = "BenchCubes";
    private const string SharedCubesScene = "BenchSharedCubes";
    private const string HeavyCarsScene = "BenchHeavyCars";
    private const string HeavyCarsLodScene = "BenchHeavyCarsLod";

    private static void Measure(FigureWriter output, RaylibHost host, string scene, string label)
    {
        if (!Chosen(label)) return;
        var engine = host.Engine;
        ApplyOverrides(engine.Quality);
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_FLUSH"), out int flush) && flush > 0) host.Renderer!.FlushTriangles = flush;
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_MIN_INSTANCES"), out int instances) && instances > 1) host.Renderer!.MinInstances = instances;
        engine.Scenes.Load(scene);
        double loaded = engine.Time.UnscaledElapsed;
        for (int i = 0; i < WarmUpFrames || engine.Time.UnscaledElapsed - loaded < WarmUpSeconds; i++) host.Step();
        JitQuiet.StepUntilQuiet(host.Step);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        int collections = GC.CollectionCount(0);
        double mainBefore = ThreadClock.Milliseconds();
        var clock = Stopwatch.StartNew();
        long[]? allocationsByFrame = Environment.GetEnvironmentVariable("RENDER_ALLOC_FRAMES") == "1" ? new long[MeasuredFrames] : null;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var (submit, present, shadow) = RunMeasuredFrames(host, allocationsByFrame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        clock.Stop();
        double mainMs = (ThreadClock.Milliseconds() - mainBefore) / MeasuredFrames;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;
        double frameMs = clock.Elapsed.TotalMilliseconds / MeasuredFrames;
        var stats = host.Renderer!.Stats;
        if (Environment.GetEnvironmentVariable("RENDER_SHOTS") is { Length: > 0 } shots)
        {
            Directory.CreateDirectory(shots);
            host.Renderer.CaptureNextFrame(Path.Combine(shots, label + ".png"));
            host.Step();
        }
        if (int.TryParse(Environment.GetEnvironmentVariable("RENDER_TOP"), out int top) && top > 0) PrintHeaviest(engine, top);
        if (allocationsByFrame != null)
            for (int i = 0; i < MeasuredFrames; i++)
                if (allocationsByFrame[i] != 0) Console.Error.WriteLine($"{label}: measured frame {i} allocated {allocationsByFrame[i]} B");
        output.Figure(label + "_fps", MeasuredFrames / clock.Elapsed.TotalSeconds, "fps");
        output.Figure(label + "_frame_ms", frameMs, "ms");
        // All threads (llvmpipe rasterises on many): steadier than the wall clock on a shared machine.
        output.Figure(label + "_cpu_ms_per_frame", cpuMs, "ms");
        output.Figure(label + "_main_thread_ms_per_frame", mainMs, "ms");
        output.Figure(label + "_cores_busy", cpuMs / frameMs, "cores");
        output.Figure(label + "_fps_per_core", 1000.0 / cpuMs, "fps/core");
        // Wall time per frame: game and physics (the rest), draw submission, waiting for the rasteriser at the swap.
        output.Figure(label + "_submit_ms", submit / MeasuredFrames, "ms");
        output.Figure(label + "_present_ms", present / MeasuredFrames, "ms");
        output.Figure(label + "_shadow_submit_ms", shadow / MeasuredFrames, "ms");
        output.Figure(label + "_game_ms", frameMs - (submit + present) / MeasuredFrames, "ms");
        output.Figure(label + "_allocated_per_frame", (double)bytes / MeasuredFrames, "bytes");
        output.Figure(label + "_gen0_collections", GC.CollectionCount(0) - collections, "collections");
        output.Figure(label + "_draw_calls", stats.DrawCalls, "draws");
        output.Figure(label + "_triangles", stats.Triangles, "triangles");
        output.Figure(label + "_shadow_triangles", stats.ShadowTriangles, "triangles");
        output.Figure(label + "_render_size", stats.RenderWidth, "x " + stats.RenderHeight.ToString(System.Globalization.CultureInfo.InvariantCulture));
        output.Figure(label + "_shader_variants_used", stats.ShaderVariantsUsed, "variants");
        output.Figure(label + "_shader_variants_compiled", stats.ShaderVariants, "variants");
        output.Figure(label + "_shadow_casters", stats.ShadowCasters, "meshes");
        output.Figure(label + "_shadow_draws", stats.ShadowDraws, "draws");
        if (stats.Instanced > 0) output.Figure(label + "_instanced", stats.Instanced, "objects");
    }

    /// <summary>
    /// RENDER_TOP=N lists, on the error stream, the main camera's N heaviest visible meshes by
    /// triangles, grouped by object name: where a view's triangles go.
    /// </summary>
    private static void PrintHeaviest(Engine engine, int top)
    {
        if (engine.Graphics.MainCamera is not { } camera) return;
        var visible = new List<Renderer>();
        engine.Graphics.Cull(camera, visible);
        var groups = new Dictionary<string, (int Count, long Triangles)>();
        foreach (var r in visible)
        {
            if (r is not MeshRenderer { Mesh: { } mesh }) continue;
            string key = r.Object.Name + " / " + mesh.Name;
            groups.TryGetValue(key, out var g);
            groups[key] = (g.Count + 1, g.Triangles + mesh.TriangleCount);
        }
        foreach (var (key, g) in groups.OrderByDescending(kv => kv.Value.Triangles).Take(top).Select(kv => (kv.Key, kv.Value)))
            Console.Error.WriteLine($"  {g.Triangles,7} tris  {g.Count,3}x  {key}");
    }

    /// <summary>
    /// The measured frames, summing the renderer's submit, present and shadow times; with
    /// <paramref name="allocationsByFrame"/> also the bytes each frame allocated (RENDER_ALLOC_FRAMES=1
    /// prints the frames that did). Compiled fully optimised at once: a loop that started in
    /// unoptimised code is replaced while it runs, and that replacement allocates on this thread, in
    /// the middle of the measurement.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static (double Submit, double Present, double Shadow) RunMeasuredFrames(RaylibHost host, long[]? allocationsByFrame)
    {
        double submit = 0, present = 0, shadow = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = allocationsByFrame != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            host.Step();
            if (allocationsByFrame != null) allocationsByFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            submit += host.Renderer!.Stats.SubmitMilliseconds;
            present += host.Renderer.Stats.PresentMilliseconds;
            shadow += host.Renderer.Stats.ShadowMilliseconds;
        }
        return (submit, present, shadow);
    }

    /// <summary>
    /// RENDER_SET="ShadowMapSize=1024,EdgeFilter=false,..." changes quality settings by name after the
    /// level is chosen, to measure what one setting costs.
    /// </summary>
    private static void ApplyOverrides(QualitySettings quality)
    {
        var set = Environment.GetEnvironmentVariable("RENDER_SET");
        if (string.IsNullOrWhiteSpace(set)) return;
        foreach (var pair in set.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=', 2);
            var property = typeof(QualitySettings).GetProperty(parts[0]);
            if (parts.Length != 2 || property == null || !property.CanWrite)
            {
                Console.Error.WriteLine($"RENDER_SET: no quality setting '{pair}'");
                continue;
            }
            var type = property.PropertyType;
            object value = type.IsEnum ? Enum.Parse(type, parts[1], ignoreCase: true)
                : Convert.ChangeType(parts[1], type, System.Globalization.CultureInfo.InvariantCulture);
            property.SetValue(quality, value);
        }
    }

    /// <summary>
    /// Whether the view is measured: all, or those named in the comma-separated variable RENDER_VIEWS.
    /// With RENDER_SHOTS set to a folder, each measured view also saves a screenshot there.
    /// </summary>
    private static bool Chosen(string label)
    {
        var only = Environment.GetEnvironmentVariable("RENDER_VIEWS");
        return string.IsNullOrWhiteSpace(only) || only.Split(',', StringSplitOptions.TrimEntries).Contains(label);
    }

    /// <summary>200 lit cubes, one draw each: the cost of a draw call.</summary>
    private static void BuildCubes(Engine engine)
    {
        SceneBuilder.Sun(engine, 45f, -30f, new Color(1f, 0.96f, 0.9f), 1.1f, shadows: false);
        SceneBuilder.MainCamera(engine, new Vector3(0f, 12f, -22f), new Vector3(0f, 0f, 4f), 55f);
        var box = MeshFactory.Box(1f);
        for (int i = 0; i < 200; i++)
            SceneBuilder.MeshObject(engine, "Cube", box, new Vector3(i % 20 - 10f, 0.5f, i / 20 * 2f), SceneBuilder.Lit("C", new Color(0.5f, 0.6f, 0.7f)));
    }

    /// <summary>2,000 cubes with one shared material: drawn as instances.</summary>
    private static void BuildSharedCubes(Engine engine)
    {
        SceneBuilder.Sun(engine, 45f, -30f, new Color(1f, 0.96f, 0.9f), 1.1f, shadows: false);
        SceneBuilder.MainCamera(engine, new Vector3(0f, 30f, -45f), new Vector3(0f, 0f, 20f), 55f);
        var box = MeshFactory.Box(1f);
        var material = SceneBuilder.Lit("Shared", new Color(0.5f, 0.6f, 0.7f));
        for (int i = 0; i < 2000; i++)
            SceneBuilder.MeshObject(engine, "Cube", box, new Vector3(i % 50 - 25f, 0.5f, i / 50 * 1.5f), material);
    }

    /// <summary>
    /// Ten car-sized bodies of about 20,000 triangles each on a ground, lit by a sun with shadows; with
    /// <paramref name="lod"/> each also has 5,000- and 1,300-triangle levels (full detail within 10 m).
    /// </summary>
    private static void BuildHeavyCars(Engine engine, bool lod)
    {
        var env = engine.RenderSettings;
        env.SkyTopColor = new Color(0.25f, 0.45f, 0.85f);
        env.ShadowDistance = 60f;
        SceneBuilder.Sun(engine, 45f, -30f, new Color(1f, 0.96f, 0.9f), 1.1f);
        SceneBuilder.MainCamera(engine, new Vector3(0f, 6f, -16f), new Vector3(0f, 0.5f, 4f), 55f);
        var ground = SceneBuilder.MeshObject(engine, "Ground", MeshFactory.Plane(120f, 120f, 8, 8), Vector3.Zero, SceneBuilder.Lit("Ground", new Color(0.3f, 0.32f, 0.3f)));
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        var body = CarBodyMesh.Build(null, stations: 144, ringSegments: 70);
        var medium = CarBodyMesh.Build(null, stations: 72, ringSegments: 36);
        var low = CarBodyMesh.Build(null, stations: 36, ringSegments: 18);
        for (int i = 0; i < 10; i++)
        {
            float x = (i % 5 - 2) * 3.4f, z = i / 5 * 7f;
            var paint = SceneBuilder.Lit("Paint", new Color(0.2f + 0.08f * i, 0.25f, 0.7f - 0.05f * i), 0.85f, 0.3f);
            var glass = SceneBuilder.Lit("Glass", new Color(0.05f, 0.07f, 0.1f, 0.4f), 1f);
            glass.Transparent = true;
            var car = SceneBuilder.MeshObject(engine, "Car", body, new Vector3(x, 0f, z), Rotations.Euler(0f, 15f * i, 0f), null, paint, glass);
            if (!lod) continue;
            var levels = new LodLevel[3];
            levels[0] = new LodLevel(10f, car.GetComponent<MeshRenderer>()!);
            var m = SceneBuilder.MeshObject(engine, "Car LOD1", medium, Vector3.Zero, Quaternion.Identity, car.Transform, paint, glass);
            levels[1] = new LodLevel(30f, m.GetComponent<MeshRenderer>()!);
            var l = SceneBuilder.MeshObject(engine, "Car LOD2", low, Vector3.Zero, Quaternion.Identity, car.Transform, paint, glass);
            levels[2] = new LodLevel(500f, l.GetComponent<MeshRenderer>()!);
            car.AddComponent<LodGroup>().Levels = levels;
        }
    }
}
