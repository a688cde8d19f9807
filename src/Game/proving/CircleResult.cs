namespace Drovik;

/// <summary>Driving a circle of fixed radius ever faster until the car can no longer hold it.</summary>
/// <param name="Radius">Radius of the circle, metres.</param>
/// <param name="MaxSpeed">Highest speed held on the circle for a full measuring window, m/s.</param>
/// <param name="MaxLateralG">Largest lateral acceleration held over such a window (speed × yaw rate), in g.</param>
/// <param name="Spun">The car lost the rear (drift angle beyond 30°) before the end.</param>
public sealed record CircleResult(float Radius, float MaxSpeed, float MaxLateralG, bool Spun);
