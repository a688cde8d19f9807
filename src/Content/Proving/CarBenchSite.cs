using Drovik.Content.Scenes;

using Drovik.Content.Cars;

namespace Drovik.Content.Proving;

/// <summary>
/// A headless engine with the game's content and the "TestTrack" scene built for measuring (no game
/// controller or player rig), where cars are placed for the manoeuvres. No window and no GPU: the
/// scene's renderers are plain data.
/// </summary>
public sealed class CarBenchSite : IDisposable
{
    private CarController? car;

    /// <param name="log">Receives the engine log (errors of the content or the car), if given.</param>
    public CarBenchSite(Action<LogEntry>? log = null)
    {
        B.Reset();
        Engine = new Engine();
        if (log != null) Engine.Log.Written += log;
        GameContent.Register(Engine);
        TestTrack.BuildForBench(Engine);
    }

    public Engine Engine { get; }

    /// <summary>Where each manoeuvre starts: a spot on the track with room ahead for it, facing +z.</summary>
    public static class Starts
    {
        /// <summary>The straight, with 2,140 m of asphalt ahead (straight and pad).</summary>
        public static Vector3 Straight => TestTrack.StartPosition;

        /// <summary>The grass strip, with 1,180 m of grass ahead.</summary>
        public static Vector3 Grass => TestTrack.GrassStartPosition;

        /// <summary>The wet asphalt strip, with 680 m of it ahead.</summary>
        public static Vector3 Wet => new((TestTrack.WetStrip.XMin + TestTrack.WetStrip.XMax) * 0.5f, TestTrack.RoadY, TestTrack.WetStrip.ZMin + 20f);

        /// <summary>On the pad's painted circle, its centre to the right.</summary>
        public static Vector3 Circle => TestTrack.PadCentre - new Vector3(TestTrack.CircleRadius, 0f, 0f);

        /// <summary>The middle of the straight, with 1,900 m of asphalt ahead: the handling manoeuvres.</summary>
        public static Vector3 Handling => new(0f, TestTrack.RoadY, TestTrack.StraightStartZ + 60f);

        /// <summary>The pad's south-west corner, facing north: room for a right-hand turn of 100 m radius and more.</summary>
        public static Vector3 StepSteer => TestTrack.PadCentre + new Vector3(-80f, 0f, -100f);

        /// <summary>The gravel strip, with 580 m of gravel ahead.</summary>
        public static Vector3 Gravel => new((TestTrack.GravelStrip.XMin + TestTrack.GravelStrip.XMax) * 0.5f, TestTrack.RoadY, TestTrack.GravelStrip.ZMin + 20f);

        /// <summary>Near the straight's end: 60 km/h reached on the straight, the slide on the pad.</summary>
        public static Vector3 Drift => new(0f, TestTrack.RoadY, TestTrack.StraightEndZ - 40f);
    }

    /// <summary>Room ahead of <see cref="Starts.Straight"/> for a full-throttle run, metres.</summary>
    public static float StraightRunLength => TestTrack.PadCentre.Z + TestTrack.PadHalfSize - 10f - Starts.Straight.Z;

    /// <summary>Puts a fresh copy of the named car template at <paramref name="position"/> facing +z, removing the car placed before.</summary>
    public CarController Place(string carName, Vector3 position)
    {
        if (car.IsAlive()) Engine.DestroyImmediate(car.Object);
        car = Add(carName, position, Quaternion.Identity);
        return car;
    }

    /// <summary>Adds a copy of the named car template, leaving the cars already there.</summary>
    public CarController Add(string carName, Vector3 position, Quaternion rotation)
    {
        var template = Engine.Resources.Load<SceneObject>(carName) ?? throw new ArgumentException($"No car template \"{carName}\".", nameof(carName));
        var copy = Engine.Instantiate(template, position, rotation);
        return copy.GetComponent<CarController>() ?? throw new ArgumentException($"\"{carName}\" has no CarController.", nameof(carName));
    }

    public void Dispose()
    {
        Engine.Dispose();
        B.Reset();
    }
}
