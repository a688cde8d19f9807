namespace Drovik;

/// <summary>
/// The replay viewer's camera poses for a car's pose: behind it (chase), on its nose (bumper), or
/// from a spot beside the road ahead of it that it keeps until the car is far past (trackside, as
/// television does it).
/// </summary>
public sealed class ReplayCamera
{
    public float ChaseDistance = 6.5f;
    public float ChaseHeight = 2.3f;
    public float TracksideAhead = 1.5f;
    public float TracksideSide = 9f;
    public float TracksideHeight = 3.5f;
    public float TracksideRange = 70f;

    private Vector3 spot;
    private bool hasSpot;

    public ReplayCameraKind Kind { get; set; }

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    /// <summary>Forgets the trackside spot (a new car, a jump in time).</summary>
    public void Cut() => hasSpot = false;

    /// <summary>
    /// Places the camera for a car at <paramref name="position"/>, <paramref name="rotation"/>;
    /// <paramref name="ahead"/> is where the car will be <see cref="TracksideAhead"/> seconds later.
    /// </summary>
    public void Follow(Vector3 position, Quaternion rotation, Vector3 ahead, Quaternion aheadRotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.UnitY;
        switch (Kind)
        {
            case ReplayCameraKind.Bumper:
                Position = position + Vector3.Transform(new Vector3(0f, 0.75f, 2.1f), rotation);
                Rotation = rotation;
                return;
            case ReplayCameraKind.Trackside:
                if (!hasSpot || Vector3.Distance(spot, position) > TracksideRange)
                {
                    var side = Vector3.Transform(Vector3.UnitX, aheadRotation);
                    side.Y = 0f;
                    side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitX;
                    spot = ahead + side * TracksideSide + up * TracksideHeight;
                    hasSpot = true;
                }
                Position = spot;
                Rotation = LookAt(spot, position + up * 0.6f);
                return;
            default:
                var flat = new Vector3(forward.X, 0f, forward.Z);
                flat = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.UnitZ;
                Position = position - flat * ChaseDistance + up * ChaseHeight;
                Rotation = LookAt(Position, position + up * 0.9f);
                return;
        }
    }

    /// <summary>The rotation that turns +Z from <paramref name="from"/> toward <paramref name="to"/>, +Y kept up.</summary>
    public static Quaternion LookAt(Vector3 from, Vector3 to)
    {
        var d = to - from;
        if (d.LengthSquared() < 1e-8f) return Quaternion.Identity;
        d = Vector3.Normalize(d);
        float yaw = MathF.Atan2(d.X, d.Z);
        float pitch = -MathF.Asin(Math.Clamp(d.Y, -1f, 1f));
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }
}
