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

    /// <summary>Rolling speeds (m/s) between which the relaxed slip angle takes over from the instantaneous one.</summary>
    public const float RelaxationBlendLow = 2f, RelaxationBlendHigh = 5f;

    /// <summary>
    /// The load the friction curves act on: a tyre's friction coefficient falls as its load rises,
    /// μ(N) = μ₀·(1 − k·(N/N₀ − 1)), so the more loaded of two tyres saturates first (load transfer
    /// costs an axle grip). N₀ is the static load; the factor stays within 0.5..1.3.
    /// </summary>
    public static float GripLoad(float load, float nominalLoad, float sensitivity)
    {
        if (sensitivity <= 0f || nominalLoad <= 0f) return load;
        float factor = Math.Clamp(1f - sensitivity * (load / nominalLoad - 1f), 0.5f, 1.3f);
        return load * factor;
    }

    /// <summary>
    /// The slip angle the lateral force answers after a time step: it follows the instantaneous slip
    /// angle over a rolling distance σ (the relaxation length), dα_t/dt = (|v_long|/σ)·(α − α_t), solved
    /// exactly over <paramref name="h"/>. Below walking-to-running pace it blends into the instantaneous
    /// slip, so parking and the low-speed contacts answer at once.
    /// </summary>
    public static float RelaxSlip(float relaxed, float alpha, float vLong, float h, float relaxationLength)
    {
        float speed = MathF.Abs(vLong);
        if (relaxationLength <= 0f || speed <= RelaxationBlendLow) return alpha;
        float follow = 1f - MathF.Exp(-speed * h / relaxationLength);
        float next = relaxed + (alpha - relaxed) * follow;
        float blend = MathF.Min(1f, (speed - RelaxationBlendLow) / (RelaxationBlendHigh - RelaxationBlendLow));
        return alpha + (next - alpha) * blend;
    }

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
