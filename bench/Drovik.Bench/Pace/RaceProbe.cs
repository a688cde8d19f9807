/*
 * Runs one headless race for each seed listed in RP_SEEDS and reports how rough the traffic was.
 * Each pass builds its own engine, overrides the race AI's tuning from RP_* variables, then loads
 * the scene and runs the race on autopilot. RP_TRACE adds a step-by-step note on one named car,
 * and RP_VERBOSE adds the runner's report. Each seed ends in a summary note, while the four
 * closing figures are sums over the whole seed list.
 */
using System.Globalization;
using Drovik.Content;
using Drovik.Content.Tracks;
using Drovik.GameBalance;

namespace Drovik.Bench.Pace;

/// <summary>Headless races on "Circuit" with the race tuning's traffic numbers from the environment (RP_*): contacts, trips off and position changes.</summary>
public sealed class RaceProbe : IQuickSuite
{
    public string Name => "raceprobe";

    /// <summary>
    /// Falls back both when the variable is unset and when its text does not parse. The invariant
    /// culture keeps the point as decimal mark on every machine.
    /// </summary>
    private static float Env(string name, float fallback) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), CultureInfo.InvariantCulture, out float v) ? v : fallback;

    public void Run(FigureWriter output)
    {
        int laps = (int)Env("RP_LAPS", 1);
        int hard = 0, off = 0, changes = 0, stuck = 0;
        foreach (var seedText in (Environment.GetEnvironmentVariable("RP_SEEDS") ?? "1,3").Split(','))
        {
            B.Reset();
            AIPath.ResetRegistry();
            using var engine = new Engine();
            GameContent.Register(engine);
            var race = engine.Resources.Load<RaceAIConfigAsset>(RaceAIConfigAsset.FileName)!.RaceAIConfig;
            // The fallback is the field's loaded value, so an unset variable leaves that tuning
            // number as it was.
            race.OffLineSlowdown = Env("RP_OFFLINE", race.OffLineSlowdown);
            race.TrafficSlowdown = Env("RP_TRAFFIC", race.TrafficSlowdown);
            race.FollowBraking = Env("RP_FOLLOW", race.FollowBraking);
            race.FollowGap = Env("RP_GAP", race.FollowGap);
            race.Aggressiveness = Env("RP_AGGR", race.Aggressiveness);
            race.CornerLaneHoldAngle = Env("RP_HOLD", race.CornerLaneHoldAngle);
            race.ChangeHorizontalOffsetSpeed = Env("RP_CHANGE", race.ChangeHorizontalOffsetSpeed);
            race.ObstacleHitDistance = Env("RP_RAY", race.ObstacleHitDistance);
            race.SqueezeSlowdown = Env("RP_SQUEEZE", race.SqueezeSlowdown);
            race.RoomLookAhead = Env("RP_ROOM", race.RoomLookAhead);
            var runner = new RaceRunner(engine) { Seed = int.Parse(seedText, CultureInfo.InvariantCulture) };
            runner.Load(Circuit.SceneName, playerAutopilot: true);
            float skill = Env("RP_SKILL", 10);
            foreach (var c in runner.Cars) if (!c.IsPlayer) c.Driver.SetSkill((int)skill);
            string? traced = Environment.GetEnvironmentVariable("RP_TRACE");
            if (traced != null)
            {
                // First throws if no car bears the name, so RP_TRACE must match one exactly.
                var who = runner.Cars.First(c => c.Name == traced);
                var d = (RaceAIControl)who.Driver;
                // The step must be above zero for t to reach the end; the defaults give 240
                // samples, from 0 to 119.5 s.
                for (float t = 0f; t < Env("RP_TRACE_SECONDS", 120f); t += Env("RP_TRACE_STEP", 0.5f))
                {
                    runner.Run(laps, t);
                    // Off-lane projects the car's distance from its progress point onto the unit
                    // sideways vector, then subtracts the wanted offset: 2.5 m across with an
                    // offset of 2.0 prints 0.5.
                    output.Note(FormattableString.Invariant($"{t:0.0} s: at {d.ProgressDistance % runner.Path!.Length:0} m, {who.Car.CurrentSpeed:0.0} m/s, limit {d.ProgressPoint.SpeedLimit:0.0}, offset {d.CurrentHorizontalOffset:0.0}, ahead {d.AheadRB?.Object.Name ?? "-"} {(d.AheadRB != null ? d.DistanceToAheadCollider : 0):0.0} m, path ahead {d.PathAheadRB?.Object.Name ?? "-"} {(d.PathAheadRB != null ? d.PathAheadDistance : 0):0.0} m, rays L{(d.MainHits[0].Hit ? 1 : 0)} R{(d.MainHits[1].Hit ? 1 : 0)} C{(d.MainHits[2].Hit ? 1 : 0)} rear L{(d.AdditionalHits[0].Hit ? 1 : 0)} R{(d.AdditionalHits[1].Hit ? 1 : 0)}, steer {d.Horizontal:0.00} slip {who.Car.VelocityAngle:0.0} thr {d.Acceleration:0.00} brk {d.BrakeReverse:0.00} off-lane {Vector3.Dot(who.Car.Transform.Position - d.ProgressPoint.Position, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d.ProgressPoint.Direction))) - d.CurrentHorizontalOffset:0.0}"));
                }
            }
            runner.Run(laps, 150f * laps + 60f);
            foreach (var c in runner.Cars)
            {
                hard += c.HardContacts;
                // Counts cars, not trips: three trips by one car add 1, a single trip adds
                // nothing.
                if (c.OffRoad > 1) off++;
                if (c.LongestStuck >= 5f || c.Resets > 0) stuck++;
            }
            changes += runner.PositionChanges;
            if (Environment.GetEnvironmentVariable("RP_VERBOSE") != null) foreach (var line in runner.Report()) output.Note(line);
            // Skip(1) leaves out each car's first lap. A car with no later lap yields infinity,
            // because Min would throw on an empty sequence.
            var byModel = runner.Cars.Where(c => !c.IsPlayer).GroupBy(c => c.Car.VehicleName)
                .Select(g => $"{g.Key} {g.Min(c => c.LapTimes.Skip(1).DefaultIfEmpty(float.PositiveInfinity).Min()):0.00}");
            output.Note($"seed {seedText}: changes {runner.PositionChanges}, hard {runner.Cars.Sum(c => c.HardContacts)}, off>1 {runner.Cars.Count(c => c.OffRoad > 1)}, best {runner.BestLap(true):0.00}; {string.Join(", ", byModel)}");
        }
        output.Figure("hard", hard, "");
        output.Figure("off_cars", off, "");
        output.Figure("stuck_cars", stuck, "");
        output.Figure("changes", changes, "");
    }
}
