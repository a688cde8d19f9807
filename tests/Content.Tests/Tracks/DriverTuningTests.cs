/*
 * Takes the tuning text of one track from parsing to the drivers that use it. DriverTuning.Parse
 * turns the text into speed limits and an optional racing line per car plus driver numbers common
 * to all, TrackDriverTuning.Read answers bad text with null and a logged error, and BuildPaths
 * makes a path per car from the generated one. The tests start from the shipped text and edit
 * copies of it, so they follow its numbers when it is tuned again. Parsing needs the waypoint
 * count of the generated path, which is taken from the text's own header. The last two tests cover
 * the skill levels that scale a driver's pace and mistakes.
 */
using Drovik.Content.Cars;
using Drovik.Content.Tracks;
using Drovik.GameBalance;

namespace Drovik.Tests.Tracks;

/// <summary>The race drivers' learned tuning of "Circuit": read, checked, and put on the drivers.</summary>
public class DriverTuningTests : ContentEngineTest
{
    private const string Track = Drovik.Content.Tracks.Circuit.SceneName;

    private static string Shipped => TrackDriverTuning.ShippedText(Track)!;

    private static int Waypoints => ExpectedWaypoints();

    /// <summary>The generated path's waypoint count, read from the shipped file's own header.</summary>
    private static int ExpectedWaypoints()
    {
        // The prefix "waypoints " is ten characters long, so the slice leaves the number:
        // "waypoints 240" gives 240. Without such a line the result is -1, a count no path can
        // have.
        foreach (var line in Shipped.Split('\n'))
            if (line.StartsWith("waypoints ", StringComparison.Ordinal)) return int.Parse(line[10..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        return -1;
    }

    /// <summary>
    /// The row splits into the word "limits" and its values, so index 1 is the first value. An
    /// empty replacement is filtered out before joining and leaves the row one value short: "limits
    /// 60 55" becomes "limits 55".
    /// </summary>
    private static string ReplaceFirstLimit(string by)
    {
        var lines = Shipped.Split('\n');
        int i = Array.FindIndex(lines, l => l.StartsWith("limits ", StringComparison.Ordinal));
        var parts = lines[i].Split(' ');
        parts[1] = by;
        lines[i] = string.Join(' ', parts.Where(p => p.Length > 0));
        return string.Join('\n', lines);
    }

    /// <summary>The shipped file with a racing-line row of <paramref name="values"/> for its first car (in place of any it has).</summary>
    private static string WithLine(IEnumerable<string> values)
    {
        // The racing-line rows of all cars are dropped, not only the first car's. The new row goes
        // directly above the first limits row, which places it within the first car's block.
        // Values are strings so that a test can also pass something that is no number.
        var lines = Shipped.Split('\n').Where(l => !l.StartsWith("line ", StringComparison.Ordinal)).ToList();
        int i = lines.FindIndex(l => l.StartsWith("limits ", StringComparison.Ordinal));
        lines.Insert(i, "line " + string.Join(' ', values));
        return string.Join('\n', lines);
    }

    /// <summary>
    /// A row of the given length that is zero except for its first value: LineOf(3, "45") writes
    /// "45 0 0".
    /// </summary>
    private static string LineOf(int count, string first = "0") => WithLine(Enumerable.Range(0, count).Select(k => k == 0 ? first : "0"));

    /// <summary>
    /// Each entry has a label and a text with one thing wrong, and null stands for no file at all.
    /// The edits rely on the shipped text containing the rows they look for; a pattern that no
    /// longer matches would leave the text valid and the case would fail.
    /// </summary>
    public static TheoryData<string, string?> BadFiles => new()
    {
        { "missing", null },
        { "empty", "" },
        { "limit above the range", ReplaceFirstLimit("500") },
        { "limit below the range", ReplaceFirstLimit("0.2") },
        { "limit not a number", ReplaceFirstLimit("NaN") },
        { "one limit short", ReplaceFirstLimit("") },
        { "made for another path", Shipped.Replace($"waypoints {ExpectedWaypoints()}", "waypoints 40", StringComparison.Ordinal) },
        { "driver number out of range", System.Text.RegularExpressions.Regex.Replace(Shipped, @"driver PedalGain \S+", "driver PedalGain 99") },
        { "line steering out of range", System.Text.RegularExpressions.Regex.Replace(Shipped, @"driver LineFrequency \S+", "driver LineFrequency 60") },
        { "unknown driver field", Shipped + "\ndriver Bravery 3\n" },
        { "stray line", Shipped + "\nfaster please\n" },
        { "racing line one value short", LineOf(ExpectedWaypoints() - 1) },
        { "racing line beyond the road's reach", LineOf(ExpectedWaypoints(), "45") },
        { "racing line not a number", LineOf(ExpectedWaypoints(), "left") },
        { "racing line before any car", "line 0\n" + Shipped },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadTuning_LeavesTheGeneratedPath_WithOneLineNamingTheTrack(string what, string? text)
    {
        using var log = engine.Log.Capture();
        // Whatever the fault, the caller gets null and the log gets exactly one error, even where
        // one fault could upset several rows. The message must name the track and mention the
        // generated path, which is what the drivers are left with.
        Assert.Null(TrackDriverTuning.Read(engine.Log, Track, text, ExpectedWaypoints()));
        var error = Assert.Single(log.Errors);
        Assert.Contains($"\"{Track}\"", error);
        Assert.True(error.Contains("generated path", StringComparison.Ordinal), what);
    }

    [Fact]
    public void TheShippedTuning_ReadsBackAsWritten_ForEveryCarOnTheGrid()
    {
        var tuning = DriverTuning.Parse(Shipped, Waypoints, out string error);
        Assert.True(tuning != null, error);
        // The grid takes the cars the tuning knows; the first cars of the garage are always among them.
        Assert.Subset(tuning!.Cars.Select(c => c.Car).ToHashSet(), new HashSet<string> { S14Car.Name, CorvaCar.Name, VexarCar.Name });
        foreach (var car in tuning!.Cars)
        {
            Assert.All(car.Limits, v => Assert.InRange(v, DriverTuning.MinLimit, DriverTuning.MaxLimit));
            // A tuned lap may be at most 2 % quicker than the reference: against 100 s, 98 s
            // passes and 97 s fails.
            Assert.True(car.TunedLap >= car.ReferenceLap * 0.98f, $"{car.Car}: tuned {car.TunedLap} s, reference {car.ReferenceLap} s");
        }
        var again = DriverTuning.Parse(tuning!.Write(), Waypoints, out _)!;
        Assert.Equal(tuning.Cars.Select(c => c.Car), again.Cars.Select(c => c.Car));
        Assert.Equal(tuning.Driver, again.Driver);
        // The tolerance covers limits rounded to one decimal when written, which moves them by
        // 0.05 at most, as when 61.24 reads back as 61.2. Car names and driver numbers must come
        // back equal.
        for (int i = 0; i < tuning.Cars.Count; i++) Assert.Equal(tuning.Cars[i].Limits, again.Cars[i].Limits, (a, b) => MathF.Abs(a - b) < 0.051f);
    }

    [Fact]
    public void OnCircuit_EachOpponentDrivesItsCarModelsOwnPath_WithTheLearnedNumbers()
    {
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(Track));
        Run.Frames(engine, 2);
        Assert.Empty(log.Errors);
        var tuning = DriverTuning.Parse(Shipped, Waypoints, out _)!;
        var drivers = engine.FindObjectsOfType<RaceAIControl>();
        Assert.NotEmpty(drivers);
        foreach (var driver in drivers)
        {
            string model = driver.Car!.VehicleName;
            var path = driver.AIPath!;
            Assert.True(driver.IsDriving);
            // The car's VehicleName is the key into the tuning, and For gives null for a car the
            // file does not have. An empty CarModel marks the generated path.
            if (tuning.For(model) == null)
            {
                // A car without a tuning drives the generated path on the track's own numbers.
                Assert.Equal("", path.CarModel);
                Assert.Equal(0f, driver.Config.LineFrequency);
                continue;
            }
            Assert.Equal(model, path.CarModel);
            Assert.True(driver.IsDriving);
            Assert.Equal(tuning.Waypoints, path.Waypoints.Count);
            // Waypoint 10 serves as a sample. A tuned path keeps the order of the generated one,
            // so the limit at index 10 belongs to the waypoint at index 10.
            Assert.Equal(tuning.For(model)!.Limits[10], path.Waypoints[10].SpeedLimit, 3);
            Assert.Equal(tuning.Driver["PedalGain"], driver.Config.PedalGain);
            // The generated path's waypoints, shared where the car's line does not move them.
            var shift = tuning.For(model)!.Line?[10] ?? 0f;
            // A distance has no sign, so a shift of -2 and one of 2 both give 2 here; the side is
            // checked by the learned-line test below.
            if (shift == 0f) Assert.Same(path.BasePath!.Waypoints[10].Point, path.Waypoints[10].Point);
            else Assert.Equal(MathF.Abs(shift), Vector3.Distance(path.BasePath!.Waypoints[10].position, path.Waypoints[10].position), 2);
        }
    }

    [Fact]
    public void ACarNameWithSpaces_ReadsBackWhole()
    {
        var tuning = DriverTuning.Parse(Shipped, Waypoints, out _)!;
        // Only the car is new; the rest is taken from the parsed tuning so that the written text
        // is valid for the same waypoint count. A reader that split the name at spaces would
        // return "Tow" and fail the last check.
        var renamed = new DriverTuning
        {
            Track = tuning.Track, Waypoints = tuning.Waypoints, Driver = tuning.Driver,
            Cars = { new CarDriverTuning { Car = "Tow Truck", Limits = tuning.Cars[0].Limits, Line = tuning.Cars[0].Line } },
        };
        var again = DriverTuning.Parse(renamed.Write(), Waypoints, out string error);
        Assert.True(again != null, error);
        Assert.Equal("Tow Truck", Assert.Single(again!.Cars).Car);
    }

    [Fact]
    public void ALearnedLine_MovesEachWaypointSideways_AndMeasuresTheRoomFromThere()
    {
        // Two neighbours move to opposite sides and the rest stay, which covers both signs and the
        // unmoved case in one path.
        var shifts = Enumerable.Range(0, Waypoints).Select(k => k == 10 ? "1.5" : k == 11 ? "-2" : "0").ToArray();
        string text = WithLine(shifts);
        var tuning = DriverTuning.Parse(text, Waypoints, out string error);
        Assert.True(tuning != null, error);
        var again = DriverTuning.Parse(tuning!.Write(), Waypoints, out _)!;
        Assert.Equal(tuning.Cars[0].Line, again.Cars[0].Line);

        Assert.True(engine.Scenes.Load(Track));
        Run.Frames(engine, 1);
        // The loaded scene already holds tuned paths for its opponents, so the generated one is
        // picked by its empty CarModel.
        var generated = engine.FindObjectsOfType<AIPath>().First(p => p.CarModel == "");
        var root = engine.CreateObject("Tuned paths");
        // The edited text is passed in directly, so these paths carry the line made above and not
        // the shipped one. The result is looked up by car name.
        var paths = TrackDriverTuning.BuildPaths(engine, root, generated, null, Track, text);
        var path = paths[tuning.Cars[0].Car];
        foreach (var (i, shift) in new[] { (10, 1.5f), (11, -2f), (12, 0f) })
        {
            // The side is worked out from the generated waypoints, since the shifts are measured
            // from that path and the moved neighbours would tilt the direction.
            var side = TrackDriverTuning.SideOf(generated.Waypoints, i);
            var moved = path.Waypoints[i].position - generated.Waypoints[i].position;
            // The dot product gives the signed shift along the side direction. The check after it
            // wants nothing left over, so the waypoint has moved neither along the road nor up or
            // down.
            Assert.Equal(shift, Vector3.Dot(moved, side), 3);
            Assert.Equal(0f, (moved - side * shift).Length(), 3);
            // A positive shift goes to the right, so it takes room there and adds it on the left,
            // then both sides lose RoomMargin and stop at zero. With 4 m on each side, a shift of
            // 1.5 m leaves 2.5 m right and 5.5 m left before the margin.
            Assert.Equal(MathF.Max(0f, generated.Waypoints[i].OvertakeZoneRight - shift - TrackDriverTuning.RoomMargin), path.Waypoints[i].OvertakeZoneRight, 3);
            Assert.Equal(MathF.Max(0f, generated.Waypoints[i].OvertakeZoneLeft + shift - TrackDriverTuning.RoomMargin), path.Waypoints[i].OvertakeZoneLeft, 3);
        }
        // An unmoved waypoint keeps the generated node.
        Assert.Same(generated.Waypoints[12].Point, path.Waypoints[12].Point);
    }

    /// <summary>
    /// The limits 1 and 10 are themselves valid and stay silent. Only values beyond them are moved
    /// to the nearer limit, 0 to 1 and 42 to 10, with one error each.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(7, 7, false)]
    [InlineData(10, 10, false)]
    [InlineData(42, 10, true)]
    public void ASkillLevel_OutOfRange_IsClampedWithOneLine(int level, int used, bool told)
    {
        Assert.True(engine.Scenes.Load(Track));
        Run.Frames(engine, 2);
        var driver = engine.FindObjectsOfType<RaceAIControl>()[0];
        // The capture starts after the scene has loaded, so that only lines logged by SetSkill are
        // counted.
        using var log = engine.Log.Capture();
        driver.SetSkill(level);
        Assert.Equal(used, driver.Skill);
        Assert.Equal(AISkill.Factor(used), driver.SkillFactor);
        Assert.Equal(told ? 1 : 0, log.Errors.Count());
    }

    [Fact]
    public void Skill_SpansFromALowerShareWithMistakes_ToTheLearnedLimitsWithoutAny()
    {
        Assert.Equal(1f, AISkill.Factor(AISkill.Max));
        Assert.Equal(0f, AISkill.LateBrakeChance(AISkill.Max));
        Assert.Equal(0f, AISkill.WideExitChance(AISkill.Max));
        // The loop ends one below Max because each level is compared with the next. As the chances
        // are zero at Max and strictly greater at each level below, every lower level has some
        // chance of both mistakes, and its factor stays under 1.
        for (int level = AISkill.Min; level < AISkill.Max; level++)
        {
            Assert.True(AISkill.Factor(level) < AISkill.Factor(level + 1));
            Assert.True(AISkill.LateBrakeChance(level) > AISkill.LateBrakeChance(level + 1));
            Assert.True(AISkill.WideExitChance(level) > AISkill.WideExitChance(level + 1));
        }
    }
}
