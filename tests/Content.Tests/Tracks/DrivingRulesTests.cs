/*
 * Drives loaded tracks with simulated key presses and direct changes to the car's body, then reads
 * the scene a few frames later. Each test goes through Load, which loads the scene, runs three
 * frames and returns its GameController; the engine and input device are inherited and shared by
 * the helper and the tests. The play mode is read from engine.Storage, so a test that wants a race
 * has to save its PlaySetup before it calls Load.
 */
using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

/// <summary>
/// Every track's world has an edge, and the game modes keep the player in the player's own car: a
/// car outside the field or under it comes back onto the road with one note; in a race, N and the
/// speed keys do nothing and F2 brings a fresh copy of the player's car.
/// </summary>
public class DrivingRulesTests : ContentEngineTest
{
    public static TheoryData<string> Tracks => ContentLists.TrackNames;

    private GameController Load(string name)
    {
        Assert.True(engine.Scenes.Load(name));
        Run.Frames(engine, 3);
        return engine.FindObjectOfType<GameController>()!;
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void ACarOutsideTheFieldOrBelowIt_IsPutBackOnTheRoad_WithOneNote(string name)
    {
        var track = ContentLists.Track(name).Track;
        var gc = Load(name);
        var edges = engine.FindObjectsOfType<BoxCollider>().Where(b => b.Object.Name == "Field Edge").ToList();
        Assert.Equal(4, edges.Count);

        var car = gc.PlayerCar1!;
        var boundary = engine.FindObjectOfType<FieldBoundary>()!;
        // The field reaches half of FieldSize from its centre, so the first point lies a full
        // half-width past the edge; the second is 40 m under the middle.
        foreach (var away in new[]
                 {
                     track.FieldCentre + new Vector3(track.FieldSize, 5f, 0f),
                     track.FieldCentre + new Vector3(0f, -40f, 0f),
                 })
        {
            // Opened anew on each pass, so that the single note is counted for this displacement
            // alone.
            using var log = engine.Log.Capture();
            car.Transform.Position = away;
            // A fast fall, so that the speed check below shows the old velocity was dropped and
            // not carried back to the road.
            car.RB.Velocity = new Vector3(0f, -140f, 0f);
            Run.Frames(engine, 3);
            Assert.Single(log.Infos, l => l.StartsWith("[FieldBoundary]", StringComparison.Ordinal));
            Assert.False(boundary.IsOutside(car.RB.Position));
            // Measured in plan to the nearest centreline sample; height is left out, so only the
            // sideways and lengthwise miss counts.
            float nearest = TrackLayout.Of(track).Centreline.Positions.Min(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(car.RB.Position.X, car.RB.Position.Z)));
            Assert.True(nearest < 1f, $"{nearest:0.0} m from the road");
            Assert.True(car.RB.Velocity.Length() < 15f, "stopped when put back");
        }
    }

    [Fact]
    public void InARace_NAndTheSpeedKeysDoNothing_AndF2BringsThePlayersOwnCar()
    {
        new PlaySetup(PlayMode.Race, 1, 3, 5).Save(engine.Storage);
        // Names the car that F2 has to bring back, which the last assertion compares with.
        engine.Storage.SetString(SaveKeys.CarResourceName, SaveKeys.DefaultCar);
        var gc = Load(Drovik.Content.SceneNames.Circuit);
        Assert.False(gc.FreeChoice);
        Assert.False(engine.FindObjectOfType<HintLine>()!.Always, "in a race the keys hint shows for the first seconds only");
        var own = gc.PlayerCar1!;
        foreach (var key in new[] { Key.N, Key.KeypadPlus, Key.KeypadMinus })
        {
            // The press needs a frame to be seen, and the release a frame of its own before the
            // next key goes down.
            device.Press(key);
            Run.Frames(engine, 1);
            device.Release(key);
            Run.Frames(engine, 1);
        }
        Assert.Same(own, gc.PlayerCar1);
        Assert.Equal(1f, engine.Time.TimeScale);

        device.Press(Key.F2);
        Run.Frames(engine, 1);
        device.Release(Key.F2);
        Run.Frames(engine, 2);
        // A different object with the same vehicle name: a fresh copy, not the old car moved.
        Assert.NotSame(own, gc.PlayerCar1);
        Assert.Equal(SaveKeys.DefaultCar, gc.PlayerCar1!.VehicleName);
    }

    [Fact]
    public void InFreeRoam_NStillTakesTheNextCar()
    {
        // No PlaySetup is saved here, so the scene starts with a free choice of car.
        var gc = Load(Drovik.Content.SceneNames.Circuit);
        Assert.True(gc.FreeChoice);
        Assert.True(engine.FindObjectOfType<HintLine>()!.Always, "in free roam the keys hint stays");
        var own = gc.PlayerCar1;
        device.Press(Key.N);
        Run.Frames(engine, 1);
        device.Release(Key.N);
        Run.Frames(engine, 1);
        Assert.NotSame(own, gc.PlayerCar1);
    }

    [Fact]
    public void ThePausePanel_OpensWithResumeFocused_AndReturnResumes()
    {
        Load(Drovik.Content.SceneNames.Circuit);
        device.Press(Key.Escape);
        Run.Frames(engine, 1);
        device.Release(Key.Escape);
        Run.Frames(engine, 1);
        Assert.True(engine.Paused);
        Assert.Equal("Resume", engine.UI.Selected?.Object.Name);
        device.Press(Key.Return);
        Run.Frames(engine, 1);
        device.Release(Key.Return);
        Run.Frames(engine, 1);
        Assert.False(engine.Paused);
        Assert.Null(engine.UI.Selected);
    }
}
