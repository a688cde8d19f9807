/*
 * Plays a whole race on the circuit without a human driver and checks the results it leaves. Load
 * stores the chosen setup, loads the scene and returns the session object found there.
 */
using Drovik.Content.Tracks;

namespace Drovik.Tests.Circuit;

/// <summary>The game modes on "Circuit", played headless with the choices the garage stores.</summary>
public class CircuitModesTests : ContentEngineTest
{
    private T Load<T>(PlaySetup setup) where T : Behaviour
    {
        // The setup has to be stored before the scene loads, since the scene gets its choices from
        // storage.
        setup.Save(engine.Storage);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        return engine.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");
    }

    [Fact]
    public void AThreeLapRaceWithSevenOpponents_RunsToTheEnd_WithTheFieldInFinishOrder()
    {
        var race = Load<RaceSession>(new PlaySetup(PlayMode.Race, 3, 7, 7));
        race.PlayerOnAutopilot = true;

        Assert.True(Run.Until(engine, () => race.Phase == SessionPhase.Over, 900f),
            $"phase {race.Phase}, player lap {race.PlayerEntrant?.CurrentLap}, race time {race.RaceTime}");

        Assert.Equal(8, race.Results.Count);
        var finished = race.Results.Where(r => r.Finished).ToList();
        // One of the eight cars may fail to finish; the order and lap checks cover only those that
        // did.
        Assert.True(finished.Count >= 7, $"{finished.Count} of 8 finished");
        for (int i = 1; i < finished.Count; i++) Assert.True(finished[i - 1].TotalTime <= finished[i].TotalTime);
        // Laps must add up to the total within two decimals, so no time may be lost between them.
        Assert.All(finished, r => Assert.Equal(r.TotalTime, r.LapTimes.Sum(), 2));
        Assert.All(finished, r => Assert.InRange(r.BestLap, 40f, 200f));
        var player = race.Results.Single(r => r.IsPlayer);
        Assert.True(player.Finished);
        Assert.False(player.JumpStart);

        // Reads the record through a new PlayRecords, which shows that the race wrote the best lap
        // to storage.
        var best = new PlayRecords(engine.Storage).BestLap(Drovik.Content.Tracks.Circuit.SceneName, "S14");
        Assert.Equal(player.BestLap, best, 3);
    }
}
