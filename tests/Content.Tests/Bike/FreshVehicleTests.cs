/*
 * Swaps the player's vehicle with F2 in the Industrial scene and checks both the new vehicle and
 * what the old one leaves behind. Drive stores the choice, loads the scene and returns its
 * GameController, through which the tests reach the current vehicle. That controller stays the
 * same through the swap while its PlayerCar1 changes, so a reference taken before PressF2 is the
 * old vehicle and the new one has to be read again.
 */
using Drovik.Content.Cars;

namespace Drovik.Tests.Bike;

/// <summary>F2 in a driving scene brings a whole fresh vehicle: a bike that lost a wheel, a tow truck with a trailer coupled.</summary>
public class FreshVehicleTests : ContentEngineTest
{
    /// <summary>
    /// The choice is saved before the scene loads, since loading is what brings the chosen vehicle
    /// in; the name check stops a test from running on another one.
    /// </summary>
    private GameController Drive(string vehicle)
    {
        Window.ChosenVehicleSave.Choose(engine.Storage, vehicle);
        Assert.True(engine.Scenes.Load(Drovik.Content.SceneNames.Industrial));
        Run.Frames(engine, 3);
        var gc = engine.FindObjectOfType<GameController>()!;
        Assert.Equal(vehicle, gc.PlayerCar1!.VehicleName);
        return gc;
    }

    /// <summary>
    /// The key is down for exactly one frame, and two more frames pass so that the swap is done
    /// when the caller looks.
    /// </summary>
    private void PressF2()
    {
        device.Press(Key.F2);
        Run.Frames(engine, 1);
        device.Release(Key.F2);
        Run.Frames(engine, 2);
    }

    [Fact]
    public void BikeWithoutItsFrontWheel_F2BringsAWholeBalancedBike()
    {
        using var log = engine.Log.Capture();
        var gc = Drive(MotorbikeCar.Name);
        Run.Seconds(engine, 1f);
        var bike = (BikeController)gc.PlayerCar1!;
        var front = bike.FrontWheel!;
        front.SetDamage(front.Health * 10f);
        Run.Seconds(engine, 2f);
        Assert.False(bike.IsBalanced);
        PressF2();
        var fresh = Assert.IsType<BikeController>(gc.PlayerCar1);
        Assert.NotSame(bike, fresh);
        Assert.True(fresh.IsBalanced);
        Assert.All(fresh.Wheels, w => Assert.False(w.IsDead));
        // Balance right after the swap could still be lost, so the bike has to stand for two more
        // seconds, within about 11 degrees of upright.
        Run.Seconds(engine, 2f);
        Assert.True(fresh.IsBalanced);
        Assert.True(Vector3.Transform(Vector3.UnitY, fresh.RB.Rotation).Y > 0.98f, "the fresh bike does not stand up");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TowTruckWithATrailer_F2BringsAFreshTruck_AndLeavesTheTrailerStandingFree()
    {
        using var log = engine.Log.Capture();
        var gc = Drive(TowTruckCar.Name);
        Run.Seconds(engine, 0.5f);
        var truck = gc.PlayerCar1!;
        // The flatbed waits right behind the start: T couples it.
        device.Press(Key.T);
        Run.Frames(engine, 1);
        device.Release(Key.T);
        Run.Seconds(engine, 2f);
        // Kept from the old truck before F2, because the new truck has no link to this trailer
        // through which to find it.
        var trailer = truck.ConnectedTrailer;
        Assert.NotNull(trailer);
        PressF2();
        Assert.NotSame(truck, gc.PlayerCar1);
        Run.Seconds(engine, 2f);
        Assert.Null(trailer!.ConnectedToCar);
        Assert.Null(trailer.Joint);
        Assert.Null(gc.PlayerCar1!.ConnectedTrailer);
        Assert.Equal(trailer.DisconnectedSupportPosition, trailer.TrailerSupportObject!.Transform.LocalPosition);
        Assert.Empty(log.Errors);
    }
}
