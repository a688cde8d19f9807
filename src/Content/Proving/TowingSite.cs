using Drovik.Content.Scenes;
using Drovik.Content.Cars;

namespace Drovik.Content.Proving;

/// <summary>
/// The tow truck and a trailer on the test track's skid pad: the trailer parked right behind the
/// truck, its hitch at the truck's tow ball, both facing +z (the trailer turned about its hitch by a yaw if given). Steps the engine one physics step at a
/// time and drives the truck through a scripted control (the bench and the tests use it).
/// </summary>
public sealed class TowingSite : IDisposable
{
    private readonly CarBenchSite site;

    /// <summary>Where the truck starts: the pad's south-west quarter, room for a turn to the right.</summary>
    public static Vector3 Start => TestTrack.PadCentre + new Vector3(-60f, 0f, -80f);

    public TowingSite(string trailerName = Trailers.Flatbed, Action<LogEntry>? log = null, Vector3? hitchOffset = null, float trailerYaw = 0f)
    {
        site = new CarBenchSite(log);
        Truck = site.Place(TowTruckCar.Name, Start);
        Control = new ScriptedCarControl();
        Truck.CarControl = Control;
        var definition = Trailers.All.Select(d => d()).First(d => d.Name == trailerName);
        var template = Engine.Resources.Load<SceneObject>(trailerName) ?? throw new ArgumentException($"No trailer template \"{trailerName}\".", nameof(trailerName));
        // The trailer's hitch on the truck's ball (or off it by the offset): the trailer origin that far behind.
        var ball = Start + TowTruckCar.Hitch + (hitchOffset ?? Vector3.Zero);
        var turn = Rotations.Euler(0f, trailerYaw, 0f);
        var origin = ball - Vector3.Transform(definition.Hitch, turn);
        Trailer = Engine.Instantiate(template, origin with { Y = Start.Y + 0.02f }, turn).GetComponent<TrailerController>()!;
    }

    public Engine Engine => site.Engine;

    public CarController Truck { get; }

    public TrailerController Trailer { get; }

    public ScriptedCarControl Control { get; }

    /// <summary>Runs <paramref name="steps"/> physics steps (one frame each).</summary>
    public void Steps(int steps)
    {
        for (int i = 0; i < steps; i++) Engine.Tick(Engine.Time.FixedDeltaTime);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Engine.Time.FixedDeltaTime));

    /// <summary>The trailer's heading relative to the truck's, degrees about world up (positive: the trailer turned right of the truck).</summary>
    public float HitchAngle => Rotations.SignedAngle(Flat(Truck.RB.Rotation), Flat(Trailer.RB.Rotation), Vector3.UnitY);

    private static Vector3 Flat(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Vector3(f.X, 0f, f.Z);
    }

    public void Dispose() => site.Dispose();
}
