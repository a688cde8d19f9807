namespace Drovik;

/// <summary>Straight ahead at constant speed with the steering let go.</summary>
/// <param name="Kmh">Speed held, km/h.</param>
/// <param name="Seconds">How long the steering was left alone.</param>
/// <param name="LateralDrift">Sideways distance from the starting line at the end, metres.</param>
/// <param name="HeadingChange">Change of heading, degrees.</param>
public sealed record HandsOffResult(float Kmh, float Seconds, float LateralDrift, float HeadingChange);
