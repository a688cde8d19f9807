using Drovik.Content.Cars;

namespace Drovik.Content.Proving;

/// <summary>The motorbike alone on the test track under a scripted control, stepped one physics step at a time.</summary>
public sealed class BikeSite : IDisposable
{
    private readonly CarBenchSite site;

    public BikeSite(Vector3 at, float yaw = 0f, Action<LogEntry>? log = null)
    {
        site = new CarBenchSite(log);
        Bike = (BikeController)site.Add(MotorbikeCar.Name, at, Rotations.Euler(0f, yaw, 0f));
        Bike.CarControl = Control;
    }

    public Engine Engine => site.Engine;

    public BikeController Bike { get; }

    public ScriptedCarControl Control { get; } = new();

    public float Step => Engine.Time.FixedDeltaTime;

    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Engine.Tick(Engine.Time.FixedDeltaTime);
    }

    public void Dispose() => site.Dispose();
}
