/*
 * Drives a RaceSession through engine frames on the SessionWorld oval and checks its phases,
 * results and field of cars. Each test adds the session, runs a few frames so that the player's
 * car is bound, then steers by autopilot or key press, or simply reads which cars are left.
 */
namespace Drovik.Tests.Play;

public class RaceSessionTests
{
    [Fact]
    public void ARaceOnAutopilot_RunsToTheEnd_WithResultsInFinishOrderAndTheBestLapKept()
    {
        using var w = new SessionWorld(opponents: 2, opponentSpeed: 11f);
        var race = w.AddSession<RaceSession>(new PlaySetup(PlayMode.Race, 2, 2, 7));
        w.Players.Frames(3);
        w.Autopilot(speed: 13f);

        Assert.True(Run.Until(w.Engine, () => race.Phase == SessionPhase.Over, 120f), $"phase {race.Phase}, laps {race.PlayerEntrant?.LapsCompleted}");

        Assert.Equal(3, race.Results.Count);
        Assert.All(race.Results, r => Assert.True(r.Finished, r.Name));
        for (int i = 1; i < race.Results.Count; i++) Assert.True(race.Results[i - 1].TotalTime <= race.Results[i].TotalTime);
        // The total must equal the sum of the laps to two decimals, so no time may be lost between
        // one lap and the next.
        Assert.All(race.Results, r => Assert.Equal(r.TotalTime, r.LapTimes.Sum(), 2));
        Assert.Equal(new[] { 1, 2, 3 }, race.Results.Select(r => r.Position));
        var player = race.Results.Single(r => r.IsPlayer);
        Assert.False(player.JumpStart);
        Assert.Equal(player.LapTimes.Min(), new PlayRecords(w.Engine.Storage).BestLap(w.Engine.Scenes.Active?.Name ?? "", player.Name), 3);
    }

    [Fact]
    public void TheComputerCarsWaitForTheGreenLight_AndAPlayerWhoGoesEarlyIsNoted()
    {
        using var w = new SessionWorld(opponents: 1);
        var race = w.AddSession<RaceSession>(new PlaySetup(PlayMode.Race, 1, 1, 7));
        w.Players.Frames(3);
        var opponentStart = w.Opponents[0].Car.RB.Position;

        w.Players.Device.Press(Key.Up);
        // RaceTime is negative before the start, so this stops within the last tenth of a second
        // of the countdown with the throttle already held.
        Assert.True(Run.Until(w.Engine, () => race.Phase == SessionPhase.Countdown && race.RaceTime > -0.1f, 5f));
        Assert.True(Moved() < 0.3f, $"the opponent crept {Moved()} m before the start");
        Run.Seconds(w.Engine, 2f);
        Assert.True(race.PlayerEntrant!.JumpStart);
        Assert.True(Moved() > 1f, "the opponent went at the green light");

        // Height is left out, so a car settling on its springs does not count as having moved.
        float Moved()
        {
            var d = w.Opponents[0].Car.RB.Position - opponentStart;
            return new Vector2(d.X, d.Z).Length();
        }
    }

    /// <summary>
    /// The opponents stand 2, 10 and 18 m behind the line, so with one chosen the cars at 10 and 18
    /// m go.
    /// </summary>
    [Fact]
    public void FewerOpponentsChosen_TheCarsFurthestBackLeave()
    {
        using var w = new SessionWorld(opponents: 3);
        var race = w.AddSession<RaceSession>(new PlaySetup(PlayMode.Race, 1, 1, 7));
        w.Players.Frames(5);
        Assert.Equal(2, race.Cars.Count);
        Assert.Equal("Opponent 1", race.Cars[1].Car.Object.Name);
        Assert.False(w.Opponents[2].Car.IsAlive());
    }
}
