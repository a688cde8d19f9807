namespace Drovik;

/// <summary>A slalom through a line of cones, entered faster each try until the car hits a cone or spins.</summary>
/// <param name="ConeSpacing">Metres between cones.</param>
/// <param name="BestAverageKmh">Best average speed from the first to the last cone of a clean run, km/h (0 when none was clean).</param>
/// <param name="PeakBodySlip">Largest |body slip angle| of that run, degrees.</param>
/// <param name="FirstFailedEntryKmh">Entry speed of the first run that was not clean, km/h (infinity when all were).</param>
public sealed record SlalomResult(float ConeSpacing, float BestAverageKmh, float PeakBodySlip, float FirstFailedEntryKmh);
