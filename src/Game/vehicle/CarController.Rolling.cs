namespace Drovik;

public partial class CarController
{
    /// <summary>
    /// Starts the car rolling straight ahead at <paramref name="speed"/> m/s as if it had driven there:
    /// the body's velocity along its heading, every wheel spinning at that road speed, and under the
    /// automatic gearbox the gear it would hold and the engine speed that gear gives.
    /// </summary>
    public virtual void StartRolling(float speed)
    {
        if (!HasBody) return;
        var forward = Vector3.Transform(Vector3.UnitZ, RB.Rotation);
        RB.Velocity = forward * speed;
        RB.AngularVelocity = Vector3.Zero;
        var wheels = Wheels;
        for (int i = 0; i < wheels.Length; i++)
        {
            var collider = wheels[i].IsAlive() ? wheels[i].WheelCollider : null;
            if (collider != null) collider.AngularVelocity = speed / collider.Radius;
        }
        if (ForwardGearCount == 0) return;
        int gear = 1;
        if (Gearbox.AutomaticGearBox)
            while (gear < ForwardGearCount && RoadRpmAt(speed, AllGearsRatio[gear + 1]) > Engine.RPMToNextGear - Engine.RPMToPrevGearDiff * 0.5f) gear++;
        else gear = Math.Max(1, CurrentGear);
        CurrentGear = gear;
        ChangeGearTimer = 0f;
        EngineRPM = MathExtentions.Clamp(RoadRpmAt(speed, AllGearsRatio[gear + 1]), Engine.MinRPM, Engine.MaxRPM);
    }
}
