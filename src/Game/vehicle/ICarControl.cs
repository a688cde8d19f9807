namespace Drovik;

/// <summary>A car's control source: player input or an AI driver. Read once per physics step.</summary>
public interface ICarControl
{
    /// <summary>Throttle pedal, 0..1.</summary>
    float Acceleration { get; }

    /// <summary>Brake pedal, 0..1; under the automatic gearbox also the reverse throttle.</summary>
    float BrakeReverse { get; }

    /// <summary>Steering, −1 (left) .. 1 (right).</summary>
    float Horizontal { get; }

    /// <summary>Lean forward/back, −1..1 (bikes).</summary>
    float Pitch { get; }

    bool HandBrake { get; }

    bool Boost { get; }
}
