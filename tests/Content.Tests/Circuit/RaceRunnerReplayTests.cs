using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Tests.Circuit;

/// <summary>
/// The headless race runner's own settings leave the race as it is: the same race run with the
/// cameras culled or not, and with the step profile on or off, ends with every car on the same bits.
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
        finally
        {
            B.Reset();
            AIPath.ResetRegistry();
        }
    }
}
