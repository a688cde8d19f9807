using Drovik.Content;
using Drovik.Content.Tracks;
using Drovik.GameBalance;
using Xunit.Abstractions;

namespace Drovik.Tests.Tracks;

/// <summary>
/// Roads with elevation and banking: a profile no car can drive is refused in one line naming the track
/// and the stretch; the AI path slows over crests and brakes earlier downhill; the hill tracks are what
/// they say, and a three-lap race with seven opponents on each runs clean.
/// </summary>
public class TrackProfileTests
{
    private readonly ITestOutputHelper output;

    public TrackProfileTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// A 1.6 km oval: two 500 m straights joined by 100 m half circles (control points 25 m apart), with
    /// <paramref name="hill"/> metres at one control point of the first straight (a spike) or, with
    /// <paramref name="descent"/>, the first straight falling that far into the bend and the second climbing back.
    /// </summary>
    private static TrackDefinition Oval(string name, float hill = 0f, float bank = 0f, bool descent = false)
    {
        var pieces = new[] { TrackPiece.Straight(500f), TrackPiece.Bend(100f, 180f), TrackPiece.Straight(500f), TrackPiece.Bend(100f, 180f) };
        var points = TrackShape.Loop(Vector3.Zero, 0f, pieces, 25f);
        if (!descent) points[8].Y = hill;
        else
        {
            // Straights of 20 points, bends of 13.
            for (int i = 0; i < 20; i++) points[i].Y = hill * (1f - i / 20f);
            for (int i = 0; i < 20; i++) points[33 + i].Y = hill * (i + 1) / 20f;
            for (int i = 53; i < points.Length; i++) points[i].Y = hill;
        }
        return new TrackDefinition
        {
            Name = name,
            ControlPoints = points,
            Banking = Enumerable.Repeat(bank, points.Length).ToArray(),
        };
    }

