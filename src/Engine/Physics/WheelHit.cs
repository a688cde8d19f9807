namespace Drovik.Platform;

/// <summary>Where and how a grounded <see cref="WheelCollider"/> touches the ground (last physics step).</summary>
public struct WheelHit
{
    /// <summary>World-space contact point, metres.</summary>
    public Vector3 Point;

    /// <summary>World-space unit ground normal at the contact.</summary>
    public Vector3 Normal;

    /// <summary>Unit rolling direction in the ground plane (the wheel's forward turned by the steer angle).</summary>
    public Vector3 ForwardDir;

    /// <summary>Unit sideways direction in the ground plane (right of <see cref="ForwardDir"/>).</summary>
    public Vector3 SidewaysDir;

    /// <summary>Suspension force (the tyre's load), newtons.</summary>
    public float Force;

    /// <summary>Forward slip (ω·r − v_long) / max(|ω·r|, |v_long|, 1 m/s), in −1..1: 0 rolling freely, −1 locked, towards +1 spinning.</summary>
    public float ForwardSlip;

    /// <summary>Sideways slip angle atan2(v_lat, max(|v_long|, 1 m/s)), radians.</summary>
    public float SidewaysSlip;

    /// <summary>The ground collider.</summary>
    public Collider Collider;
}
