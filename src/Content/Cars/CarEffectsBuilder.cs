using Drovik.Content.Ground;

namespace Drovik.Content.Cars;

/// <summary>
/// Puts a car's visual effects on its template: the skid-mark trail, impact sparks (a bigger shower
/// for hard hits), exhaust puffs, boost flames and backfire flashes at the tailpipe, and the three
/// engine smokes that show as the engine's health falls, and the blob shadow for a sun without a shadow map.
/// </summary>
public static class CarEffectsBuilder
{
    /// <summary>Head-on speed (m/s) from which an impact throws the big shower of sparks.</summary>
    public const float HeavySparksSpeed = 12f;

    public static CarVFX Add(SceneObject root, CarDefinition car)
    {
        var effects = Child(root, "Effects", Vector3.Zero);
        var vfx = effects.AddComponent<CarVFX>();

        // The trail template stays outside the car (a shared prototype): only its copies are drawn,
        // under the effects node, and the car's own renderers are all in its levels of detail.
        var trail = new SceneObject(car.Name + " Skid Mark").AddComponent<TrailRenderer>();
        trail.Alignment = TrailAlignment.Ground;
        trail.StartWidth = trail.EndWidth = car.RearWheel.TyreWidth * 0.9f;
        trail.StartColor = new Color(0.04f, 0.04f, 0.04f, 0.75f);
        trail.EndColor = new Color(0.04f, 0.04f, 0.04f, 0f);
        trail.FadeTime = 10f;
        trail.MinVertexDistance = 0.3f;
        trail.MaxPoints = 200;
        trail.CastShadows = false;
        trail.Object.SetActive(false);
        vfx.TrailRef = trail;

        var sparks = Sparks(effects, "Sparks", 18, 5f);
        var shower = Sparks(effects, "Heavy Sparks", 45, 9f);
        vfx.DefaultCollisionParticles = sparks;
        vfx.CollisionParticlesList.Add(new CollissionParticles(shower, ~0, HeavySparksSpeed, float.PositiveInfinity));

        var tail = new Vector3(-car.Body.Width * 0.3f, car.Body.GroundClearance + 0.15f, car.Body.RearZ - 0.05f);
        var exhaust = Emitter(effects, "Exhaust", tail, new Color(0.75f, 0.75f, 0.75f, 0.18f), size: 0.25f, life: 0.9f, speed: 1.5f, endSize: 5f, rise: 0.02f);
        vfx.ExhaustParticles.Add(exhaust);
        if (car.Engine.EnableBoost)
        {
            var boost = Emitter(effects, "Boost Flame", tail, new Color(0.45f, 0.6f, 1f, 0.9f), size: 0.35f, life: 0.12f, speed: 5f, endSize: 0.3f, rise: 0f);
            boost.Additive = true;
            vfx.BoostParticles.Add(boost);
        }
        var backfire = Emitter(effects, "Backfire Flame", tail, new Color(1f, 0.55f, 0.15f, 1f), size: 0.7f, life: 0.12f, speed: 3f, endSize: 0.4f, rise: 0f);
        backfire.Additive = true;
        vfx.BackFireParticles.Add(backfire);

        var bonnet = car.EnginePosition + new Vector3(0f, 0.35f, 0f);
        vfx.EngineHealth75Particles = Smoke(effects, "Engine Smoke 75", bonnet, new Color(0.85f, 0.85f, 0.85f, 0.25f), 6f, 1.2f);
        vfx.EngineHealth50Particles = Smoke(effects, "Engine Smoke 50", bonnet, new Color(0.5f, 0.5f, 0.5f, 0.4f), 12f, 1.8f);
        vfx.EngineHealth25Particles = Smoke(effects, "Engine Smoke 25", bonnet, new Color(0.12f, 0.12f, 0.12f, 0.55f), 18f, 2.4f);
        var blob = CarBlobShadow.Add(effects, car);
        // A shadow on the ground does not dent with the body.
        if (root.GetComponent<VehicleDamageController>() is { } damage && blob.Object.GetComponent<MeshFilter>() is { } shadow)
            damage.IgnoreDeformMeshes.Add(shadow);
        return vfx;
    }

    /// <summary>Lets the car's sounds and effects prepare for every ground of the game at start.</summary>
    public static void KnowGrounds(SceneObject template, IEnumerable<GroundConfig> grounds)
    {
        var list = grounds.ToList();
        template.GetComponentInChildren<VehicleSFX>(includeInactive: true)?.KnownGrounds.AddRange(list);
        template.GetComponentInChildren<VehicleVFX>(includeInactive: true)?.KnownGrounds.AddRange(list);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        return o;
    }

    private static ParticleSystem Sparks(SceneObject parent, string name, int count, float speed)
    {
        var o = Child(parent, name, Vector3.Zero);
        var p = o.AddComponent<ParticleSystem>();
        p.StartColor = new Color(1f, 0.75f, 0.3f, 1f);
        p.EndColor = new Color(1f, 0.3f, 0.05f, 0f);
        p.StartSize = 0.09f;
        p.EndSizeMultiplier = 0.4f;
        p.StartLifetime = 0.55f;
        p.StartSpeed = speed;
        p.ShapeAngle = 80f;
        p.GravityModifier = 1f;
        p.Drag = 0.5f;
        p.Randomness = 0.5f;
        p.Additive = true;
        p.MaxParticles = 300;
        o.AddComponent<ParticleBurst>().Count = count;
        return p;
    }

    /// <summary>A tailpipe emitter: particles leave backwards (the object faces the car's rear).</summary>
    private static ParticleSystem Emitter(SceneObject parent, string name, Vector3 at, Color colour, float size, float life, float speed, float endSize, float rise)
    {
        var o = Child(parent, name, at);
        o.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.StartColor = colour;
        p.StartSize = size;
        p.StartLifetime = life;
        p.StartSpeed = speed;
        p.ShapeAngle = 8f;
        p.EndSizeMultiplier = endSize;
        p.GravityModifier = -rise;
        p.Drag = 1.2f;
        p.MaxParticles = 200;
        return p;
    }

    /// <summary>Continuous smoke from under the bonnet, hidden until the engine is damaged.</summary>
    private static SceneObject Smoke(SceneObject parent, string name, Vector3 at, Color colour, float rate, float size)
    {
        var o = Child(parent, name, at);
        o.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.StartColor = colour;
        p.StartSize = size;
        p.StartLifetime = 2.5f;
        p.StartSpeed = 1.2f;
        p.ShapeAngle = 15f;
        p.ShapeRadius = 0.3f;
        p.EmissionRate = rate;
        p.EndSizeMultiplier = 3f;
        p.GravityModifier = -0.05f;
        p.Drag = 0.6f;
        p.MaxParticles = 120;
        return o;
    }
}
