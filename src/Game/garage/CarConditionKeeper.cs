using System.Collections;
using Drovik;
using Drovik.Platform;

/// <summary>
/// Carries the player's car's condition from drive to drive. When the drive starts, the stored
/// condition ("_Life") is dealt to the car's engine and wheels as a blow each (so a worn engine
/// pulls less and a worn wheel comes off sooner; panels, glass and lamps start whole). During the
/// drive the condition is the start figure times the share of the parts' health kept since the
/// start (engine, wheels and body weighted), so driving never mends the car; it is written back
/// when it has fallen a point, and when the scene ends. A fresh copy of the car (F2) starts from
/// the condition the wreck had.
/// </summary>
public class CarConditionKeeper : Behaviour
{
    public float EngineWeight = 0.4f;
    public float WheelWeight = 0.3f;
    public float BodyWeight = 0.3f;

    /// <summary>The least health share a carried blow leaves the engine and a wheel with, so a wreck still drives home.</summary>
    public float LeastCarriedShare = 0.25f;

    /// <summary>Condition points lost before the figure is written during the drive.</summary>
    public float WriteStep = 1f;

    private CarController? car;
    private string carName = "";
    private DamageableObject? engine;
    private Wheel[] wheels = Array.Empty<Wheel>();
    private DamageableObject[] body = Array.Empty<DamageableObject>();
    private float startCondition = CarCondition.Max;
    private float startShare = 1f;
    private float written = -1f;
    private float checkTimer;

    /// <summary>The car followed (the player's own car), or null before it is found.</summary>
    public CarController? Car => car;

    /// <summary>The car's condition now, 0..100.</summary>
    public float Condition => car == null ? startCondition : ConditionOf(Share());

    protected override void Start()
    {
        base.Start();
        StartTask(FindCar());
    }

    private IEnumerator FindCar()
    {
        for (int frame = 0; frame < 30 && !OwnCar().IsAlive(); frame++) yield return Wait.Frame;
        var own = OwnCar();
        if (own == null) yield break;
        carName = own.VehicleName;
        startCondition = CarCondition.Read(Engine!.Storage, Log, carName);
        written = startCondition;
        Follow(own);
    }

    // The player's car while it is the model chosen in the garage (free roam can hand over other cars).
    private CarController? OwnCar()
    {
        var player = GameController.Instance?.PlayerCar1;
        if (!player.IsAlive()) return null;
        string chosen = Engine!.Storage.GetString(SaveKeys.CarResourceName, SaveKeys.DefaultCar);
        return carName.Length > 0 ? (player!.VehicleName == carName ? player : null) : player!.VehicleName == chosen ? player : null;
    }

    private void Follow(CarController target)
    {
        car = target;
        engine = target.EngineDamageableObject.IsAlive() ? target.EngineDamageableObject : null;
        wheels = Array.FindAll(target.Wheels, w => w != null);
        var all = target.Object.GetComponentsInChildren<DamageableObject>(includeInactive: true);
        body = Array.FindAll(all, d => d != engine && d is not Wheel);
        float share = LeastCarriedShare + (1f - LeastCarriedShare) * startCondition / CarCondition.Max;
        if (engine != null) Wear(engine, share);
        foreach (var w in wheels) Wear(w, share);
        startShare = Share();
    }

    private static void Wear(DamageableObject part, float share)
    {
        part.InitDamageObject();
        if (share >= 1f || part.InitHealth <= 0f) return;
        float target = part.InitHealth * share;
        // A part may cap what one blow takes: a few blows reach the carried health.
        for (int i = 0; i < 16 && part.Health > target + 1e-3f; i++) part.SetDamage(part.Health - target);
    }

    private float Share()
    {
        float e = engine != null ? engine.HealthPercent : 1f;
        float w = Mean(wheels), b = Mean(body);
        float total = EngineWeight + WheelWeight + BodyWeight;
        return total > 0f ? (EngineWeight * e + WheelWeight * w + BodyWeight * b) / total : 1f;
    }

    private static float Mean<T>(T[] parts) where T : DamageableObject
    {
        if (parts.Length == 0) return 1f;
        float sum = 0f;
        for (int i = 0; i < parts.Length; i++) sum += parts[i].IsDead ? 0f : parts[i].HealthPercent;
        return sum / parts.Length;
    }

    private float ConditionOf(float share) =>
        Math.Clamp(startShare > 0f ? startCondition * share / startShare : startCondition, CarCondition.Min, CarCondition.Max);

    protected override void Update()
    {
        if (car == null) return;
        if (!car.IsAlive())
        {
            // The wreck's parts still hold their health: the fresh copy starts from it.
            startCondition = ConditionOf(Share());
            car = null;
            var fresh = OwnCar();
            if (fresh != null) Follow(fresh);
            return;
        }
        checkTimer += Time.UnscaledDeltaTime;
        if (checkTimer < 1f) return;
        checkTimer = 0f;
        if (written - Condition >= WriteStep) Record();
    }

    /// <summary>Writes the condition now (only ever lower than what the drive started with).</summary>
    public void Record()
    {
        if (carName.Length == 0 || Engine == null || Engine.IsDisposed) return;
        // The parts keep their health after the car is gone (the scene is ending): they still count.
        float now = Condition;
        if (written >= 0f && Math.Abs(written - now) < 0.01f) return;
        CarCondition.Write(Engine.Storage, carName, now);
        written = now;
    }

    protected override void OnDestroy()
    {
        Record();
        base.OnDestroy();
    }
}
