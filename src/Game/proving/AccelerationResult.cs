namespace Drovik;

/// <summary>A full-throttle run from standstill on straight, level ground.</summary>
/// <param name="ZeroTo100Seconds">Seconds to 100 km/h; infinity when it was never reached.</param>
/// <param name="TopSpeedKmh">Highest speed reached, km/h.</param>
/// <param name="Distance">Metres driven over the whole run.</param>
/// <param name="Seconds">Length of the whole run.</param>
/// <param name="Shifts">Every gear change, in order.</param>
public sealed record AccelerationResult(float ZeroTo100Seconds, float TopSpeedKmh, float Distance, float Seconds, IReadOnlyList<GearShift> Shifts);