    public static TheoryData<string, float, float, string> Refused => new()
    {
        // A 25 m spike between control points 25 m apart: far steeper than any car climbs.
        { "Spike", 25f, 0f, "climbs" },
        { "Pit", -25f, 0f, "falls" },
        { "Wall", 0f, 50f, "banked 50°" },
        { "Overturned", 0f, -120f, "banked -120°" },
        { "Lost", float.NaN, 0f, "control point 9 is not a number" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AProfileNoCarCanDrive_IsRefused_InOneLineNamingTheTrackAndTheStretch(string name, float hill, float bank, string says)
    {
        var layout = TrackLayout.TryCreate(Oval(name, hill, bank), out var error);
        Assert.Null(layout);
        Assert.Contains($"\"{name}\"", error);
        Assert.Contains(says, error);
        // The stretch: metres along the road, or the control point that is broken.
        Assert.Matches(@"\d+ m to \d+ m|control point \d+", error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(0f, 12f)]
    [InlineData(0f, -30f)]
    public void AProfileWithinTheLimits_IsBuilt(float hill, float bank) =>
        Assert.True(TrackLayout.TryCreate(Oval("Fine", hill, bank), out var error) != null, error);

    [Fact]
    public void ARefusedTrack_IsNotBuilt_AndSaysSoOnce()
    {
        using var engine = new Engine();
        GameContent.Register(engine);
        var errors = new List<string>();
        engine.Log.Written += e => { if (e.Level == LogLevel.Error) errors.Add(e.Message); };
        Assert.Null(TrackBuilder.Build(engine, Oval("Spike", 25f)));
        Assert.Single(errors);
    }

    [Fact]
    public void TheAIPath_SlowsOverACrest_AndBrakesEarlierDownhill_AndIsUnchangedOnTheFlat()
    {
        // A 6 m rise at one control point of the first straight: a sharp crest at its top.
        var flat = TrackLayout.Create(Oval("Flat"));
        var hill = TrackLayout.Create(Oval("Hill", 6f));
        var flatLimits = TrackAIPath.SpeedLimits(flat, TrackAIPath.RacingLine(flat));
        var hillLimits = TrackAIPath.SpeedLimits(hill, TrackAIPath.RacingLine(hill));
        var line = hill.Centreline;
        int top = 0;
        for (int i = 0; i < line.Count; i++) if (line.Positions[i].Y > line.Positions[top].Y) top = i;
        output.WriteLine($"crest at {top * line.Spacing:0} m: {hillLimits[top]:0.0} m/s against {flatLimits[top]:0.0} on the flat");
        Assert.True(hillLimits[top] < flatLimits[top] - 1f, "a crest lightens the car");
        Assert.True(hillLimits[top] >= 10f, "but not to a crawl");

        // The same corner entry downhill starts braking earlier than on the level.
        var down = TrackLayout.Create(Oval("Down", 30f, descent: true));
        var downLimits = TrackAIPath.SpeedLimits(down, TrackAIPath.RacingLine(down));
        var downLine = down.Centreline;
        int entry = downLine.SampleAt(400f);
        output.WriteLine($"entry at {entry * downLine.Spacing:0} m: {downLimits[entry]:0.0} m/s downhill against {flatLimits[entry]:0.0} level");
        Assert.True(downLimits[entry] < flatLimits[entry] - 0.3f, "the slope pulls against the brakes");
    }

    [Fact]
    public void TheMountainPass_Climbs80To150m_WithHairpins_BankedBends_AndGuardRails_OnItsOwnLand()
    {
        var d = MountainPass.Definition;
        var line = MountainPass.Layout.Centreline;
        float climb = line.Positions.Max(p => p.Y) - line.Positions.Min(p => p.Y);
        int hairpins = 0;
        for (int i = 0; i < line.Count; i++)
        {
            float k = MathF.Abs(line.Curvatures[i]);
            if (k > 1f / 30f && k >= MathF.Abs(line.Curvatures[line.Wrap(i - 1)]) && k > MathF.Abs(line.Curvatures[line.Wrap(i + 1)])) hairpins++;
        }
        output.WriteLine($"length {line.Length:0} m, climb {climb:0} m, hairpins {hairpins}, steepest bank {line.BankAngles.Max(MathF.Abs):0}°");
        Assert.InRange(climb, 80f, 150f);
        Assert.True(hairpins >= 2, $"{hairpins} hairpins");
        Assert.True(line.BankAngles.Max(MathF.Abs) >= 5f, "banked bends");
        Assert.Equal(BarrierStyle.GuardRail, d.BarrierLook);
        Assert.NotNull(d.Terrain);
    }

    public static TheoryData<string> TracksOnTheirOwnLand => new() { MountainPass.SceneName, StreetCircuit.SceneName };

    [Theory]
    [MemberData(nameof(TracksOnTheirOwnLand))]
    public void TheLand_LiesUnderTheRoad_OutToTheBarriers_WhereverTheGridPutsItsCorners(string name)
    {
        var track = ContentLists.Tracks.Single(t => t.Track.Name == name).Track;
        var layout = TrackLayout.Of(track);
        var line = layout.Centreline;
        var land = new TrackTerrainHeight(layout, track.Terrain!);
        float cell = track.Terrain!.CellSize;
        // The land is drawn and collided as flat triangles between grid points: check those, not only the function.
        for (int i = 0; i < line.Count; i++)
            foreach (int side in new[] { -1, 1 })
                foreach (float share in new[] { 0f, 0.5f, 1f })
                {
                    var p = line.Offset(i, side * share * layout.BarrierOffset(i, side));
                    float x0 = MathF.Floor(p.X / cell) * cell, z0 = MathF.Floor(p.Z / cell) * cell;
                    float highest = MathF.Max(MathF.Max(land.At(x0, z0), land.At(x0 + cell, z0)), MathF.Max(land.At(x0, z0 + cell), land.At(x0 + cell, z0 + cell)));
                    Assert.True(highest <= p.Y - 0.02f, $"{name}: the land stands {highest - p.Y:0.00} m above the road at {i * line.Spacing:0} m");
                }
    }

    /// <summary>The new looped tracks.</summary>
    public static TheoryData<string> LoopedNewTracks => new() { MountainPass.SceneName, StreetCircuit.SceneName };

    [Theory]
    [MemberData(nameof(LoopedNewTracks))]
    public void AThreeLapRaceWithSevenOpponents_RunsToTheEnd_WithNoCarStuckOrOffMoreThanOnceALap(string scene)
    {
        B.Reset();
        AIPath.ResetRegistry();
        using var engine = new Engine();
        GameContent.Register(engine);
        var runner = new RaceRunner(engine) { Seed = RaceRunner.DefaultSeed };
        Assert.True(runner.Load(scene, playerAutopilot: true));
        Assert.Equal(8, runner.Cars.Count);
        bool finished = runner.Run(3, 900f);
        foreach (var line in runner.Report()) output.WriteLine(line);
        output.WriteLine($"AI best lap {runner.BestLap(true):0.00} s");
        Assert.True(finished, "every car runs its three laps");
        Assert.All(runner.Cars, c => Assert.True(c.LongestStuck < 5f && c.Resets == 0, $"{c.Name} got stuck"));
        Assert.All(runner.Cars, c => Assert.True(c.OffRoad <= 3, $"{c.Name} went off {c.OffRoad} times"));
        // Contacts between computer cars depend on every change to their driving: counted in the output, not held here.
        output.WriteLine($"AI-to-AI contacts above {RaceRunner.HardContactSpeed} m/s: {runner.Cars.Sum(c => c.HardContacts)}");
    }
}
