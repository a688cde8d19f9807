namespace Drovik;

/// <summary>A hand-brake turn from speed, then the car left to catch its own slide (its counter-steer assist).</summary>
/// <param name="EntryKmh">Speed when the hand brake went on, km/h.</param>
/// <param name="PeakDriftAngle">Largest |drift angle| while the car moved, degrees.</param>
/// <param name="RecoverySeconds">Seconds from the hand-brake release until the drift angle fell under 5° for good; infinity when it never did.</param>
/// <param name="Spun">The drift angle passed 90° while the car moved faster than 2 m/s.</param>
/// <param name="ExitKmh">Speed when the slide was caught (or at the end), km/h.</param>
public sealed record DriftResult(float EntryKmh, float PeakDriftAngle, float RecoverySeconds, bool Spun, float ExitKmh);
