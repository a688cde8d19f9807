namespace Drovik;

/// <summary>One gear change seen during a manoeuvre.</summary>
/// <param name="Time">Seconds since the manoeuvre started.</param>
/// <param name="Gear">The new gear.</param>
/// <param name="EngineRpm">Engine speed when the change was made.</param>
/// <param name="SpeedKmh">Car speed when the change was made, km/h.</param>
public readonly record struct GearShift(float Time, int Gear, float EngineRpm, float SpeedKmh);
