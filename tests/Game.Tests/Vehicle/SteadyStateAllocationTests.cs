/*
 * Checks that a car allocates no memory while driving and sliding, with turbo, boost, a damageable
 * engine block and event listeners all in play.
 */
namespace Drovik.Tests.Vehicle;

public class SteadyStateAllocationTests
{
    [Fact]
    public void DrivingCar_AllocatesNothingPerStepOrFrame()
    {
        using var world = new VehicleWorld();
        var car = TestCar.Spawn(world, new Vector3(0f, 0.02f, -3500f), 0f, c =>
        {
            c.Engine.EnableTurbo = true;
            c.Engine.EnableBoost = true;
            // The block is attached to the template, so it is instantiated together with the car.
            var block = new SceneObject("Engine block");
            block.Transform.SetParent(c.Transform);
            c.EngineDamageableObject = block.AddComponent<DamageableObject>();
        });
        var camera = world.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.SetParent(car.Transform, keepWorldPose: false);
        camera.Transform.LocalPosition = new Vector3(0f, 2f, -8f);
        int gearChanges = 0, backfires = 0;
        car.OnChangeGearAction += _ => gearChanges++;
        car.BackFireAction += () => backfires++;
        // One control object is changed in place during the measurement, since creating another
        // there would count as an allocation.
        var control = new ScriptedCarControl { Acceleration = 1f, Horizontal = 0.3f, Boost = true };
        car.CarControl = control;
        // Three seconds of driving come first, so allocations made once at the start fall outside
        // the measurement.
        world.Seconds(3f);

        // Driving on, then a hand-brake slide at full lock; again from the slide when repeated.
        long allocated = SteadyAllocation.Bytes(() =>
        {
            control.HandBrake = false;
            control.Horizontal = 0.3f;
            world.Seconds(1f);
            control.HandBrake = true;
            control.Horizontal = -1f;
            world.Seconds(1f);
        });

        // The camera rides behind the car, so the zero holds for a car on view.
        Assert.True(car.VehicleIsVisible);
        Assert.Equal(0L, allocated);
    }
}
