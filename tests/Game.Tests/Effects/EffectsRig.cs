/*
 * Builds the world that the effects tests run in: a spawned car with its effects component, the
 * templates that component draws from, and a camera. The constructor attaches the parts in the
 * spawn callback, reads the live components back from the car and then runs 0.6 s, so a test
 * begins with the car settled in a running world. Disposing the rig disposes the world it owns.
 */
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Effects;

/// <summary>
/// The test car with a <see cref="CarVFX"/>: a skid-mark trail template, a spark burst, three
/// engine smokes and an engine part; a camera sees the car (bursts need a visible vehicle).
/// </summary>
internal sealed class EffectsRig : IDisposable
{
    public readonly VehicleWorld World = new();
    public readonly ProbeCar Car;
    public readonly CarVFX Vfx;
    public readonly DamageableObject EnginePart;

    public EffectsRig()
    {
        Car = TestCar.Spawn(World, Vector3.Zero, 0f, car =>
        {
            var engine = new SceneObject("Engine");
            engine.Transform.SetParent(car.Transform, keepWorldPose: false);
            car.EngineDamageableObject = engine.AddComponent<DamageableObject>();

            var o = new SceneObject("Effects");
            o.Transform.SetParent(car.Transform, keepWorldPose: false);
            var vfx = o.AddComponent<CarVFX>();
            var trail = new SceneObject("Skid Mark").AddComponent<TrailRenderer>();
            trail.FadeTime = 2f;
            vfx.TrailRef = trail;
            var sparks = Child(o, "Sparks").AddComponent<ParticleSystem>();
            // Seven particles per burst is the number the tests compare against when they count
            // bursts.
            sparks.Object.AddComponent<ParticleBurst>().Count = 7;
            vfx.DefaultCollisionParticles = sparks;
            vfx.EngineHealth75Particles = Child(o, "Smoke 75");
            vfx.EngineHealth50Particles = Child(o, "Smoke 50");
            vfx.EngineHealth25Particles = Child(o, "Smoke 25");
        });
        // Both fields are read from the car that Spawn returned, not from the objects made in the
        // callback.
        Vfx = Car.GetComponentInChildren<CarVFX>()!;
        EnginePart = Car.EngineDamageableObject!;
        var camera = World.Engine.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -12f);
        World.Seconds(0.6f);
    }

    public Engine Engine => World.Engine;

    public ParticleSystem Sparks => Vfx.DefaultCollisionParticles!;

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return o;
    }

    /// <summary>
    /// Contact point and collider are fixed; only velocity and normal vary. The ground's collider
    /// is used, so the layer that picks a burst is the ground's.
    /// </summary>
    public Collision Hit(Vector3 velocity, Vector3 normal) =>
        new(World.Ground!.GetComponent<Collider>()!, velocity, new ContactPoint { Point = new Vector3(0f, 0.5f, 2f), Normal = normal });

    public void Dispose() => World.Dispose();
}
