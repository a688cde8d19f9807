using Drovik;
using Drovik.Platform;

/// <summary>
/// On a car template in a driving scene: fits the performance stages the player fitted in the
/// garage. A showroom car (<see cref="VanticCarController"/>) gains the stage torques below on its
/// motor and a higher engine note; a fully simulated car takes every stage (engine, turbo, brake,
/// clutch and N2O) onto its own engine, gearbox and wheels (<see cref="PerformanceStages"/>).
/// </summary>
public class PerformancesLoader : Behaviour
{
    public int CarNumber;
    public VanticCarController? controller;
    public int EngineStage0, EngineStage1 = 200, EngineStage2 = 400, EngineStage3 = 800;
    public int TurboStage0, TurboStage1 = 300, TurboStage2 = 500, TurboStage3 = 900;
    public int BrakeStage0, BrakeStage1 = 400, BrakeStage2 = 1000, BrakeStage3 = 1600;
    public int ClutchStage0, ClutchStage1 = 400, ClutchStage2 = 1000, ClutchStage3 = 1600;
    public int N2oStage0, N2oStage1 = 400, N2oStage2 = 1000, N2oStage3 = 1600;

    /// <summary>The stages found at start (engine, turbo, brake, clutch, N2O).</summary>
    public int[] Levels { get; } = new int[SaveKeys.PerformanceCategoryCount];

    protected override void Start()
    {
        base.Start();
        var store = Engine!.Storage;
        for (int i = 0; i < Levels.Length; i++)
            Levels[i] = TuningValues.ReadIndex(store, Log, SaveKeys.StageFitted(CarNumber, i), PerformanceStages.StageCount, nameof(PerformancesLoader));

        controller ??= GetComponent<VanticCarController>();
        if (controller != null) RaiseShowroomCar(controller);
        if (GetComponent<CarController>() is { } car) PerformanceStages.Apply(car, Levels);
    }

    private void RaiseShowroomCar(VanticCarController c)
    {
        switch (Levels[PerformanceStages.Engine])
        {
            case 1: c.maxMotorTorque += EngineStage1; c.PerformanceMultiplier = 1.2f; break;
            case 2: c.maxMotorTorque += EngineStage2; c.PerformanceMultiplier = 1.5f; break;
            case 3: c.maxMotorTorque += EngineStage3; c.PerformanceMultiplier = 2f; break;
        }
        c.maxMotorTorque += Levels[PerformanceStages.Turbo] switch { 1 => TurboStage1, 2 => TurboStage2, 3 => TurboStage3, _ => 0 };
        c.maxMotorTorque += Levels[PerformanceStages.Brake] switch { 1 => BrakeStage1, 2 => BrakeStage2, 3 => BrakeStage3, _ => 0 };
    }
}
