namespace Drovik.Tests.Audio;

/// <summary>
/// Holds a car at a steady speed down the middle of "TestTrack"'s 2 km straight: throttle by the
/// speed missing, steering by how far off the line (x = 0) it runs and which way it points.
/// </summary>
internal sealed class StraightCruise
{
    public const float Kmh = 100f;
    private readonly CarController car;
    private readonly ScriptedCarControl control = new();

    public StraightCruise(CarController car)
    {
        this.car = car;
        car.CarControl = control;
    }

    public float Speed => car.CurrentSpeed * 3.6f;

    public void Steer()
    {
        control.Acceleration = Math.Clamp((Kmh / 3.6f - car.CurrentSpeed) * 0.4f + 0.25f, 0f, 1f);
        var forward = Vector3.Transform(Vector3.UnitZ, car.Transform.Rotation);
        float x = car.Transform.Position.X;
        control.Horizontal = Math.Clamp(-0.05f * x - 1.5f * forward.X, -0.4f, 0.4f);
    }
}
