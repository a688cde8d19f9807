namespace Drovik;

/// <summary>
/// How a trailer's coupling joint is set up: its primary axis, the freedom of each linear and angular
/// axis, the angular limits (degrees) and the force and torque that break it.
/// </summary>
public struct ConfigurableJointConfig
{
    public Vector3 Axis;
    public JointMotion XMotion;
    public JointMotion YMotion;
    public JointMotion ZMotion;
    public JointMotion AngularXMotion;
    public JointMotion AngularYMotion;
    public JointMotion AngularZMotion;
    public float HighAngularXLimit;
    public float LowAngularXLimit;
    public float AngularYLimit;
    public float AngularZLimit;

    /// <summary>Force that breaks the coupling, newtons.</summary>
    public float BrakeForce;

    /// <summary>Torque that breaks the coupling, N·m.</summary>
    public float BreakTorque;

    /// <summary>
    /// A tow hitch: yaw about the vertical axis up to 100° either way, pitch and roll a little. The
    /// slack is a distance on all three linear axes (a soft limit of the physics layer): it is pulled
    /// in without rebuilding the joint, and reaches a ball joint at zero.
    /// </summary>
    public static ConfigurableJointConfig TowHitch => new()
    {
        Axis = Vector3.UnitY,
        XMotion = JointMotion.Limited,
        YMotion = JointMotion.Limited,
        ZMotion = JointMotion.Limited,
        AngularXMotion = JointMotion.Limited,
        AngularYMotion = JointMotion.Limited,
        AngularZMotion = JointMotion.Limited,
        HighAngularXLimit = 100f,
        LowAngularXLimit = -100f,
        AngularYLimit = 20f,
        AngularZLimit = 13f,
        BrakeForce = 5000000f,
        BreakTorque = 5000000f,
    };
}
