/*
 * Runs the game for a set length of game time while disturbing it on a schedule, then turns what
 * was seen into figures and an exit code. The static entry point parses the arguments and hands
 * them to a Runner, which owns the engine, loads the scene and loops frame by frame. Each pass
 * matches drivers to the current cars, lets them steer, steps the engine, and then fires the timed
 * events that have come due. Counters and minute samples build up in the Runner's fields until the
 * final report.
 */
using System.Diagnostics;
using System.Globalization;
using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Bench.Soak;

/// <summary>
/// <c>soak --minutes N</c>: N minutes of headless driving, held to real time (<c>--fast</c>: as fast as it runs), on "Circuit" with every car
/// of the grid lapping, and every so often a car reset (the reset input), a rebuilt player car (F2),
/// a switch to the next car (N), a swerve into the barrier, and a restart of the scene. Each game
/// second every rigid body is checked for finite position, rotation and velocities; each game minute
/// the resident memory, the managed heap (after a full collection) and the log's line count so far are
/// printed. <c>--race</c> makes it a race: the scene's opponents drive on their own drivers.
/// </summary>
/// <remarks>
/// Figures (one <c>name: value unit</c> a line at the end): non-finite values seen, error lines
/// logged, resident memory at minute 10 and at the end, its range after minute 10, and the managed
/// heap's growth after minute 10. Target: 0 non-finite values, 0 errors, resident memory after minute
/// 10 within ±10 MB.
/// </remarks>
public static class SoakRun
{
    private const float FrameSeconds = 1f / 60f;
    /// <summary>
    /// Periods are in game seconds. The four shortest share no common factor, so two kinds of event
    /// seldom land together: reset (23) and swerve (37) first meet at 851 s.
    /// </summary>
    private const double ResetEvery = 23;
    private const double RebuildEvery = 47;
    private const double SwitchEvery = 61;
    private const double SwerveEvery = 37;
    private const double DefaultRestartEvery = 300;
    private const int SettledMinute = 10;

