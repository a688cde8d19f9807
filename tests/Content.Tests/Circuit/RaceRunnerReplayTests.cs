using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Tests.Circuit;

/// <summary>
/// The headless race runner's own settings leave the race as it is: the same race run with the
/// cameras culled or not, with the step profile on or off, and beside other races on other threads,
/// ends with every car on the same bits.
/// </summary>
public class RaceRunnerReplayTests
{
    private const float Seconds = 12f;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSameRace_EndsTheSame_WhateverTheRunnerDrawsOrProfiles(bool culling, bool profiled)
    {
        var reference = Race(culling: false, profiled: false);
        var other = Race(culling, profiled);
        Assert.Equal(reference.Length, other.Length);
        for (int i = 0; i < reference.Length; i++)
            Assert.True(BitConverter.SingleToInt32Bits(reference[i]) == BitConverter.SingleToInt32Bits(other[i]),
                $"value {i} of the cars' state: {reference[i]:R} against {other[i]:R}");
    }

    /// <summary>
    /// Races run side by side on threads of their own end as the same races run one after another,
    /// and as the same race run alone.
    /// </summary>
    [Fact]
    public void RacesInABatch_EndAsTheyDoAlone_OnAnyNumberOfThreads()
    {
        var jobs = new[]
        {
            new RaceJob(Drovik.Content.Tracks.Circuit.SceneName, 1, Seconds, Seed: 3),
            new RaceJob(Drovik.Content.Tracks.Circuit.SceneName, 1, Seconds),
        };
        var side = RaceBatch.Run(jobs, (runner, _) => State(runner), workers: 2);
        var after = RaceBatch.Run(jobs, (runner, _) => State(runner), workers: 1);
        var alone = Race(culling: false, profiled: false);
        for (int j = 0; j < jobs.Length; j++)
        {
            Assert.True(side[j].Loaded && after[j].Loaded, side[j].Fault ?? after[j].Fault);
            Assert.Equal(after[j].Value!, side[j].Value!);
        }
        Assert.Equal(alone, side[1].Value!);
        Assert.NotEqual(side[0].Value!, side[1].Value!);
    }

    [Fact]
    public void TheRunnersEngine_PlaysNoMusic_AndSynthesisesNone()
    {
        var results = RaceBatch.Run(new[] { new RaceJob(Drovik.Content.Tracks.Circuit.SceneName, 1, 0.5f) },
            (runner, _) =>
            {
                var players = runner.Cars[0].Car.Object.Engine!.FindObjectsOfType<MusicPlayer>(includeInactive: true);
                return (Players: players.Length, Tunes: players.Sum(p => p.TuningMusic.Length + p.RaceMusic.Length));
            }, workers: 1);
        Assert.True(results[0].Loaded, results[0].Fault);
        Assert.Equal((1, 0), results[0].Value);
    }

    [Fact]
    public void ABatchJobOnASceneThatCannotLoad_IsReportedAsNotLoaded_AndTheOthersRun()
    {
        var jobs = new[]
        {
            new RaceJob("No Such Track", 1, 1f),
            new RaceJob(Drovik.Content.Tracks.Circuit.SceneName, 1, 1f),
        };
        var results = RaceBatch.Run(jobs, (runner, _) => runner.Steps, workers: 2);
        Assert.False(results[0].Loaded);
        Assert.True(results[1].Loaded);
        Assert.True(results[1].Value > 0);
        Assert.Null(results[1].Fault);
    }

    /// <summary>Every car's position, rotation, velocity and spin after <see cref="Seconds"/> of a race.</summary>
    internal static float[] Race(bool culling, bool profiled)
    {
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        try
        {
            GameContent.Register(engine);
            var runner = new RaceRunner(engine) { Culling = culling };
            Assert.True(runner.Load(Drovik.Content.Tracks.Circuit.SceneName, playerAutopilot: true));
            engine.Profile.Enabled = profiled;
            runner.Run(laps: 1, maxSeconds: Seconds);
            engine.Profile.Enabled = false;
            return State(runner);
        }
        finally
        {
            B.Reset();
            AIPath.ResetRegistry();
        }
    }

    private static float[] State(RaceRunner runner)
    {
        var state = new List<float>();
        foreach (var c in runner.Cars)
        {
            var rb = c.Car.RB;
            var p = rb.Position;
            var q = rb.Rotation;
            var v = rb.Velocity;
            var w = rb.AngularVelocity;
            state.AddRange(new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, w.X, w.Y, w.Z });
        }
        return state.ToArray();
    }
}
