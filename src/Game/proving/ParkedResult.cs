namespace Drovik;

/// <summary>A car left alone: how far its body crept over the ground and the largest angular speed it showed.</summary>
/// <param name="Seconds">Length of the measured stretch, after the settling time.</param>
/// <param name="CreepMetres">Horizontal distance between the body's positions at the start and end of the stretch.</param>
/// <param name="MaxAngularSpeed">Largest angular speed of the body during the stretch, rad/s.</param>
/// <param name="Asleep">The body was asleep at the end.</param>
public sealed record ParkedResult(float Seconds, float CreepMetres, float MaxAngularSpeed, bool Asleep);
