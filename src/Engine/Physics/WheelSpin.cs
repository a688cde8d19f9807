namespace Drovik.Platform;

/// <summary>
/// Wheel spin integration. An explicit update is unstable at low speed (the tyre's stiffness in ω
/// exceeds 2/Δt: free wheels buzz and a coasting car never stops), so the tyre torque is linearised in ω
/// and the update is implicit; the brake acts last and never reverses the spin.
/// </summary>
internal static class WheelSpin
{
    /// <summary>
    /// Integrates the wheel spin over the substep in <paramref name="steps"/> implicit steps: tyre torque
    /// linearised in ω (its secant stiffness), motor, spin damping, then the brake, which never reverses
    /// the spin. Returns the average tyre forces over the substep (N) and the instantaneous slip angle (rad).
    /// </summary>
    public static void Integrate(WheelCollider w, float vLong, float vLat, float load, float h, int steps, out float longForce, out float latForce,
        out float slipAngle)
    {
        load = TyreModel.GripLoad(load, w.nominalLoad, w.LoadSensitivity);
        float r = w.Radius;
        float inertia = MathF.Max(1e-3f, 0.5f * w.Mass * r * r);
        float hs = h / steps;
        float motor = w.MotorTorque;
        float brake = MathF.Max(0f, w.BrakeTorque);
        float damping = w.WheelDampingRate;
        var fwd = w.ForwardFriction;
        var side = w.SidewaysFriction;
        float limitLong = MathF.Max(fwd.ExtremumValue, fwd.AsymptoteValue) * fwd.Stiffness * load;
        float sumLong = 0f, sumLat = 0f;
        float omega = w.omega;
        slipAngle = TyreModel.SidewaysSlip(vLong, vLat);
        w.relaxedSlip = TyreModel.RelaxSlip(w.relaxedSlip, slipAngle, vLong, h, w.RelaxationLength);
        float alpha = w.relaxedSlip;
        for (int k = 0; k < steps; k++)
        {
            float wr = omega * r;
            float den = MathF.Max(MathF.Max(MathF.Abs(wr), MathF.Abs(vLong)), TyreModel.V0);
            float kappa = (wr - vLong) / den;
            TyreModel.Forces(kappa, alpha, load, fwd, side, out float fl, out float fs, out float secant);
            float gain = secant * r / den; // dF_long/dω
            float a = hs / inertia;
            float free = (omega * (1f + a * r * gain) + a * (motor - r * fl)) / (1f + a * (r * gain + damping));
            float braked = ApplyBrake(free, brake * a);
            float flLin = Math.Clamp(fl + gain * (braked - omega), -limitLong, limitLong);
            omega = braked;
            sumLong += flLin;
            sumLat += fs;
        }
        w.omega = omega;
        longForce = sumLong / steps;
        latForce = sumLat / steps;
    }

    public static void Free(WheelCollider w, float h, int steps)
    {
        w.relaxedSlip = 0f;
        float r = w.Radius;
        float inertia = MathF.Max(1e-3f, 0.5f * w.Mass * r * r);
        float hs = h / steps;
        float omega = w.omega;
        for (int k = 0; k < steps; k++)
        {
            float a = hs / inertia;
            float free = (omega + a * w.MotorTorque) / (1f + a * w.WheelDampingRate);
            omega = ApplyBrake(free, MathF.Max(0f, w.BrakeTorque) * a);
        }
        w.omega = omega;
    }

    private static float ApplyBrake(float omega, float delta)
    {
        if (delta <= 0f) return omega;
        if (MathF.Abs(omega) <= delta) return 0f;
        return omega - MathF.Sign(omega) * delta;
    }
}