    /// <summary>
    /// Returns 2 for a usage mistake, a missing display or an unknown scene, 1 when the run saw an
    /// error line or a non-finite body, and 0 otherwise.
    /// </summary>
    public static int Run(string[] args)
    {
        double minutes = 60;
        bool fast = false, window = false, race = false;
        double restartEvery = DefaultRestartEvery;
        string scene = Circuit.SceneName;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--minutes" && i + 1 < args.Length
                && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out double m) && double.IsFinite(m) && m > 0)
                minutes = m;
            else if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
            else if (args[i] == "--fast") fast = true;
            else if (args[i] == "--window") window = true;
            else if (args[i] == "--race") race = true;
            else if (args[i] == "--restart-every" && i + 1 < args.Length
                && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out double r) && double.IsFinite(r) && r >= 0)
                restartEvery = r;
            else
            {
                Console.Error.WriteLine("Usage: soak [--minutes N] [--scene NAME] [--fast] [--window] [--race] [--restart-every S]   (N > 0 minutes, default 60; --fast: not held to real time; --window: drawn in a real window; --race: a race of 20 laps against the scene's opponents on their own drivers; S seconds between scene restarts, default 300, 0: none)");
                return 2;
            }
        }
        if (window && !Platform.Raylib.RaylibHost.DisplayAvailable())
        {
            Console.Error.WriteLine("--window needs a display (run under xvfb-run).");
            return 2;
        }
        return new Runner(scene, minutes, fast, restartEvery, window, race, new FigureWriter(Console.Out)).Run();
    }

    private sealed class Runner
    {
        private readonly string scene;
        private readonly double minutes;
        private readonly bool fast;
        private readonly Platform.Raylib.RaylibHost? host;
        private readonly double restartEvery;
        private readonly bool race;
        private readonly FigureWriter output;
        private readonly Engine engine = new();
        private readonly ScriptedInputDevice device = new();
        /// <summary>
        /// Keeps one driver per car across rebinds, so a car that stays in the scene keeps its
        /// driver when others come or go.
        /// </summary>
        private readonly Dictionary<CarController, SoakDriver> drivers = new();
        private readonly List<SoakDriver> active = new();
        /// <summary>
        /// Copy of the controller's car list as last seen; comparing against it tells BindDrivers
        /// whether anything changed.
        /// </summary>
        private readonly List<CarController> bound = new();
        /// <summary>
        /// Scratch list shared by CheckBodies and Sample; both clear it before filling it, so
        /// nothing may rely on its content between calls.
        /// </summary>
        private readonly List<RigidBody> bodies = new();
        private readonly List<CarController> stale = new();
        private readonly List<string> firstErrors = new();
        private readonly List<(int Minute, double Rss, double Heap)> samples = new();
        /// <summary>
        /// The fixed seed gives the same sequence of random numbers on each run; the car picked
        /// also depends on how many are active.
        /// </summary>
        private readonly Random random = new(7);
        private double distance, topSpeed;
        /// <summary>
        /// Counts failed body checks, not single numbers: a body with three bad fields adds one,
        /// and adds one again at each later check while it stays bad.
        /// </summary>
        private long nonFinite;
        private long errors;
        private long logLines;
        private int resets, rebuilds, switches, swerves, restarts, carsSeen;

        public Runner(string scene, double minutes, bool fast, double restartEvery, bool window, bool race, FigureWriter output)
        {
            this.race = race;
            // A null host means headless, and the main loop chooses its way of stepping by that.
            if (window) host = new Platform.Raylib.RaylibHost(engine);
            this.restartEvery = restartEvery;
            this.fast = fast;
            this.scene = scene;
            this.minutes = minutes;
            this.output = output;
        }

        public int Run()
        {
            B.Reset();
            GameContent.Register(engine);
            host?.Open();
            engine.Input.Device = device;
            // Subscribed before the scene loads, so errors logged during loading count too.
            engine.Log.Written += OnLog;
            if (race)
            {
                // The menu's race choice: the opponents drive on their own drivers, the player's car on the soak's.
                new PlaySetup(PlayMode.Race, PlaySetup.MaxLaps, PlaySetup.MaxOpponents, PlaySetup.DefaultSkill).Save(engine.Storage);
            }
            if (!engine.Scenes.Load(scene))
            {
                Console.Error.WriteLine($"Unknown scene '{scene}'.");
                return 2;
            }
            var wall = Stopwatch.StartNew();
            output.Note($"soak of '{scene}' for {minutes} game minute(s)");
            double end = minutes * 60;
            // Event times are measured from here, so the schedule starts at zero whatever the
            // engine's clock already shows.
            double start = engine.Time.Elapsed;
            double nextSecond = 1, nextMinute = 60;
            // With restarts switched off the due time is infinity, which no clock value reaches; a
            // plain 0 would be due on every frame.
            double nextReset = ResetEvery, nextRebuild = RebuildEvery, nextSwitch = SwitchEvery, nextSwerve = SwerveEvery, nextRestart = restartEvery > 0 ? restartEvery : double.PositiveInfinity;
            // The minute 0 sample is the starting point for the report and guarantees that the
            // sample list is never empty there.
            Sample(0, wall);
            while (true)
            {
                double now = engine.Time.Elapsed - start;
                if (now >= end) break;
                // Runs before driving on every frame, because the events at the end of the
                // previous pass may have replaced cars or the whole scene.
                BindDrivers();
                for (int i = 0; i < active.Count; i++)
                {
                    active[i].Drive(now);
                    float v = active[i].Car.CurrentSpeed;
                    // Adds up the distance of all driven cars: one at 30 m/s adds 0.5 m per frame.
                    // A non-finite speed is skipped, since a single NaN would turn the whole sum
                    // into NaN.
                    if (float.IsFinite(v)) { distance += v * FrameSeconds; topSpeed = Math.Max(topSpeed, v); }
                }
                if (host != null) host.Step();
                else engine.Tick(FrameSeconds);
                // Read again after the step, so the checks below use the time just reached. On a
                // 60 minute run the frame that reaches 3600 s still takes the minute 60 sample
                // before the loop ends.
                now = engine.Time.Elapsed - start;
                // Held to real time, as a player's run is, so time-driven growth shows as it would.
                if (!fast && host == null)
                {
                    // Compares game time with wall time since the start: at 10.000 s of game and
                    // 9.990 s of wall it sleeps about 10 ms. When the run is behind, ahead is
                    // negative and frames follow without sleeping until it has caught up.
                    double ahead = now - wall.Elapsed.TotalSeconds;
                    if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                }
                // Each due time moves on by its own period instead of being set from the current
                // time, so a frame's overshoot does not add up over a long run.
                if (now >= nextSecond) { CheckBodies(); nextSecond += 1; }
                if (now >= nextReset) { ResetOne(); nextReset += ResetEvery; }
                // Counts attempts: the number rises whatever the call does, and also while there
                // is no controller.
                if (now >= nextRebuild) { Controller()?.TryResetCar(); rebuilds++; nextRebuild += RebuildEvery; }
                if (now >= nextSwitch) { Controller()?.SetNextCar(); switches++; nextSwitch += SwitchEvery; }
                if (now >= nextSwerve) { Swerve(now); nextSwerve += SwerveEvery; }
                if (now >= nextRestart) { Restart(); nextRestart += restartEvery; }
                if (now >= nextMinute)
                {
                    Sample((int)Math.Round(nextMinute / 60), wall);
                    nextMinute += 60;
                }
            }
            Report(wall);
            host?.Dispose();
            engine.Dispose();
            B.Reset();
            return nonFinite == 0 && errors == 0 ? 0 : 1;
        }

        private static GameController? Controller() => GameController.Instance;

        /// <summary>Gives every live car of the scene a driver; forgets cars that were destroyed.</summary>
        private void BindDrivers()
        {
            var controller = Controller();
            if (controller == null) return;
            var cars = controller.AllCars;
            // The count is compared first; only when it matches does the loop compare entries,
            // which keeps the index into the old list in range.
            bool changed = bound.Count != cars.Count;
            for (int i = 0; !changed && i < cars.Count; i++) changed = bound[i] != cars[i];
            if (!changed) return;
            bound.Clear();
            bound.AddRange(cars);
            stale.Clear();
            // Cars to forget are gathered first and removed afterwards, so the dictionary is not
            // altered while its keys are being walked.
            foreach (var car in drivers.Keys) if (!car.IsAlive() || !cars.Contains(car)) stale.Add(car);
            foreach (var car in stale) drivers.Remove(car);
            active.Clear();
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (!car.IsAlive()) continue;
                // In a race, a car whose own AI control is enabled is left alone. It is then
                // missing from the active list too, so resets and swerves never pick it.
                if (race && car.GetComponent<BaseAIControl>() is { Enabled: true }) continue;
                if (!drivers.TryGetValue(car, out var driver))
                {
                    // The last argument cycles through five values by the number of drivers
                    // already held: 0.70, 0.75, 0.80, 0.85, 0.90, then 0.70 again for the sixth.
                    driver = new SoakDriver(car, Circuit.Centreline, 0.7f + 0.05f * (drivers.Count % 5));
                    drivers[car] = driver;
                    carsSeen++;
                }
                active.Add(driver);
            }
        }

        private void ResetOne()
        {
            if (active.Count == 0) return;
            active[random.Next(active.Count)].Car.ResetVehicle();
            resets++;
        }

        private void Swerve(double now)
        {
            if (active.Count == 0) return;
            // Uses the same run clock that is passed to Drive, four seconds ahead.
            active[random.Next(active.Count)].SwerveUntil = now + 4;
            swerves++;
        }

        private void Restart()
        {
            // Drivers are not touched here; the next BindDrivers sees the changed car list and
            // replaces them.
            engine.Scenes.Load(scene);
            restarts++;
        }

        private void CheckBodies()
        {
            bodies.Clear();
            engine.FindObjectsOfType(bodies);
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (Finite(b.Position) && Finite(b.Velocity) && Finite(b.AngularVelocity) && Finite(b.Rotation)) continue;
                // The post-increment lets the first ten findings print while later ones are only
                // counted, so a body that stays bad cannot flood the console.
                if (nonFinite++ < 10) Console.Error.WriteLine($"non-finite body '{b.Object.Name}' at {engine.Time.Elapsed:0.0} s: p {b.Position} v {b.Velocity} w {b.AngularVelocity}");
            }
        }

        private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

        private static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

        /// <summary>
        /// Every entry counts as a log line and every error as an error; only the first ten errors
        /// are stored and echoed.
        /// </summary>
        private void OnLog(LogEntry entry)
        {
            logLines++;
            if (entry.Level != LogLevel.Error) return;
            errors++;
            if (firstErrors.Count < 10)
            {
                firstErrors.Add(entry.Message);
                Console.Error.WriteLine("error: " + entry.Message);
            }
        }

        private void Sample(int minute, Stopwatch wall)
        {
            // The first collection finds objects with finalizers, the wait lets those run, and the
            // second collection frees what they held. Without this the heap figure would include
            // garbage and growth would be hard to tell from noise.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var self = Process.GetCurrentProcess();
            double rss = self.WorkingSet64 / (1024.0 * 1024.0);
            double heap = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
            double committed = GC.GetGCMemoryInfo().TotalCommittedBytes / (1024.0 * 1024.0);
            samples.Add((minute, rss, heap));
            bodies.Clear();
            engine.FindObjectsOfType(bodies);
            int objects = 0;
            foreach (var r in engine.Roots) objects += Count(r.Transform);
            var hooks = engine.Lifecycle;
            output.Note(string.Create(CultureInfo.InvariantCulture,
                $"minute {minute}: rss {rss:0.0} MB, heap {heap:0.0} MB, gc committed {committed:0.0} MB, bodies {bodies.Count} (world {engine.Physics.BodyCount}), objects {objects}, hooks {hooks.FixedUpdates.Count}/{hooks.Updates.Count}/{hooks.LateUpdates.Count}, tasks {engine.Tasks.RunningCount}, voices {engine.Audio.VoiceCount}, cars {active.Count}/{Controller()?.AllCars.Count ?? 0}, log lines {logLines}, wall {wall.Elapsed.TotalSeconds:0} s, non-finite {nonFinite}, errors {errors}"));
        }

        /// <summary>
        /// Counts the transform itself plus all its descendants: a root with two childless children
        /// gives 3.
        /// </summary>
        private static int Count(Transform t)
        {
            int n = 1;
            for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
            return n;
        }

        private void Report(Stopwatch wall)
        {
            output.Figure("soak_game_minutes", minutes, "min");
            output.Figure("soak_wall_seconds", wall.Elapsed.TotalSeconds, "s");
            output.Figure("soak_nonfinite_values", nonFinite, "values");
            output.Figure("soak_errors", errors, "lines");
            output.Figure("soak_log_lines", logLines, "lines");
            output.Figure("soak_resets", resets, "");
            output.Figure("soak_rebuilt_cars", rebuilds, "");
            output.Figure("soak_car_switches", switches, "");
            output.Figure("soak_barrier_swerves", swerves, "");
            output.Figure("soak_hits_on_static_bodies", SoakDriver.StaticHits, "");
            output.Figure("soak_restarts", restarts, "");
            output.Figure("soak_drivers_made", carsSeen, "");
            output.Figure("soak_distance_driven", distance / 1000, "km");
            output.Figure("soak_top_speed", topSpeed * 3.6, "km/h");
            // Empty when the run ended before minute 10; the figures that depend on it are then
            // left out rather than printed as zero.
            var settled = samples.Where(s => s.Minute >= SettledMinute).ToList();
            // The last whole-minute sample, not a reading taken now: a run of 2.5 minutes reports
            // the values of minute 2 as its end.
            var last = samples[^1];
            output.Figure("soak_rss_start", samples[0].Rss, "MB");
            output.Figure("soak_rss_end", last.Rss, "MB");
            output.Figure("soak_heap_end", last.Heap, "MB");
            if (settled.Count > 0)
            {
                var at10 = settled[0];
                output.Figure("soak_rss_at_minute_10", at10.Rss, "MB");
                output.Figure("soak_rss_after_10_min", settled.Min(s => s.Rss), "MB");
                output.Figure("soak_rss_after_10_max", settled.Max(s => s.Rss), "MB");
                // End minus minute 10, so shrinking memory gives a negative number, and a run of
                // exactly 10 minutes gives 0 because both are the same sample.
                output.Figure("soak_rss_after_10_drift", last.Rss - at10.Rss, "MB");
                output.Figure("soak_heap_after_10_drift", last.Heap - at10.Heap, "MB");
            }
        }
    }
}
