/*
 * Runs PursuitSession with two cars in a player world, so distance and speed come from the
 * simulation and not from chosen numbers. The three tests cover being caught, escaping with the
 * time recorded, and a session that has no pursuer. The pursuer is assigned before the first frame
 * runs, because a session that starts without one switches itself off.
 */
using Drovik.Tests.Core;

namespace Drovik.Tests.Play;

public class PursuitSessionTests
{
    [Fact]
    public void StandingStillNextToThePursuer_IsCaughtThreeSecondsAfterTheStart()
    {
        using var w = new PlayerWorld();
        w.AddCar(Vector3.Zero, name: "Player");
        var pursuer = w.AddCar(new Vector3(6f, 0f, 0f), name: "Pursuer");
        w.AddController();
        var session = w.Engine.CreateObject("Pursuit").AddComponent<PursuitSession>();
        session.Pursuer = pursuer;

        Assert.True(Run.Until(w.Engine, () => session.Rules.State != PursuitState.Running, 6f + session.StartDelay));
        Assert.Equal(PursuitState.Caught, session.Rules.State);
        // StartDelay extends only the waiting limit above; the chase clock itself must show little
        // more than the 3 s hold.
        Assert.InRange(session.Rules.Elapsed, 3f, 3.2f);
    }

    [Fact]
    public void DrivingAwayBeyond150m_EscapesTenSecondsLater_AndKeepsTheTime()
    {
        using var w = new PlayerWorld();
        w.AddCar(Vector3.Zero, name: "Player");
        // The pursuer starts 120 m behind, inside the 150 m escape distance, so the player has to
        // drive to open the gap.
        var pursuer = w.AddCar(new Vector3(0f, 0f, -120f), name: "Pursuer");
        w.AddController();
        var session = w.Engine.CreateObject("Pursuit").AddComponent<PursuitSession>();
        session.Pursuer = pursuer;
        w.Device.Press(Key.Up);

        Assert.True(Run.Until(w.Engine, () => session.Distance > 150f, 20f), $"distance {session.Distance}");
        // Escape needs 10 s beyond 150 m, so the final time is measured from this crossing.
        float crossed = session.Rules.Elapsed;
        Assert.True(Run.Until(w.Engine, () => session.Rules.State != PursuitState.Running, 12f));
        Assert.Equal(PursuitState.Escaped, session.Rules.State);
        Assert.Equal(crossed + 10f, session.Rules.Elapsed, 0);
        // The record is looked up under the active scene's name and the car's name, the pair it
        // has to be saved under.
        Assert.Equal(session.Rules.Elapsed, new PlayRecords(w.Engine.Storage).BestEscape(w.Engine.Scenes.Active?.Name ?? "", "TestCar"), 3);
    }

    [Fact]
    public void WithoutAPursuer_TheSessionSaysSoOnceAndSwitchesOff()
    {
        using var w = new PlayerWorld();
        w.AddCar(Vector3.Zero, name: "Player");
        w.AddController();
        using var capture = w.Engine.Log.Capture();
        var session = w.Engine.CreateObject("Pursuit").AddComponent<PursuitSession>();
        // Several frames run so that an error repeated on each one would break the single-entry
        // check.
        w.Frames(5);
        Assert.False(session.Enabled);
        Assert.Single(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No pursuer"));
    }
}
