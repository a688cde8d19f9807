/*
 * Drives a real car through a drift session with key presses until it slides, then checks how the
 * combo ends. One case puts a wall in the path, the other keeps the keys held until the car spins.
 * Neither run banks anything, so Score stays at zero.
 */
namespace Drovik.Tests.Play;

public class DriftSessionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHandBrakeSlide_Scores_AndTheComboIsLostOnAWallHitOrASpin(bool wallAhead)
    {
        using var w = new SessionWorld(opponents: 0);
        var drift = w.AddSession<DriftSession>(new PlaySetup(PlayMode.Drift, 3, 0, 7));
        Assert.True(Run.Until(w.Engine, () => drift.Phase == SessionPhase.Running, 5f));
        var car = w.Player.Car;
        var scorer = drift.PlayerScorer!;

        // Speed has to be built up first, since a slide that is too slow scores nothing.
        w.Players.Device.Press(Key.Up);
        Run.Seconds(w.Engine, 3.5f);
        w.Players.Device.Press(Key.Space);
        w.Players.Device.Press(Key.Right);
        Assert.True(Run.Until(w.Engine, () => scorer.InCombo, 2f), $"no slide: {car.VelocityAngle}° at {car.SpeedInHour} km/h");
        Run.Seconds(w.Engine, 0.2f);
        float points = scorer.ComboPoints;
        Assert.True(points > 0f);

        if (wallAhead)
        {
            // A wall across the slide's path, a few metres ahead.
            var heading = Vector3.Normalize(new Vector3(car.RB.Velocity.X, 0f, car.RB.Velocity.Z));
            var wall = w.Engine.CreateObject("Wall");
            // The yaw from Atan2(X, Z) turns the wall's thin Z side to the heading, so its 20 m
            // width lies across the path.
            wall.Transform.SetPositionAndRotation(car.RB.Position + heading * 4.5f + Vector3.UnitY,
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z)));
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 0.5f);
        }
        Assert.True(Run.Until(w.Engine, () => scorer.CombosLost > 0, 3f), "the combo was never lost");
        float angleWhenLost = MathF.Abs(car.VelocityAngle);

        // The angle at the moment of loss tells the two causes apart: below SpinAngle only the
        // wall can explain it.
        if (wallAhead) Assert.True(angleWhenLost < scorer.SpinAngle, $"lost at {angleWhenLost}°: a spin, not the wall");
        else Assert.True(angleWhenLost >= scorer.SpinAngle, $"lost at {angleWhenLost}° without a wall");
        Assert.Equal(0f, scorer.Score);
        Assert.False(scorer.InCombo);
    }
}
