namespace Drovik.Platform;

/// <summary>
/// Tyre forces from slips, combined in normalised slip space so that a locked or spinning wheel loses
/// most of its sideways grip: ρ = √((κ/κ_ext)² + (α/α_ext)²), F_long = μ_f(ρ·κ_ext)·N·(κ/κ_ext)/ρ,
/// F_lat = −μ_s(ρ·α_ext)·N·(α/α_ext)/ρ. Slips: κ = (ω·r − v_long) / max(|ω·r|, |v_long|, v₀),
/// α = atan2(v_lat, max(|v_long|, v₀)), v₀ = 1 m/s.
/// </summary>
internal static class TyreModel
{
    /// <summary>Speed floor of the slip denominators, m/s.</summary>
    public const float V0 = 1f;

    public static float ForwardSlip(float omega, float radius, float vLong)
    {
        float wr = omega * radius;
        float den = MathF.Max(MathF.Max(MathF.Abs(wr), MathF.Abs(vLong)), V0);
        return (wr - vLong) / den;
    }

    public static float SidewaysSlip(float vLong, float vLat) => MathF.Atan2(vLat, MathF.Max(MathF.Abs(vLong), V0));

    /// <summary>
    /// Longitudinal and lateral force (N) for the slips at load <paramref name="load"/> (N), and the
    /// secant stiffness F_long/κ (N per unit slip, ≥ 0) used by the implicit spin update.
    /// </summary>
    public static void Forces(float kappa, float alpha, float load, in WheelFrictionCurve forward, in WheelFrictionCurve sideways,
        out float longitudinal, out float lateral, out float secant)
    {
        float ke = MathF.Max(forward.ExtremumSlip, 1e-4f);
        float ae = MathF.Max(sideways.ExtremumSlip, 1e-4f);
        float kn = kappa / ke;
        float an = alpha / ae;
        float rho = MathF.Sqrt(kn * kn + an * an);
        if (rho < 1e-6f)
        {
            longitudinal = lateral = 0f;
            // Slope at zero slip of μ = v_ext·u·(2 − u): 2·v_ext / κ_ext.
            secant = 2f * forward.ExtremumValue * forward.Stiffness / ke * load;
            return;
        }
        float muF = forward.Evaluate(rho * ke);
        float muS = sideways.Evaluate(rho * ae);
        longitudinal = muF * load * kn / rho;
        lateral = -muS * load * an / rho;
        secant = muF * load / (ke * rho);
    }
}
