namespace Drovik.Content.Tracks;

/// <summary>One headless race of a batch: the scene, how long, the seed of the drivers' chance rolls, and any set-up of the runner before it starts.</summary>
public sealed record RaceJob(string Scene, int Laps, float MaxSeconds, int Seed = RaceRunner.DefaultSeed, Action<RaceRunner>? Prepare = null);

/// <summary>
/// Runs independent headless races side by side, one engine per race on threads of its own (as many as
/// <c>workers</c>, every core by default), for tuning passes and tests that need many races. Each race
/// runs exactly as it would alone: an engine keeps its own state and the drivers' random source is seeded
/// per race, so a job gives the same result in any batch, on any number of threads. Results come back in
/// the order of the jobs. A race that throws is reported as that job's fault; the others run on.
/// </summary>
public static class RaceBatch
{
    /// <summary>
    /// Loads and runs each job on its own engine and hands the finished runner to <paramref name="collect"/>
    /// (on the worker thread, with the engine still alive); returns what it gave, per job in order.
    /// A job whose scene has no path drivers gets <c>default</c> with <paramref name="loaded"/> false.
    /// </summary>
    public static RaceOutcome<T>[] Run<T>(IReadOnlyList<RaceJob> jobs, Func<RaceRunner, bool, T> collect, int workers = 0)
    {
        var results = new RaceOutcome<T>[jobs.Count];
        if (jobs.Count == 0) return results;
        int threads = Math.Clamp(workers > 0 ? workers : Environment.ProcessorCount, 1, jobs.Count);
        int next = -1;
        void Work()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < jobs.Count) results[i] = RunOne(jobs[i], collect);
        }
        if (threads == 1)
        {
            Work();
            return results;
        }
        var pool = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            // Content building recurses deeply: the same stack as the main thread's.
            pool[t] = new Thread(Work, 8 << 20) { IsBackground = true, Name = $"race {t + 1}" };
            pool[t].Start();
        }
        foreach (var thread in pool) thread.Join();
        return results;
    }

    private static RaceOutcome<T> RunOne<T>(RaceJob job, Func<RaceRunner, bool, T> collect)
    {
        try
        {
            using var engine = new Engine();
            B.Reset();
            AIPath.ResetRegistry();
            GameContent.Register(engine);
            var runner = new RaceRunner(engine) { Seed = job.Seed };
            if (!runner.Load(job.Scene, playerAutopilot: true)) return new RaceOutcome<T>(false, false, default, null);
            job.Prepare?.Invoke(runner);
            bool finished = runner.Run(job.Laps, job.MaxSeconds);
            return new RaceOutcome<T>(true, finished, collect(runner, finished), null);
        }
        catch (Exception e)
        {
            return new RaceOutcome<T>(false, false, default, $"{job.Scene} (seed {job.Seed}): {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            B.Reset();
            AIPath.ResetRegistry();
        }
    }
}

/// <summary>What one job of a <see cref="RaceBatch"/> gave: whether its scene loaded with drivers, whether every car finished, what was collected, or the fault that stopped it.</summary>
public readonly record struct RaceOutcome<T>(bool Loaded, bool Finished, T? Value, string? Fault);
