namespace Drovik;

/// <summary>Full braking from a steady turn with the steering held where it was.</summary>
/// <param name="Radius">Radius of the turn, metres.</param>
/// <param name="EntryKmh">Speed when the brake went on, km/h.</param>
/// <param name="LateralG">Lateral acceleration of the steady turn, g.</param>
/// <param name="PeakBodySlip">Largest |body slip angle| while braking, degrees.</param>
/// <param name="Spun">The body slip passed 45° while the car still moved.</param>
/// <param name="StopSeconds">Seconds until the car stopped.</param>
public sealed record BrakeInTurnResult(float Radius, float EntryKmh, float LateralG, float PeakBodySlip, bool Spun, float StopSeconds);
