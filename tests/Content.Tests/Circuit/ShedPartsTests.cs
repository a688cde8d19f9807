namespace Drovik.Tests.Circuit;

/// <summary>What a car sheds into the world goes with the car, so fresh cars leave no debris piling up.</summary>
public class ShedPartsTests : ContentEngineTest
{
    [Fact]
    public void ALostWheel_LiesInTheWorldWhileItsCarLives_AndGoesWithIt()
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Frames(engine, 5);
        var car = GameController.Instance!.AllCars[0];
        var wheel = car.Wheels[0];
        var view = wheel.WheelView!.Object;
        wheel.Kill();
        Run.Frames(engine, 5);
        Assert.Null(view.Transform.Parent);
        Assert.True(view.IsAlive());

        engine.Destroy(car.Object);
        Run.Frames(engine, 2);
        Assert.False(view.IsAlive());
    }
}
