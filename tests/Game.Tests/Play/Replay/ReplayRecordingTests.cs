/*
 * Runs real sessions with a ReplayRecorder and a ReplayViewer on one object, then checks the
 * recording against the live race. The recorder fills its Buffer while the race runs; the viewer
 * opens that buffer, pauses the engine and moves copies of the cars to the time asked for. The
 * tests cover the accuracy of those copies, the saved file, playback speed, the cameras and the
 * recorder's allocations. Copies exist only between Open and Close, so poses have to be read
 * before closing.
 */
namespace Drovik.Tests.Play.Replay;

/// <summary>A race recorded as it runs and watched back: every car where it was at every recorded instant.</summary>
public sealed class ReplayRecordingTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "drovik-replay-race-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only one test saves, so the folder may not exist; the DirectoryNotFoundException this
        // raises is an IOException and is swallowed too.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    private static (ReplayRecorder, ReplayViewer) AddReplay(SessionWorld w)
    {
        var o = w.Engine.CreateObject("Replay");
        var recorder = o.AddComponent<ReplayRecorder>();
        var viewer = o.AddComponent<ReplayViewer>();
        viewer.Recorder = recorder;
        return (recorder, viewer);
    }

    /// <summary>
    /// The angle between two rotations is twice the arccosine of their dot product: a dot of 0.7071
    /// gives 90 degrees. Abs is needed because q and -q are the same rotation, and Min because
    /// rounding can push the dot above 1, where Acos returns NaN.
    /// </summary>
    private static float Degrees(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * 180f / MathF.PI;

    [Fact]
    public void AThreeLapRacePlayedBack_PutsEveryCarWithinACentimetreAndHalfADegree_AndItsFileLoadsTheSame()
    {
        using var w = new SessionWorld(opponents: 2, opponentSpeed: 11f);
        var race = w.AddSession<RaceSession>(new PlaySetup(PlayMode.Race, 3, 2, 7));
        var (recorder, viewer) = AddReplay(w);
        viewer.DataFolder = folder;
        w.Players.Frames(3);
        w.Autopilot(speed: 13f);

        // What each car's transform was at each instant the recorder took.
        var truth = new List<(float Time, Vector3[] Positions, Quaternion[] Rotations)>();
        var cars = new[] { w.Player.Car, w.Opponents[0].Car, w.Opponents[1].Car };
        int seen = 0;
        Assert.True(Run.Until(w.Engine, () =>
        {
            var buffer = recorder.Buffer!;
            // A grown count means the recorder has just taken a frame, so the live transforms are
            // noted under that frame's EndTime. Checks between recordings add nothing.
            if (buffer.Count > seen)
            {
                seen = buffer.Count;
                truth.Add((buffer.EndTime, cars.Select(c => c.Transform.Position).ToArray(), cars.Select(c => c.Transform.Rotation).ToArray()));
            }
            return race.Phase == SessionPhase.Over;
        }, 200f), $"phase {race.Phase}");
        var recorded = recorder.Buffer!;
        // 1250 frames; at one every 0.04 s that is 50 s of driving, so a recorder that stopped
        // early fails here.
        Assert.True(recorded.Count > 25 * 50, $"{recorded.Count} frames");

        Assert.True(viewer.Open());
        Assert.True(w.Engine.Paused);
        int[] slots = cars.Select(c => recorder.SlotOf(c)).ToArray();
        // SlotOf gives -1 for a car that was not recorded, which must be ruled out before the
        // slots are used with CopyOf.
        Assert.DoesNotContain(-1, slots);
        float worstDistance = 0f, worstAngle = 0f;
        foreach (var (time, positions, rotations) in truth)
        {
            viewer.Seek(time);
            for (int c = 0; c < cars.Length; c++)
            {
                var copy = viewer.CopyOf(slots[c])!;
                worstDistance = MathF.Max(worstDistance, Vector3.Distance(positions[c], copy.Transform.Position));
                worstAngle = MathF.Max(worstAngle, Degrees(rotations[c], copy.Transform.Rotation));
            }
        }
        Assert.True(worstDistance < 0.01f, $"{worstDistance} m off");
        Assert.True(worstAngle < 0.5f, $"{worstAngle} degrees off");

        // The real cars hide behind their copies; closing puts everything back.
        Assert.All(cars, c => Assert.All(c.Object.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled)));
        // Saving comes before Close, while the viewer is still open; the file is then compared
        // with the buffer taken before the viewer was opened.
        Assert.True(viewer.Save());
        viewer.Close();
        Assert.False(w.Engine.Paused);
        Assert.Null(viewer.CopyOf(slots[0]));
        var loaded = ReplayFile.Load(viewer.LastSavedPath, out var problem);
        Assert.Null(problem);
        ReplayFileTests.AssertSame(recorded, loaded!);
    }

    [Fact]
    public void PlayingAt4x_CoversFourSecondsOfTheDriveInOne_AndStopsAtTheEnd()
    {
        using var w = new SessionWorld(opponents: 1);
        w.AddSession<RaceSession>(new PlaySetup(PlayMode.Race, 1, 1, 7));
        var (recorder, viewer) = AddReplay(w);
        w.Players.Frames(3);
        w.Autopilot(speed: 12f);
        Run.Seconds(w.Engine, 12f);
        Assert.True(viewer.Open());
        viewer.Rewind();
        // Playback is measured from wherever the recording begins, so the expected times hold even
        // if that is not zero. One second at 4x adds 4, then two seconds at 0.25x add 0.5, giving
        // start + 4.5.
        float start = viewer.At;
        viewer.SetSpeed(4f);
        viewer.Playing = true;
        viewer.Advance(1f);
        Assert.Equal(start + 4f, viewer.At, 3);
        viewer.SetSpeed(0.25f);
        viewer.Advance(2f);
        Assert.Equal(start + 4.5f, viewer.At, 3);
        // At 0.25x this is 250 s, far beyond the 12 s drive, so the position must stop exactly at
        // EndTime and playback must switch itself off.
        viewer.Advance(1000f);
        Assert.Equal(recorder.Buffer!.EndTime, viewer.At);
        Assert.False(viewer.Playing);
        foreach (var kind in new[] { ReplayCameraKind.Chase, ReplayCameraKind.Bumper, ReplayCameraKind.Trackside })
        {
            viewer.CameraKind = kind;
            // Playback has stopped and Advance is not called again, so the camera has to be in
            // place for the new kind as soon as Seek returns.
            viewer.Seek(start + 3f);
            var camera = Camera.Main!;
            var car = viewer.CopyOf(viewer.Watched)!.Transform.Position;
            float d = Vector3.Distance(camera.Transform.Position, car);
            Assert.True(d > 0.5f && d < 80f, $"{kind}: the camera is {d} m from the car");
        }
    }

    [Fact]
    public void RecordingAllocatesNothing_OnceRunning()
    {
        using var w = new SessionWorld(opponents: 2);
        w.AddSession<RaceSession>(new PlaySetup(PlayMode.Race, 3, 2, 7));
        var (recorder, _) = AddReplay(w);
        w.Players.Frames(3);
        w.Autopilot(speed: 12f);
        Run.Seconds(w.Engine, 2f);
        // Later than anything recorded in the short run above, and kept outside the lambda so that
        // times go on rising if the lambda is run more than once.
        float t = 100f;
        long bytes = SteadyAllocation.Bytes(() =>
        {
            for (int i = 0; i < 50; i++) recorder.Record(t += 0.04f);
        });
        Assert.Equal(0, bytes);
    }
}
