/*
 * Plays whole time trials in a SessionWorld and follows the ghost from the best lap to disk and
 * into the next session. Trial adds the session and points it at this test's temporary folder; an
 * autopilot then drives until the clock, phase or ghost reaches the state wanted. GhostDriveTime
 * checks a ghost independently by sending its poses through a new LapClock. The other tests put an
 * obstacle or a damaged file in the ghost's place before the session runs, and expect one logged
 * error and a trial that carries on.
 */
namespace Drovik.Tests.Play.TimeTrial;

public sealed class TimeTrialSessionTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-trial-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static TimeTrialSession Trial(SessionWorld w, string dataFolder)
    {
        // The data folder is set before any frame runs, so the session looks for its ghost there
        // from the start.
        var trial = w.AddSession<TimeTrialSession>(new PlaySetup(PlayMode.TimeTrial, 3, 7, 7));
        trial.DataFolder = dataFolder;
        return trial;
    }

    /// <summary>Drives the ghost's poses through a fresh clock at the screen's pace: the time the ghost's lap takes.</summary>
    private static float GhostDriveTime(GhostLap ghost, TrackLine line)
    {
        var clock = new LapClock(line.Length, new[] { 1f / 3f, 2f / 3f });
        float progress = 0f, lastLocal = 0f;
        // There is no earlier segment for the first search; after that, each pose is searched for
        // from the segment of the last one.
        int hint = -1;
        const float frame = 1f / 60f;
        // The first pose is at or just before the line: the clock is placed a metre behind it.
        clock.Advance(-1f, ghost.StartOffset - frame);
        for (float t = ghost.StartOffset; t <= ghost.EndTime; t += frame)
        {
            ghost.PoseAt(t, out var position, out _);
            var at = line.Locate(position, hint);
            hint = at.Segment;
            // t starts as StartOffset itself, so this exact comparison holds on the first pass.
            // That pass measures from the line, which makes a pose just before it slightly
            // negative and not almost a full lap.
            if (t == ghost.StartOffset) { progress = line.Delta(0f, at.Distance); lastLocal = at.Distance; }
            else
            {
                // Signed steps are added up because the distance along the line starts again at
                // each lap. On a 300 m line, going from 299 to 1 must add 2, not take away 298, or
                // the clock would never see the lap completed.
                progress += line.Delta(lastLocal, at.Distance);
                lastLocal = at.Distance;
            }
            clock.Advance(progress, t);
        }
        // NaN fails the caller's "< 0.05" comparison, so a ghost that completes no lap, or more
        // than one, fails the test.
        return clock.LapsCompleted == 1 ? clock.LastLapTime : float.NaN;
    }

    [Fact]
    public void TheBestLapBecomesAGhostOnDisk_ThatDrivesTheLapInItsTime_AndComesBackInTheNextSession()
    {
        GhostLap ghost;
        float bestLap;
        using (var w = new SessionWorld(opponents: 2))
        {
            var trial = Trial(w, folder);
            w.Players.Frames(3);
            w.Autopilot(speed: 13f);
            // While Clock is still null, the comparison with 2 is false, so the wait simply goes
            // on.
            Assert.True(Run.Until(w.Engine, () => trial.Clock?.LapsCompleted >= 2 && trial.Ghost != null, 90f),
                $"laps {trial.Clock?.LapsCompleted}, ghost {trial.Ghost != null}");
            Run.Seconds(w.Engine, 0.5f); // the last lap's ghost is cut once the poses run past its end

            Assert.Single(trial.Cars); // the player alone: the opponents left
            ghost = trial.Ghost!;
            // The best lap is read from the engine's storage, separately from the ghost, so the
            // two records of the lap must agree.
            bestLap = new PlayRecords(w.Engine.Storage).BestLap(trial.TrackName, trial.PlayerCar!.CarName);
            Assert.Equal(bestLap, ghost.LapTime, 3);
            Assert.Equal(2, ghost.Splits.Length);
            Assert.True(ghost.Splits[0] > 0f && ghost.Splits[0] < ghost.Splits[1] && ghost.Splits[1] < ghost.LapTime);

            float driven = GhostDriveTime(ghost, w.Line);
            Assert.True(MathF.Abs(driven - ghost.LapTime) < 0.05f, $"the ghost drove the lap in {driven} s, the lap took {ghost.LapTime} s");

            Assert.True(File.Exists(trial.GhostPath), trial.GhostPath);
            var onDisk = GhostFile.Load(trial.GhostPath, trial.TrackName, trial.PlayerCar.CarName, out var problem);
            Assert.Null(problem);
            Assert.Equal(ghost.Positions, onDisk!.Positions);

            // On the next lap the ghost car drives beside the player, where the ghost's lap says.
            Assert.True(Run.Until(w.Engine, () => trial.Clock!.CurrentLapTime(trial.RaceTime) > 3f, 30f));
            Run.Frames(w.Engine, 1);
            Assert.True(trial.GhostObject!.ActiveSelf);
            ghost.PoseAt(trial.Clock!.CurrentLapTime(trial.RaceTime), out var expected, out _);
            // At about 13 m/s a metre is roughly 0.08 s of driving, which leaves room for a few
            // frames between clock and car.
            Assert.True(Vector3.Distance(expected, trial.GhostObject.Transform.Position) < 1f);
            // The ghost may only be drawn: a collider or vehicle script left on it could affect
            // the race. Inactive children are searched too.
            Assert.DoesNotContain(trial.GhostObject.GetComponentsInChildren<Component>(includeInactive: true),
                c => c is not MeshRenderer and not MeshFilter and not LodGroup);
        }

        using (var w = new SessionWorld(opponents: 0))
        {
            var trial = Trial(w, folder);
            // No lap is driven in this second world, so a ghost that is present once Waiting ends
            // must have come from the file.
            Assert.True(Run.Until(w.Engine, () => trial.Phase != SessionPhase.Waiting, 5f));
            Assert.NotNull(trial.Ghost);
            Assert.Equal(ghost.LapTime, trial.Ghost!.LapTime);
            Assert.Equal("", trial.GhostProblem);
        }
    }

    [Fact]
    public void AGhostThatCannotBeSaved_IsOneLineOnScreen_AndTheTrialGoesOnWithItsGhost()
    {
        // A file where the ghosts' folder should be: nothing can be written under it.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, GhostFile.FolderName), "in the way");
        using var w = new SessionWorld(opponents: 0);
        var hud = w.Engine.CreateObject("Hud").AddComponent<PlayHud>();
        hud.Banner = w.Engine.CreateObject("Banner").AddComponent<Text>();
        hud.SubBanner = w.Engine.CreateObject("Sub Banner").AddComponent<Text>();
        var trial = Trial(w, folder);
        trial.Hud = hud;
        // Capture starts before the first frame, so Single proves the failure is logged once over
        // the whole run.
        using var log = w.Engine.Log.Capture();
        w.Players.Frames(3);
        w.Autopilot(speed: 13f);
        Assert.True(Run.Until(w.Engine, () => trial.Ghost != null, 60f));
        Run.Frames(w.Engine, 2);

        Assert.Contains(trial.GhostPath, trial.GhostProblem);
        Assert.Single(log.Errors, e => e.Contains(trial.GhostPath));
        Assert.Equal("GHOST NOT SAVED", hud.Banner.Value);
        Assert.NotNull(trial.Ghost); // this drive keeps its ghost
    }

    [Fact]
    public void ADamagedGhostFile_IsOneErrorLine_AndTheTrialGoesOnWithoutIt()
    {
        using var w = new SessionWorld(opponents: 0);
        // These must be the names the session uses for its own path; otherwise it would find no
        // file, which counts as no problem, and the damage would go unread.
        string path = GhostFile.PathFor(folder, w.Engine.Scenes.Active?.Name ?? "", w.Player.Car.VehicleName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "not a ghost at all");
        using var log = w.Engine.Log.Capture();
        var trial = Trial(w, folder);

        // The ghost has been looked for by the time the countdown starts, so its absence and the
        // problem text can be checked here.
        Assert.True(Run.Until(w.Engine, () => trial.Phase == SessionPhase.Countdown, 5f));
        Assert.Null(trial.Ghost);
        Assert.Contains(path, trial.GhostProblem);
        Assert.Single(log.Errors, e => e.Contains(path));
        Assert.True(Run.Until(w.Engine, () => trial.Phase == SessionPhase.Running, 10f), $"phase {trial.Phase}");
    }
}
