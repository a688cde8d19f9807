/*
 * Builds the world that the session tests share: a PlayerWorld, an oval centre line and a grid of
 * cars. The constructor places the cars, AddSession then adds the controller and a session with
 * short start timings, and Autopilot can later take over the player's car. Disposing it disposes
 * the PlayerWorld, which holds the engine.
 */
using Drovik.Tests.Core;
using Drovik.Tests.Vehicle;

namespace Drovik.Tests.Play;

/// <summary>
/// A small oval (two 50 m straights joined by 22 m half circles, about 238 m a lap) on the flat test
/// ground, with the player's car and computer cars on a grid behind the start line.
/// </summary>
internal sealed class SessionWorld : IDisposable
{
    public readonly PlayerWorld Players;
    public readonly TrackLine Line;
    public readonly Vector3[] Centre;
    public readonly List<ProbeCarEntry> Opponents = new();
    public ProbeCarEntry Player = null!;

    public SessionWorld(int opponents, float opponentSpeed = 12f)
    {
        Players = new PlayerWorld();
        Centre = Oval();
        // Line must exist before the first Add, which reads the track direction from it.
        Line = new TrackLine(Centre, looped: true);
        Player = Add("Player", Line.PointAt(-8f), driver: null);
        // Opponents stand 2, 10, 18 m and so on behind the line, 3 m to alternate sides, while the
        // player is on the centre line at 8 m.
        for (int i = 0; i < opponents; i++)
            Opponents.Add(Add("Opponent " + (i + 1), Line.PointAt(-2f - 8f * i) + new Vector3(i % 2 == 0 ? 3f : -3f, 0f, 0f), opponentSpeed));
    }

    public Engine Engine => Players.Engine;

    public T AddSession<T>(PlaySetup setup) where T : LappedSession, new()
    {
        Players.AddController();
        var session = Engine.CreateObject(typeof(T).Name).AddComponent<T>();
        session.CentreLine = Centre;
        session.Setup = setup;
        // Short lamp times keep the countdown brief in simulated time.
        session.LampInterval = 0.2f;
        session.LampHold = 0.2f;
        session.FinishGrace = 20f;
        return session;
    }

    /// <summary>Gives the player's car the line follower too, once the rig has bound it.</summary>
    public LineFollower Autopilot(float speed = 12f)
    {
        var follower = Player.Car.Object.AddComponent<LineFollower>();
        follower.Line = Line;
        follower.TargetSpeed = speed;
        Player.Car.CarControl = follower;
        return follower;
    }

    private ProbeCarEntry Add(string name, Vector3 position, float? driver)
    {
        var direction = Line.DirectionAt(Line.Locate(position).Distance);
        // Yaw is measured from +Z towards +X: direction (0, 0, 1) gives 0 degrees and (1, 0, 0)
        // gives 90.
        float yaw = MathF.Atan2(direction.X, direction.Z) * Rotations.Rad2Deg;
        var car = Players.AddCar(position + new Vector3(0f, 0.6f, 0f), yaw, name);
        LineFollower? follower = null;
        if (driver is float speed)
        {
            follower = car.Object.AddComponent<LineFollower>();
            follower.Line = Line;
            follower.TargetSpeed = speed;
            car.CarControl = follower;
        }
        return new ProbeCarEntry(car, follower);
    }

    /// <summary>
    /// Each piece stops one step short of its end, because the next piece begins there: the first
    /// straight ends at z = 20 and the arc starts at z = 25. That gives 10 + 18 + 10 + 18 = 56
    /// points with no duplicates, and the loop closes from the last point to the first.
    /// </summary>
    private static Vector3[] Oval()
    {
        var points = new List<Vector3>();
        const float half = 25f, radius = 22f;
        for (float z = -half; z < half; z += 5f) points.Add(new Vector3(0f, 0f, z));
        for (int i = 0; i < 18; i++)
        {
            float a = MathF.PI * i / 18f;
            points.Add(new Vector3(radius - radius * MathF.Cos(a), 0f, half + radius * MathF.Sin(a)));
        }
        for (float z = half; z > -half; z -= 5f) points.Add(new Vector3(2f * radius, 0f, z));
        for (int i = 0; i < 18; i++)
        {
            float a = MathF.PI * i / 18f;
            points.Add(new Vector3(radius + radius * MathF.Cos(a), 0f, -half - radius * MathF.Sin(a)));
        }
        return points.ToArray();
    }

    public void Dispose() => Players.Dispose();
}

/// <summary>
/// Follower is null for a car added without a driver, and stays null for the player even after
/// Autopilot.
/// </summary>
internal sealed record ProbeCarEntry(ProbeCar Car, LineFollower? Follower);
