/*
 * Plays the Industrial scene in simulated time and checks its delivery car, its pursuer and the
 * crash zones of its containers. Each test loads the scene first, since the player's car, the path
 * and the drivers are looked up in what the load created. Run.Until then waits for an event with a
 * time limit, and Run.Seconds lets the motion settle or go on before the state is read.
 */
using Drovik.Content;
using Drovik.Content.Tracks;
using Drovik.GameBalance;

namespace Drovik.Tests.Tracks;

/// <summary>"Industrial" played headless: the pursuer and the delivery car on its open path.</summary>
public class IndustrialTests : ContentEngineTest
{
    private void Load()
    {
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(Industrial.SceneName));
        Run.Frames(engine, 2);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void DeliveryCar_ReachesTheEndOfItsOpenPath_AndStopsOnTheHandBrake()
    {
        Load();
        var delivery = engine.FindObjectsOfType<RaceAIControl>().Single(d => d.Object.Name == "Delivery");
        Assert.False(delivery.AIPath!.LoopedPath);
        Assert.True(Run.Until(engine, () => delivery.Finished, 60f), $"delivery car stuck at {delivery.ProgressDistance:0} of {delivery.AIPath.Length:0} m");
        // Finished may come while the car still rolls; these seconds let it come to rest.
        Run.Seconds(engine, 4f);
        Assert.True(delivery.HandBrake);
        // Neither throttle nor brake is applied, so the hand brake alone holds the car.
        Assert.Equal((0f, 0f), (delivery.Acceleration, delivery.BrakeReverse));
        Assert.True(delivery.Car!.CurrentSpeed < 0.5f, $"still moving at {delivery.Car.CurrentSpeed:0.0} m/s");
    }

    [Fact]
    public void Pursuer_NoticesAPlayerDrivingTheLaneAt60_AndKeepsWithin30m()
    {
        Load();
        var player = GameController.Instance!.PlayerCar1!;
        var pursuer = engine.FindObjectsOfType<PursuitAIControl>().Single();
        // The player's car drives the lane round the yard at 60 km/h.
        var steady = new BaseAIConfigAsset { Name = "Steady 60" };
        // Speeds are in metres per second: 60 / 3.6 is about 16.7.
        steady.AIConfig.MaxSpeed = 60f / 3.6f;
        var lane = AIPath.FirstPath!;
        var autopilot = TrackOpponents.AddDriver<RaceAIControl>(player.Object, lane, steady);
        Run.Seconds(engine, 1f);
        // The car must take its input from the autopilot, or the drive below would not be the one
        // set up here.
        Assert.Same(autopilot, player.CarControl);
        Assert.Same(player.RB, pursuer.TargetRB);
        // Not yet in pursuit, so the wait below sees the pursuer change its mind.
        Assert.False(pursuer.InPursuit);

        Assert.True(Run.Until(engine, () => pursuer.InPursuit, 10f), "the pursuer never noticed the player");
        float noticedAt = (float)engine.Time.Elapsed;
        // Give it time to get going, then it must stay close for the rest of the minute.
        Run.Seconds(engine, 10f);
        // Progress is taken after the ten seconds, so the average speed covers the same 50 seconds
        // as the gaps; at a steady 60 km/h it would grow by about 833 m.
        float farthest = 0f, startProgress = autopilot.ProgressDistance;
        string trace = "";
        for (float t = 0f; t < 50f; t += 0.5f)
        {
            Run.Seconds(engine, 0.5f);
            float gap = Vector3.Distance(player.Transform.Position, pursuer.Transform.Position);
            // Compared before farthest is raised, so the trace keeps the moment of the widest gap
            // for the failure message.
            if (gap > farthest) trace = $"at {t:0.0} s: player {player.Transform.Position} pursuer {pursuer.Transform.Position} v {pursuer.Car!.CurrentSpeed:0.0}";
            farthest = MathF.Max(farthest, gap);
        }
        // The player kept to its route at up to 60 km/h (slower in the four tight corners), pursuer or not.
        Assert.InRange((autopilot.ProgressDistance - startProgress) / 50f * 3.6f, 40f, 65f);
        Assert.True(farthest < 30f, $"the pursuer fell {farthest:0} m behind (noticed at {noticedAt:0.0} s; {trace})");
    }

    [Fact]
    public void ACarRunningIntoAGroundContainer_CrashesAtThatContainer_AndOnlyThere()
    {
        Load();
        var zones = engine.FindObjectsOfType<CrashSound>();
        // Every container standing on the ground wraps a crash zone; the stacked ones are out of reach.
        Assert.Equal(12, zones.Length);
        // The last number in a container's name is its level in the stack, 0 being the ground.
        Assert.All(zones, z => Assert.EndsWith("-0", z.Object.Transform.Parent!.Object.Name, StringComparison.Ordinal));

        var target = zones.Single(z => z.Object.Transform.Parent!.Object.Name == "Container 0-0-0");
        var car = GameController.Instance!.PlayerCar1!;
        var face = target.Object.Transform.Position + new Vector3(0f, 0f, 1.225f);
        // The car starts 7 m from the face on the +Z side, turned towards it; at 9 m/s it arrives
        // in about 0.8 s, well within the 3 s limit.
        car.Transform.Position = new Vector3(face.X, 0.6f, face.Z + 7f);
        car.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        car.RB.Velocity = new Vector3(0f, 0f, -9f);
        // Spin left from before the move would turn the car off its line.
        car.RB.AngularVelocity = Vector3.Zero;
        // Silent beforehand, so the sound heard next comes from this run.
        Assert.False(target.source!.IsPlaying);

        Assert.True(Run.Until(engine, () => target.source!.IsPlaying, 3f), "no crash was heard at the container the car ran into");
        Assert.Same(EffectSounds.MediumImpact(), target.source!.Clip);
        // Read as soon as the target is heard, to show that the other zones did not answer the
        // same impact.
        Assert.All(zones.Where(z => z != target), z => Assert.False(z.source!.IsPlaying, $"{z.Object.Transform.Parent!.Object.Name} crashed too"));
    }
}
