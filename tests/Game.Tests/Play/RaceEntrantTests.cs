/*
 * Tests lap counting, jump starts, the wrong-way warning and race order by moving entrants along a
 * simple line without physics. Drive advances a distance and a race clock that the caller owns, so
 * several calls in a row continue one run. Race time zero is the green light, and negative times
 * lie before it. The last test checks TrackLine's own lookup, which has to pick the right one of
 * two close stretches.
 */
namespace Drovik.Tests.Play;

public class RaceEntrantTests
{
    private const float Step = 0.02f;

    // A 100 m square driven clockwise seen from above: 400 m a lap, the start line at its first corner.
    private static TrackLine Square() => new(new[]
    {
        new Vector3(0, 0, 0), new Vector3(0, 0, 100), new Vector3(100, 0, 100), new Vector3(100, 0, 0),
    }, looped: true);

    /// <summary>Drives <paramref name="entrant"/> along the line from <paramref name="distance"/> at a fixed speed.</summary>
    private static float Drive(RaceEntrant entrant, TrackLine line, ref float distance, ref float raceTime, float speed, float seconds)
    {
        for (float t = 0f; t < seconds; t += Step)
        {
            // A negative speed moves the entrant back along the line, and the velocity passed
            // below then points against the track.
            distance += speed * Step;
            raceTime += Step;
            var direction = line.DirectionAt(distance);
            entrant.Advance(line.PointAt(distance), direction * speed, raceTime, Step);
        }
        return distance;
    }

    [Fact]
    public void ThreeLapsAtConstantSpeed_GiveEqualLapTimesThatSumToTheFinishTime()
    {
        var line = Square();
        var entrant = new RaceEntrant("Player", true, line, 0f, 3, line.PointAt(-10f));
        float distance = -10f, raceTime = 0f;
        // Three laps from 10 m behind the line are 1210 m, which takes 60.5 s at 20 m/s; 62 s
        // leaves a small margin.
        Drive(entrant, line, ref distance, ref raceTime, 20f, 62f);

        Assert.True(entrant.Finished);
        Assert.Equal(3, entrant.LapsCompleted);
        // The first lap starts at the green light 10 m behind the line.
        Assert.Equal(20.5f, entrant.LapTime(0), 2);
        Assert.Equal(20f, entrant.LapTime(1), 2);
        Assert.Equal(20f, entrant.LapTime(2), 2);
        // Laps must join without gaps, so each one starts at the exact moment the previous one
        // ended.
        Assert.Equal(entrant.LapTime(0) + entrant.LapTime(1) + entrant.LapTime(2), entrant.FinishTime, 3);
        Assert.Equal(20f, entrant.BestLap, 2);
    }

    [Fact]
    public void BackingOverTheLineAndCrossingAgain_CountsTheLapOnce()
    {
        var line = Square();
        var entrant = new RaceEntrant("Player", true, line, 0f, 3, line.PointAt(-5f));
        float distance = -5f, raceTime = 0f;
        // The distance goes from -5 to 5 here, back to -5 in the next call and on to 15 in the
        // third.
        Drive(entrant, line, ref distance, ref raceTime, 10f, 1f);   // over the start line: the race begins, no lap
        Drive(entrant, line, ref distance, ref raceTime, -5f, 2f);   // back behind it
        Drive(entrant, line, ref distance, ref raceTime, 10f, 2f);   // over it again
        Assert.Equal(0, entrant.LapsCompleted);

        // Another 400 m leads from 15 to 415, past the line at 400 once, so exactly one lap is
        // due.
        Drive(entrant, line, ref distance, ref raceTime, 20f, 20f);
        Assert.Equal(1, entrant.LapsCompleted);
    }

