using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Audio;

/// <summary>
/// The test car with a <see cref="CarSFX"/> on a child: engine, turbo, boost and one-shot sources,
/// tyre and scrape templates, short silent-but-real clips, and a camera that sees the car (impacts
/// need a visible vehicle; a rig without it has a car no camera sees).
/// </summary>
internal sealed class SoundRig : IDisposable
{
    public readonly VehicleWorld World = new();
    public readonly ProbeCar Car;
    public readonly CarSFX Sfx;
    public readonly GroundConfig Asphalt;
    public readonly AudioClip Roll = Clip("Roll"), Skid = Clip("Skid"), Scrape = Clip("Scrape"), Knock = Clip("Knock");

    public SoundRig(Action<ProbeCar>? configure = null, bool withCamera = true)
    {
        Asphalt = World.Asphalt;
        Asphalt.IdleAudioClip = Roll;
        Asphalt.SlipAudioClip = Skid;
        Car = TestCar.Spawn(World, Vector3.Zero, 0f, car =>
        {
            var o = new SceneObject("Sounds");
            o.Transform.SetParent(car.Transform, keepWorldPose: false);
            var sfx = o.AddComponent<CarSFX>();
            sfx.EngineSource = Source(o, Clip("Engine"), play: true);
            sfx.WheelsEffectSourceRef = Source(o, null, play: false);
            sfx.FrictionEffectSourceRef = Source(o, Scrape, play: false);
            sfx.DefaultFrictionClip = Scrape;
            sfx.DefaultCollisionClip = Knock;
            sfx.OtherEffectsSource = Source(o, null, play: false);
            configure?.Invoke(car);
        });
        Sfx = Car.GetComponentInChildren<CarSFX>()!;
        if (withCamera)
        {
            var camera = World.Engine.CreateObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0f, 2f, -12f);
        }
        World.Seconds(0.6f);
    }

    public Engine Engine => World.Engine;

    public static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(48000 * seconds)], 1, 48000);

    public static AudioSource Source(SceneObject o, AudioClip? clip, bool play)
    {
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.PlayOnAwake = play;
        return s;
    }

    /// <summary>A report of the car touching the ground box with relative velocity <paramref name="velocity"/> against normal <paramref name="normal"/>.</summary>
    public Collision Hit(Vector3 velocity, Vector3 normal, int layer = 0)
    {
        var other = World.Ground!.GetComponent<Collider>()!;
        World.Ground.Layer = layer;
        return new Collision(other, velocity, new ContactPoint { Point = new Vector3(0f, 0.5f, 2f), Normal = normal });
    }

    /// <summary>The impact one-shots playing now.</summary>
    public int OneShots() => Engine.FindObjectsOfType<AudioSource>().Count(s => s.Object.Name == "One shot audio" && s.IsPlaying);

    public void Dispose() => World.Dispose();
}
