namespace Drovik;

/// <summary>A control source whose six values are set by code: manoeuvre scripts, benches and tests.</summary>
public sealed class ScriptedCarControl : ICarControl
{
    public float Acceleration { get; set; }

    public float BrakeReverse { get; set; }

    public float Horizontal { get; set; }

    public float Pitch { get; set; }

    public bool HandBrake { get; set; }

    public bool Boost { get; set; }

    /// <summary>Lets go of every pedal, the steering and both buttons.</summary>
    public void Release()
    {
        Acceleration = 0f;
        BrakeReverse = 0f;
        Horizontal = 0f;
        Pitch = 0f;
        HandBrake = false;
        Boost = false;
    }
}
