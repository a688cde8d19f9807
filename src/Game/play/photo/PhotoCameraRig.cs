namespace Drovik;

public enum PhotoCameraMode
{
    /// <summary>Circles the subject at a distance.</summary>
    Orbit,
    /// <summary>Moves freely, looking where it is turned.</summary>
    Fly,
}

/// <summary>
/// The free camera of the photo mode: orbits a subject or flies, with limits that keep it usable
/// (no looking straight down through the car, no zero distance, a sane field of view).
/// </summary>
public sealed class PhotoCameraRig
{
    public const float MinPitch = -80f;
    public const float MaxPitch = 85f;
    public const float MinDistance = 1.5f;
    public const float MaxDistance = 60f;
    public const float MinFieldOfView = 10f;
    public const float MaxFieldOfView = 100f;

    private float distance = 6f;
    private float fieldOfView = 60f;
    private float pitch = 12f;

    public PhotoCameraMode Mode { get; private set; }

    /// <summary>The point the orbit circles.</summary>
    public Vector3 Subject { get; set; }

    /// <summary>Heading in degrees (0 looks along +z, positive turns right).</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees above the horizon the camera looks down at the subject (orbit) or up (fly: negative is down).</summary>
    public float Pitch => pitch;

    public float Distance => distance;

    /// <summary>Where the camera is when flying.</summary>
    public Vector3 FlyPosition { get; private set; }

    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, MinFieldOfView, MaxFieldOfView);
    }

    /// <summary>Starts an orbit from the camera's pose: the same place, looking at the subject.</summary>
    public void BeginOrbit(Vector3 subject, Vector3 cameraPosition, float currentFieldOfView)
    {
        Mode = PhotoCameraMode.Orbit;
        Subject = subject;
        FieldOfView = currentFieldOfView;
        var offset = cameraPosition - subject;
        distance = Math.Clamp(offset.Length(), MinDistance, MaxDistance);
        if (offset.LengthSquared() < 1e-6f) offset = new Vector3(0f, 0.3f, -1f);
        var flat = new Vector2(offset.X, offset.Z);
        Yaw = MathF.Atan2(-offset.X, -offset.Z) * Rotations.Rad2Deg;
        pitch = Math.Clamp(MathF.Atan2(offset.Y, flat.Length()) * Rotations.Rad2Deg, MinPitch, MaxPitch);
        FlyPosition = Position;
    }

    /// <summary>Switches between orbit and fly, keeping the camera where it is.</summary>
    public void ToggleMode()
    {
        if (Mode == PhotoCameraMode.Orbit)
        {
            FlyPosition = Position;
            pitch = -pitch;
            Mode = PhotoCameraMode.Fly;
        }
        else
        {
            var forward = Forward;
            Subject = FlyPosition + forward * distance;
            pitch = -pitch;
            Mode = PhotoCameraMode.Orbit;
        }
    }

    /// <summary>Turns the view: degrees of heading and pitch.</summary>
    public void Turn(float yawDegrees, float pitchDegrees)
    {
        Yaw = Rotations.Wrap360(Yaw + yawDegrees);
        pitch = Math.Clamp(pitch + pitchDegrees, MinPitch, MaxPitch);
    }

    /// <summary>Orbit: moves nearer (negative) or further (positive), in proportion to the distance.</summary>
    public void Zoom(float steps) => distance = Math.Clamp(distance * MathF.Pow(1.15f, steps), MinDistance, MaxDistance);

    /// <summary>Fly: moves by <paramref name="local"/> metres in the camera's frame (x right, y up, z forward).</summary>
    public void Move(Vector3 local)
    {
        if (Mode != PhotoCameraMode.Fly) return;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * Rotations.Deg2Rad);
        FlyPosition += Vector3.Transform(new Vector3(local.X, 0f, local.Z), heading) + new Vector3(0f, local.Y, 0f);
    }

    public Quaternion Rotation
    {
        get
        {
            float lookPitch = Mode == PhotoCameraMode.Orbit ? pitch : -pitch;
            return Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * Rotations.Deg2Rad)
                 * Quaternion.CreateFromAxisAngle(Vector3.UnitX, lookPitch * Rotations.Deg2Rad);
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Position => Mode == PhotoCameraMode.Orbit ? Subject - Forward * distance : FlyPosition;
}
