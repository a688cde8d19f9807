namespace Drovik.Tests.Circuit;

/// <summary>A drive on "Circuit" watched back: the copies light their lamps as the recording says.</summary>
public class CircuitReplayTests : ContentEngineTest
{
    [Fact]
    public void TheBrakeLampsOfACopy_LightWhereTheCarBraked()
    {
        new PlaySetup(PlayMode.Race, 1, 1, 7).Save(engine.Storage);
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        var race = engine.FindObjectOfType<RaceSession>()!;
        race.PlayerOnAutopilot = true;
        var viewer = engine.FindObjectOfType<ReplayViewer>()!;
        Assert.True(Run.Until(engine, () => race.RaceTime > 30f, 60f));
        var buffer = viewer.Recorder!.Buffer!;
        int slot = viewer.Recorder.SlotOf(race.PlayerCar!.Car);
        int braking = Enumerable.Range(0, buffer.Count).FirstOrDefault(f => (buffer.Flags(f, slot) & ReplayLamps.Brake) != 0, -1);
        int rolling = Enumerable.Range(0, buffer.Count).FirstOrDefault(f => buffer.IsPresent(f, slot) && (buffer.Flags(f, slot) & ReplayLamps.Brake) == 0, -1);
        Assert.True(braking >= 0 && rolling >= 0, "the drive has frames with the brakes on and off");

        Assert.True(viewer.Open());
        var lamps = viewer.BrakeLampsOf(slot);
        Assert.NotEmpty(lamps);
        viewer.Seek(buffer.TimeOf(braking));
        Assert.All(lamps, r => Assert.True(r.PropertyBlock!.GetColor(ShaderProperty.EmissionColor).R > 1f));
        viewer.Seek(buffer.TimeOf(rolling));
        Assert.All(lamps, r => Assert.True(r.PropertyBlock!.GetColor(ShaderProperty.EmissionColor).R < 0.01f));
        viewer.Close();
    }
}
