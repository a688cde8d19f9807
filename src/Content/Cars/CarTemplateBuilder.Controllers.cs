/*
 * Wires the built objects into a working vehicle: the engine part and the wheels get their
 * components first, because the car controller added last on the root holds references to both.
 * AddTowHitch looks that controller up on the root, so it links the hitch only when this has
 * already run.
 */
namespace Drovik.Content.Cars;

public static partial class CarTemplateBuilder
{
    /// <summary>The vehicle's own components on the built objects: the car controller, its wheels and the engine part.</summary>
    private static void AddControllers(SceneObject root, CarDefinition car, SceneObject com, Renderer[] shells, SceneObject steering,
        SceneObject engine, WheelObjects[] wheels)
    {
        var enginePart = engine.AddComponent<DamageableObject>();
        enginePart.Health = car.EngineHealth;

        var list = new Wheel[wheels.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var wheel = w.Node.AddComponent<Wheel>();
            wheel.SteerPercent = w.Front ? 1f : 0f;
            // Any drive type other than FWD or RWD drives both axles.
            wheel.DriveWheel = car.Drive switch
            {
                DriveType.FWD => w.Front,
                DriveType.RWD => !w.Front,
                _ => true,
            };
            // A rear wheel has one maximum for both brakes, so it takes the larger torque.
            wheel.MaxBrakeTorque = w.Front ? car.FrontBrakeTorque : MathF.Max(car.HandBrakeTorque, car.RearBrakeTorque);
            // Scales that maximum back to the foot brake's part: rear 1000 with hand brake 2500
            // gives 0.4. The floor of 1 avoids dividing by zero when both torques are zero.
            wheel.FootBrakeShare = w.Front ? 1f : car.RearBrakeTorque / MathF.Max(1f, wheel.MaxBrakeTorque);
            wheel.HandBrakeWheel = !w.Front;
            wheel.WheelView = w.View.Transform;
            wheel.BrakeSupport = w.Brake.Transform;
            list[i] = wheel;
        }

        var controller = root.AddComponent<CarController>();
        controller.VehicleName = car.Name;
        controller.AirDragArea = car.AirDragArea;
        controller.Wheels = list;
        controller.COM = com.Transform;
        controller.YawInertiaFactor = car.YawInertiaFactor;
        controller.BaseViews = shells;
        controller.SteerWheel = steering.Transform;
        controller.SteerWheelMaxAngle = car.SteerWheelMaxAngle;
        controller.EngineDamageableObject = enginePart;
        controller.Engine = car.Engine;
        controller.Gearbox = car.Gearbox;
        controller.Steer = car.Steer;
    }
}
