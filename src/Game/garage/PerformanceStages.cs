using Drovik;

/// <summary>
/// What each performance stage does to a fully simulated car, and the figures the garage bars show.
/// Stage 0 is stock. The engine stage scales the peak torque, the turbo stage adds boost pressure
/// (fitting one where the car has none), the brake stage scales the foot brake and adds anti-lock (more torque alone would only lock the wheels sooner), the clutch stage
/// shortens the shifts and the N2O stage gives seconds of nitrous and its extra power.
/// </summary>
public static class PerformanceStages
{
    public const int Engine = 0, Turbo = 1, Brake = 2, Clutch = 3, N2O = 4;

    public const int StageCount = 4;

    public static readonly string[] Captions = { "Engine", "Turbo", "Brakes", "Clutch", "N2O" };

    public static readonly float[] EngineTorqueFactor = { 1f, 1.07f, 1.14f, 1.22f };

    /// <summary>Torque share added at full turbo pressure.</summary>
    public static readonly float[] TurboExtraShare = { 0f, 0.04f, 0.08f, 0.12f };

    public static readonly float[] BrakeTorqueFactor = { 1f, 1.05f, 1.1f, 1.15f };

    /// <summary>
    /// Anti-lock share of the brake upgrades. Measured 100–0 km/h with half-share anti-lock: 1.15 × the
    /// torque stops the three cars in 40–42 m against 42–46 m stock, where 1.3 × without it takes 48–51 m.
    /// </summary>
    public static readonly float[] AntiLock = { 0f, 0.5f, 0.5f, 0.5f };

    public static readonly float[] ShiftTimeFactor = { 1f, 0.85f, 0.7f, 0.55f };

    public static readonly float[] NitrousSeconds = { 0f, 3f, 5f, 8f };

    public static readonly float[] NitrousPower = { 0f, 0.3f, 0.4f, 0.5f };

    /// <summary>A stage index in range: anything else is stock.</summary>
    public static int Valid(int stage) => stage >= 0 && stage < StageCount ? stage : 0;

    /// <summary>Fits the stages (engine, turbo, brake, clutch, N2O) onto the car's own engine, gearbox and wheels, once, at its creation.</summary>
    public static void Apply(CarController car, int[] levels)
    {
        var engine = car.Engine;
        int e = Valid(levels[Engine]), t = Valid(levels[Turbo]), b = Valid(levels[Brake]), c = Valid(levels[Clutch]), n = Valid(levels[N2O]);
        engine.MaxMotorTorque *= EngineTorqueFactor[e];
        if (t > 0)
        {
            if (!engine.EnableTurbo) engine.TurboAdditionalTorque = 0f;
            engine.EnableTurbo = true;
            engine.TurboAdditionalTorque += TurboExtraShare[t];
        }
        if (b > 0)
            foreach (var wheel in car.Wheels)
            {
                if (wheel == null) continue;
                float foot = wheel.MaxBrakeTorque * wheel.FootBrakeShare * BrakeTorqueFactor[b];
                if (foot > wheel.MaxBrakeTorque) wheel.MaxBrakeTorque = foot;
                wheel.FootBrakeShare = wheel.MaxBrakeTorque > 0f ? foot / wheel.MaxBrakeTorque : 1f;
                wheel.AntiLock = AntiLock[b];
            }
        car.Gearbox.ChangeUpGearTime *= ShiftTimeFactor[c];
        car.Gearbox.ChangeDownGearTime *= ShiftTimeFactor[c];
        if (n > 0)
        {
            if (!engine.EnableBoost) engine.BoostAmount = 0f;
            engine.EnableBoost = true;
            engine.BoostAmount += NitrousSeconds[n];
            engine.BoostAdditionalPower = MathF.Max(engine.BoostAdditionalPower, NitrousPower[n]);
        }
        car.ApplyEngineChanges();
    }

    /// <summary>The bar figures of a car (torque, horse power, brake torque) with these stages fitted, from its stock figures.</summary>
    public static (float Torque, float HorsePower, float BrakeTorque) Bars(float torque, float horsePower, float brakeTorque, int[] levels)
    {
        int e = Valid(levels[Engine]), t = Valid(levels[Turbo]), b = Valid(levels[Brake]);
        float power = EngineTorqueFactor[e] * (1f + TurboExtraShare[t]);
        return (torque * power, horsePower * power, brakeTorque * BrakeTorqueFactor[b]);
    }

    /// <summary>The value a stage adds to its bar, as the stage lists carry it.</summary>
    public static float StageValue(int category, int stage, float torque, float horsePower, float brakeTorque)
    {
        stage = Valid(stage);
        return category switch
        {
            Engine => horsePower * (EngineTorqueFactor[stage] - 1f),
            Turbo => torque * TurboExtraShare[stage],
            Brake => brakeTorque * (BrakeTorqueFactor[stage] - 1f),
            N2O => torque * NitrousPower[stage],
            _ => 0f,
        };
    }
}