    /// <summary>
    /// The values are metres crept before the green light: 0.8 m is tolerated and 2 m is not.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.8f, false)]
    [InlineData(2f, true)]
    public void MovingFromTheGridBeforeTheGreenLight_IsAJumpStart(float creep, bool jumpStart)
    {
        var line = Square();
        var grid = line.PointAt(-10f);
        var entrant = new RaceEntrant("Player", true, line, 0f, 3, grid);
        // The car creeps evenly over the 3 s before the start. The grid lies on the square's last
        // side, which runs along X, so this movement in Z is sideways: distance from the grid
        // counts, not progress along the track.
        for (float t = -3f; t < 0f; t += Step)
            entrant.Advance(grid + new Vector3(0, 0, creep * (t + 3f) / 3f), Vector3.Zero, t, Step);
        // The car is back on its grid spot just after the green light, so a jump start has to be
        // remembered from before it.
        entrant.Advance(grid, Vector3.Zero, 0.01f, Step);
        Assert.Equal(jumpStart, entrant.JumpStart);
    }

    [Fact]
    public void DrivingAgainstTheTrack_RaisesTheWarningWithinTwoSeconds_AndTurningBackClearsIt()
    {
        var line = Square();
        var entrant = new RaceEntrant("Player", true, line, 0f, 3, line.PointAt(50f));
        float distance = 50f, raceTime = 0f;
        Drive(entrant, line, ref distance, ref raceTime, 15f, 3f);
        Assert.False(entrant.WrongWay);

        // Stays at -1 if no warning comes, which then fails the range check.
        float warnedAfter = -1f;
        for (float t = 0f; t < 2f && warnedAfter < 0f; t += Step)
        {
            // One step per call, so the warning is checked after each 0.02 s.
            Drive(entrant, line, ref distance, ref raceTime, -15f, Step);
            if (entrant.WrongWay) warnedAfter = t;
        }
        // The lower limit keeps a brief moment of driving backwards from raising the warning.
        Assert.InRange(warnedAfter, 0.5f, 2f);

        Drive(entrant, line, ref distance, ref raceTime, 15f, 2f);
        Assert.False(entrant.WrongWay);
    }

    [Fact]
    public void Standings_PutFinishersByTimeFirst_ThenTheRestByProgress()
    {
        var line = Square();
        // One lap from 1 m behind the line is 401 m. In 20 s the runners at 30 and 25 m/s finish
        // after about 13.4 s and 16 s, while those at 19 and 5 m/s reach only 379 m and 99 m.
        RaceEntrant Runner(string name, float start, float speed, float seconds)
        {
            var entrant = new RaceEntrant(name, false, line, 0f, 1, line.PointAt(start));
            float distance = start, raceTime = 0f;
            Drive(entrant, line, ref distance, ref raceTime, speed, seconds);
            return entrant;
        }
        var fastFinisher = Runner("fast", -1f, 30f, 20f);
        var slowFinisher = Runner("slow", -1f, 25f, 20f);
        var farBehind = Runner("far", -1f, 5f, 20f);
        var nearlyThere = Runner("near", -1f, 19f, 20f);
        // The starting order differs from the expected one, so an unsorted array can't pass.
        var entrants = new[] { farBehind, slowFinisher, nearlyThere, fastFinisher };

        RaceStandings.Sort(entrants);

        Assert.Equal(new[] { "fast", "slow", "near", "far" }, entrants.Select(e => e.Name));
        // Sort also writes each entrant's Position, counted from 1.
        Assert.Equal(new[] { 1, 2, 3, 4 }, entrants.Select(e => e.Position));
    }

    [Fact]
    public void TwoCloseStretches_TheLocationFollowsTheStretchTheCarIsOn()
    {
        // A hairpin: out along z = 0, back along z = 12.
        var line = new TrackLine(new[]
        {
            new Vector3(0, 0, 0), new Vector3(200, 0, 0), new Vector3(200, 0, 12), new Vector3(0, 0, 12),
        }, looped: true);
        // The stretches are 12 m apart, and at z = 5.5 the outward one is nearer, 5.5 m against
        // 6.5 m.
        var onOutward = line.Locate(new Vector3(100, 0, 5.5f));
        Assert.InRange(onOutward.Distance, 99f, 101f);

        // With the hint of the return stretch, the same-distance point stays on it.
        var hint = line.Locate(new Vector3(110, 0, 12f)).Segment;
        var onReturn = line.Locate(new Vector3(100, 0, 6.5f), hint);
        // The point is 200 m out, 12 m across and 100 m back along the line, 312 m in all.
        Assert.InRange(onReturn.Distance, 311f, 313f);
    }
}
