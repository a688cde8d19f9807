using Drovik.Content.Cars;
using Drovik.Content.Proving;

namespace Drovik.Tests.Damage;

/// <summary>
/// A car on the test track's straight, settled on its wheels, with a concrete wall across the road
/// a few metres ahead; <see cref="Crash"/> sends it into the wall at a given speed.
/// </summary>
internal sealed class CrashSite : IDisposable
{
    public const float WallGap = 1.5f;

    public readonly List<string> Errors = new();
    public readonly CarBenchSite Site;
    public readonly CarController Car;
    public readonly SceneObject Wall;

    public CrashSite(string carName = S14Car.Name)
    {
        Site = new CarBenchSite(e => { if (e.Level == LogLevel.Error) Errors.Add(e.Message); });
        Car = Site.Place(carName, CarBenchSite.Starts.Straight);
        Run.Frames(Site.Engine, 30);
        float nose = Car.Transform.Position.Z + Car.Object.GetComponent<VehicleDamageController>()!.DamageableMeshes.Max(m => m.Mesh.Bounds.Max.Z);
        Wall = Site.Engine.CreateObject("Wall");
        Wall.Transform.Position = new Vector3(0f, 1.5f, nose + WallGap + 0.5f);
        Wall.AddComponent<BoxCollider>().Size = new Vector3(12f, 3f, 1f);
    }

    public Engine Engine => Site.Engine;

    public VehicleDamageController Damage => Car.Object.GetComponent<VehicleDamageController>()!;

    public DetachableObject Panel(string name) => Car.Object.GetComponentsInChildren<DetachableObject>().Single(p => p.Object.Name == name);

    /// <summary>Drives into the wall at <paramref name="kmh"/> and lets the car come to rest for <paramref name="after"/> seconds.</summary>
    public void Crash(float kmh, float after = 1.5f)
    {
        var body = Car.Object.GetComponent<RigidBody>()!;
        float speed = kmh / 3.6f;
        body.Velocity = new Vector3(0f, 0f, speed);
        Run.Seconds(Engine, WallGap / speed + after);
    }

    public void Dispose() => Site.Dispose();
}
