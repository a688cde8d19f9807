using Drovik.Content.Tracks;

namespace Drovik.Bench.Soak;

/// <summary>
/// Drives one car round a closed centreline: steers at a point a few samples ahead, holds a speed
/// that suits the bend ahead, and on request swerves into the barrier instead.
/// </summary>
internal sealed class SoakDriver
{
    private const int LookAhead = 5;
    private readonly TrackCentreline line;
    private int index = -1;

    public SoakDriver(CarController car, TrackCentreline line, float pace)
    {
        Car = car;
        this.line = line;
        Pace = pace;
        car.CollisionAction += OnCollision;
    }

    /// <summary>Blows against something that does not move (barriers, walls) harder than 3 m/s.</summary>
    public static long StaticHits { get; set; }

    public CarController Car { get; }

    public ScriptedCarControl Control { get; } = new();

    /// <summary>Fraction of the bend's grip speed this driver aims at.</summary>
    public float Pace { get; }

    /// <summary>Game time until which the car heads for the barrier on its right.</summary>
    public double SwerveUntil { get; set; }

    public void Drive(double now)
    {
        if (Car.CarControl != Control) Car.CarControl = Control;
        var t = Car.Transform;
        Vector3 p = t.Position;
        index = Nearest(p);
        int target = line.Wrap(index + LookAhead);
        Vector3 aim = line.Positions[target];
        if (now < SwerveUntil) aim += line.Rights[target] * 40f;
        Vector3 forward = t.Forward;
        Vector3 to = aim - p;
        to.Y = 0f;
        forward.Y = 0f;
        float angle = 0f;
        if (to.LengthSquared() > 1e-4f && forward.LengthSquared() > 1e-4f)
            angle = MathF.Atan2(Vector3.Cross(forward, to).Y, Vector3.Dot(forward, to));
        Control.Horizontal = Math.Clamp(angle * 2.5f, -1f, 1f);

        float bend = 0f;
        for (int i = 0; i < 12; i++) bend = MathF.Max(bend, MathF.Abs(line.Curvatures[line.Wrap(index + i)]));
        // Lateral grip of about 0.8 g: v = sqrt(a r).
        float speed = bend > 1e-4f ? MathF.Sqrt(8f / bend) : 60f;
        speed = MathF.Min(speed, 45f) * Pace;
        if (now < SwerveUntil) speed = 22f;
        float error = speed - Car.CurrentSpeed;
        Control.Acceleration = Math.Clamp(error * 0.25f, 0f, 1f);
        Control.BrakeReverse = Math.Clamp(-error * 0.15f, 0f, 1f);
        Control.HandBrake = false;
    }

    private static void OnCollision(VehicleController car, Collision collision)
    {
        if (collision.RigidBody == null && collision.RelativeVelocity.LengthSquared() > 9f) StaticHits++;
    }

    /// <summary>The nearest centreline sample, searched near the last one (or everywhere after a jump).</summary>
    private int Nearest(Vector3 p)
    {
        var positions = line.Positions;
        if (index >= 0)
        {
            int best = index;
            float bestD = Vector3.DistanceSquared(positions[index], p);
            for (int o = -8; o <= 16; o++)
            {
                int i = line.Wrap(index + o);
                float d = Vector3.DistanceSquared(positions[i], p);
                if (d < bestD) { bestD = d; best = i; }
            }
            if (bestD < 40f * 40f) return best;
        }
        int all = 0;
        float allD = float.MaxValue;
        for (int i = 0; i < positions.Length; i++)
        {
            float d = Vector3.DistanceSquared(positions[i], p);
            if (d < allD) { allD = d; all = i; }
        }
        return all;
    }
}
