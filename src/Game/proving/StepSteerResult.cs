namespace Drovik;

/// <summary>A steering step at constant speed, sized for a steady lateral acceleration.</summary>
/// <param name="Kmh">Speed at the step, km/h.</param>
/// <param name="LateralG">Steady lateral acceleration after the step, g.</param>
/// <param name="SteadyYawRate">Steady yaw rate, rad/s.</param>
/// <param name="RiseSeconds">Seconds from the steering command until the yaw rate first reached 90 % of its steady value.</param>
/// <param name="Overshoot">Peak yaw rate over the steady one, minus 1 (0.3 = 30 % overshoot).</param>
public sealed record StepSteerResult(float Kmh, float LateralG, float SteadyYawRate, float RiseSeconds, float Overshoot);
