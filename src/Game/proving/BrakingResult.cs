namespace Drovik;

/// <summary>A full stop from speed with the steering left straight.</summary>
/// <param name="FromKmh">Speed when the brake went on, km/h.</param>
/// <param name="StoppingDistance">Metres travelled along the heading from the brake application to the stop.</param>
/// <param name="LateralDeviation">Largest sideways distance from the straight line the car was on, metres.</param>
/// <param name="Seconds">Seconds from the brake application to the stop.</param>
public sealed record BrakingResult(float FromKmh, float StoppingDistance, float LateralDeviation, float Seconds);
