/*
 * Drives autopilot races headless and checks that the replay viewer shows what its recorder
 * stored. Each test saves a setup before loading the scene, finds the session and the viewer in
 * it, and runs frames until the drive has what it needs. The first then asks the buffer, by frame
 * and car slot, what was recorded and holds the viewer's copies against it. The second opens the
 * viewer from the HUD, by key and by button.
 */
using Drovik.Tests.Garage;

namespace Drovik.Tests.Circuit;

/// <summary>A drive on "Circuit" watched back: the copies light their lamps as the recording says, and the engine sounds as it did.</summary>
public class CircuitReplayTests : ContentEngineTest
{
    /// <summary>
    /// Frame 0 is a real frame, so a search that finds nothing gives -1 instead of the default 0.
    /// Frames where the car is absent are skipped before their flags are read.
    /// </summary>
    private static int FrameWhere(ReplayBuffer buffer, int slot, Func<ushort, bool> test) =>
        Enumerable.Range(0, buffer.Count).FirstOrDefault(f => buffer.IsPresent(f, slot) && test(buffer.Flags(f, slot)), -1);

    private static bool Lit(MeshRenderer r) => r.PropertyBlock!.GetColor(ShaderProperty.EmissionColor).R > 1f;

    [Fact]
    public void TheLampsOfACopy_LightWhereTheCarsDid()
    {
        new PlaySetup(PlayMode.Race, 1, 1, 7).Save(engine.Storage);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        var race = engine.FindObjectOfType<RaceSession>()!;
        race.PlayerOnAutopilot = true;
        var viewer = engine.FindObjectOfType<ReplayViewer>()!;
        Run.Frames(engine, 3);
        race.PlayerCar!.Car.Object.GetComponent<CarLighting>()!.TurnsEnable(TurnsStates.Left);
        Assert.True(Run.Until(engine, () => race.RaceTime > 30f, 60f));
        var buffer = viewer.Recorder!.Buffer!;
        int slot = viewer.Recorder.SlotOf(race.PlayerCar!.Car);

        // Each lamp group of the copy, lit and unlit where the car's was (the indicator blinks).
        foreach (var (group, bit) in new[] { (ReplayLampGroups.Brake, ReplayLamps.Brake), (ReplayLampGroups.Left, ReplayLamps.Left) })
        {
            // The first frame with the bit set and the first with it clear; without both, the copy
            // could be checked in one state only.
            int on = FrameWhere(buffer, slot, f => (f & bit) != 0), off = FrameWhere(buffer, slot, f => (f & bit) == 0);
            Assert.True(on >= 0 && off >= 0, $"the drive has frames with lamp bit {bit} on and off");
            Assert.True(viewer.Open());
            var lamps = viewer.LampsOf(slot, group);
            Assert.NotEmpty(lamps);
            // The lamps are read straight after the seek with no frame run between, so Seek itself
            // has to bring the copy to that moment.
            viewer.Seek(buffer.TimeOf(on));
            Assert.All(lamps, r => Assert.True(Lit(r), $"group {group} lit"));
            viewer.Seek(buffer.TimeOf(off));
            Assert.All(lamps, r => Assert.False(Lit(r), $"group {group} dark"));
            viewer.Close();
        }
        // The right indicator was not switched on, so finding no frame is the wanted answer: the
        // left signal must not show up in the right one's bit.
        Assert.Equal(-1, FrameWhere(buffer, slot, f => (f & ReplayLamps.Right) != 0));

        // Every copy wears its car's paint, whatever colour the model's template has.
        Assert.True(viewer.Open());
        foreach (var car in race.Cars)
        {
            int s = viewer.Recorder.SlotOf(car.Car);
            Assert.Equal(CarRepaint.ColourOf(car.Car.Object, car.Car.VehicleName), CarRepaint.ColourOf(viewer.CopyOf(s)!, car.Car.VehicleName));
        }
        viewer.Close();

        // The revs were recorded, and the watched car's engine sounds while the replay plays.
        float topRevs = Enumerable.Range(0, buffer.Count).Max(f => { buffer.Engine(f, slot, out float r, out _); return r; });
        Assert.InRange(topRevs, 0.3f, 1f);
        Assert.True(viewer.Open());
        // The engine is paused while the replay is open, so the sources that ignore the pause are
        // picked. Both checks below look at this same list.
        var note = viewer.Object.GetComponents<AudioSource>().Where(s => s.IgnorePause).ToList();
        Assert.NotEmpty(note);
        viewer.Rewind();
        viewer.Playing = true;
        Run.Frames(engine, 5);
        Assert.Contains(note, s => s.IsPlaying);
        viewer.Playing = false;
        Run.Frames(engine, 2);
        Assert.DoesNotContain(note, s => s.IsPlaying);
        viewer.Close();
    }

    [Fact]
    public void AfterTheFinish_TheResultsOfferTheReplay_AndEnterOpensIt()
    {
        new PlaySetup(PlayMode.Race, 1, 1, 7).Save(engine.Storage);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        var race = engine.FindObjectOfType<RaceSession>()!;
        race.PlayerOnAutopilot = true;
        var hud = engine.FindObjectOfType<PlayHud>()!;
        var viewer = engine.FindObjectOfType<ReplayViewer>()!;
        Run.Frames(engine, 3);
        Assert.False(hud.ReplayOffered);
        // Before the finish this key must not open the viewer. A frame runs between press and
        // release so the game gets to see the key down.
        device.Press(Key.Return);
        Run.Frames(engine, 1);
        device.Release(Key.Return);
        Assert.False(viewer.IsOpen);

        Assert.True(Run.Until(engine, () => race.PlayerEntrant!.Finished, 300f, 1f / 30f), "the autopilot finishes the lap");
        Run.Frames(engine, 3);
        Assert.True(hud.ReplayOffered);
        Assert.EndsWith(PlayHud.EndKeys, hud.ResultsFooter!.Value);
        device.Press(Key.Return);
        Run.Frames(engine, 2);
        device.Release(Key.Return);
        Assert.True(viewer.IsOpen);
        Assert.True(engine.Paused);
        viewer.Close();
        Assert.False(engine.Paused);
        engine.Click("Watch replay");
        Assert.True(viewer.IsOpen);
        viewer.Close();
    }
}
