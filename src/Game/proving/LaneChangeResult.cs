namespace Drovik;

/// <summary>The severe double lane change through its coned lanes, entered faster in 2 km/h steps.</summary>
/// <param name="BestCleanEntryKmh">Highest entry speed of a run that touched no cone (0 when none was clean).</param>
/// <param name="PeakBodySlip">Largest |body slip angle| of that run, degrees.</param>
/// <param name="FirstFailedEntryKmh">Entry speed of the first run that was not clean, km/h.</param>
public sealed record LaneChangeResult(float BestCleanEntryKmh, float PeakBodySlip, float FirstFailedEntryKmh);
