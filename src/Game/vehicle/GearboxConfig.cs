namespace Drovik;

/// <summary>Gearbox settings of a car: ratios, shift times and the automatic mode.</summary>
[AuthoredData]
public sealed class GearboxConfig
{
    /// <summary>Seconds of an upshift, without drive torque.</summary>
    public float ChangeUpGearTime = 0.3f;

    /// <summary>Seconds of a downshift.</summary>
    public float ChangeDownGearTime = 0.2f;

    /// <summary>Shift automatically; false: only by command.</summary>
    public bool AutomaticGearBox = true;

    /// <summary>A drive wheel with more forward slip than this blocks automatic upshifts.</summary>
    public float MaxForwardSlipToBlockChangeGear = 0.5f;

    /// <summary>Forward gear ratios, first gear first.</summary>
    public float[] GearsRatio = { 3.4f, 2.1f, 1.5f, 1.15f, 0.92f, 0.78f };

    /// <summary>Final drive ratio.</summary>
    public float MainRatio = 3.9f;

    /// <summary>Reverse gear ratio (a positive number).</summary>
    public float ReversGearRatio = 3.2f;
}
