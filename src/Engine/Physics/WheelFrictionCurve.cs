namespace Drovik.Platform;

/// <summary>
/// Tyre friction coefficient as a function of slip: rises to (<see cref="ExtremumSlip"/>,
/// <see cref="ExtremumValue"/>), falls smoothly to (<see cref="AsymptoteSlip"/>, <see cref="AsymptoteValue"/>)
/// and stays flat beyond; everything is scaled by <see cref="Stiffness"/>. Slip units: forward slip is
/// the normalised ratio (−1..1), sideways slip the slip angle in radians. The value times the wheel's
/// load gives the tyre force in newtons.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;

    /// <summary>Multiplier of the whole curve (a ground's grip multiplies it further).</summary>
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>The component default for forward friction: (0.4, 1.0, 0.8, 0.5, 1).</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1.0f, 0.8f, 0.5f, 1f);

    /// <summary>The component default for sideways friction: (0.2, 1.0, 0.5, 0.75, 1).</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1.0f, 0.5f, 0.75f, 1f);

    /// <summary>Friction coefficient (stiffness included) at a slip magnitude.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= ExtremumSlip)
        {
            float u = ExtremumSlip > 1e-6f ? s / ExtremumSlip : 1f;
            value = ExtremumValue * u * (2f - u);
        }
        else if (s < AsymptoteSlip)
        {
            float t = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
            float smooth = t * t * (3f - 2f * t);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * smooth;
        }
        else
        {
            value = AsymptoteValue;
        }
        return value * Stiffness;
    }
}
