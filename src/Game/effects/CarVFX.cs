namespace Drovik;

/// <summary>
/// A car's effects on top of <see cref="VehicleVFX"/>: exhaust puffs while the engine works, boost
/// flames, backfire bursts, and engine smoke that thickens as the engine's health falls past
/// three quarters, a half and a quarter.
/// </summary>
public class CarVFX : VehicleVFX
{
    /// <summary>Engine load from which the exhausts puff.</summary>
    public const float ExhaustLoad = 0.1f;

    public List<ParticleSystem> ExhaustParticles = new();
    public List<ParticleSystem> BackFireParticles = new();
    public List<ParticleSystem> BoostParticles = new();

    public SceneObject? EngineHealth75Particles;
    public SceneObject? EngineHealth50Particles;
    public SceneObject? EngineHealth25Particles;

    public CarController? Car { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (!Enabled) return;
        Car = Vehicle as CarController;
        if (Car == null)
        {
            Log.Error($"[{Object.Name}] VehicleVFX without VehicleController in parent");
            Enabled = false;
            return;
        }
        EngineHealth75Particles?.SetActive(false);
        EngineHealth50Particles?.SetActive(false);
        EngineHealth25Particles?.SetActive(false);
        if (Car.EngineDamageableObject.IsAlive()) Car.EngineDamageableObject!.OnChangeHealthAction += OnChangeHealthEngine;
        Car.BackFireAction += OnBackFire;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Car == null) return;
        if (Car.EngineDamageableObject.IsAlive()) Car.EngineDamageableObject!.OnChangeHealthAction -= OnChangeHealthEngine;
        Car.BackFireAction -= OnBackFire;
    }

    protected override void Update()
    {
        base.Update();
        var car = Car;
        if (car == null) return;
        if (ExhaustParticles.Count > 0 && car.EngineLoad >= ExhaustLoad)
            for (int i = 0; i < ExhaustParticles.Count; i++) EmitOne(ExhaustParticles[i]);
        if (car.InBoost && car.CurrentAcceleration > 0f)
            for (int i = 0; i < BoostParticles.Count; i++) EmitOne(BoostParticles[i]);
    }

    /// <summary>Shows the smoke that matches the engine's health now.</summary>
    public void OnChangeHealthEngine(float changeValue)
    {
        if (Car == null || !Car.EngineDamageableObject.IsAlive()) return;
        float h = Car.EngineDamageableObject!.HealthPercent;
        EngineHealth75Particles?.SetActive(h > 0.5f && h <= 0.75f);
        EngineHealth50Particles?.SetActive(h <= 0.5f);
        EngineHealth25Particles?.SetActive(h <= 0.25f);
    }

    public void OnBackFire()
    {
        for (int i = 0; i < BackFireParticles.Count; i++) EmitOne(BackFireParticles[i]);
    }

    private static void EmitOne(ParticleSystem system)
    {
        if (system.IsAlive()) system.Emit(1);
    }
}
