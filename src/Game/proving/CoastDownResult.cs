namespace Drovik;

/// <summary>A car let roll, off the throttle and off the brakes, from speed until it stops.</summary>
/// <param name="FromKmh">Speed at the start, km/h.</param>
/// <param name="Distance">Metres rolled until the speed fell under 1 km/h (infinity when it did not within the run).</param>
public sealed record CoastDownResult(float FromKmh, float Distance);
