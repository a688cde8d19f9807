using Drovik.Content.Cars;

namespace Drovik.Tests.Bike;

/// <summary>The motorbike chosen in the garage is the player's vehicle on every track, rides off the start upright and gives no error line.</summary>
public class BikeOnEveryTrackTests : ContentEngineTest
{
    public static TheoryData<string> Tracks => ContentLists.TrackNames;

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Bike_RidesOffTheStart_OnEveryTrack(string track)
    {
        using var log = engine.Log.Capture();
        Window.ChosenVehicleSave.Choose(engine.Storage, MotorbikeCar.Name);
        Assert.True(engine.Scenes.Load(track));
        Run.Seconds(engine, 1f);
        var bike = Assert.IsType<BikeController>(engine.FindObjectOfType<GameController>()!.PlayerCar1);
        var start = bike.RB.Position;
        device.SetAxis(GamepadAxis.RightTrigger, 0.5f);
        Run.Seconds(engine, 3f);
        Assert.False(bike.InCrash);
        Assert.True(Vector3.Distance(bike.RB.Position, start) > 5f, "the bike did not ride off");
        Assert.True(Vector3.Transform(Vector3.UnitY, bike.RB.Rotation).Y > 0.95f, "the bike is not upright");
        Assert.Empty(log.Errors);
    }
}
