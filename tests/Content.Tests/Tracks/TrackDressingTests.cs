/*
 * Loads a track, lets it run for a while and checks that its moving decorations have really moved:
 * scrolling textures, signs that turn with the camera, and a sliding gate.
 */
using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

/// <summary>The scene decorations placed on the tracks, headless.</summary>
public class TrackDressingTests : ContentEngineTest
{
    [Fact]
    public void TheCircuitsStart_HasARunningTickerFlagsAndSignsThatFaceTheCamera()
    {
        Assert.True(engine.Scenes.Load(Drovik.Content.Tracks.Circuit.SceneName));
        Run.Seconds(engine, 1f);
        var scrolls = engine.FindObjectsOfType<MaterialTextureAnimation>();
        Assert.Equal(2, scrolls.Length);
        // A texture offset still at zero after a second would mean that the ticker stands still.
        Assert.All(scrolls, s => Assert.NotEqual(Vector2.Zero, s.mat!.MainTextureOffset));
        var signs = engine.FindObjectsOfType<BilboardRender>();
        Assert.NotEmpty(signs);
        var camera = engine.Graphics.MainCamera!;
        Assert.All(signs, s => Assert.True(MathUtil.Approximately(camera.Transform.Rotation, s.Transform.Rotation)));
        // Left out of the merged still parts: the signs turn.
        Assert.All(signs, s => Assert.True(s.GetComponentInChildren<MeshRenderer>()!.Enabled));
    }

    [Fact]
    public void IndustrialsGate_SlidesOpenAndShutWithinItsEnds()
    {
        Assert.True(engine.Scenes.Load(Industrial.SceneName));
        var gate = engine.FindObjectsOfType<MoveRB>().Single();
        Run.Seconds(engine, 1f);
        float x0 = gate.RB!.Position.X;
        Run.Seconds(engine, 2f);
        float x1 = gate.RB.Position.X;
        // The gate moves towards smaller X, about 3 m in these two seconds.
        Assert.InRange(x0 - x1, 2.5f, 3.5f);
        // Long enough for the gate to reach an end and turn back at least once.
        Run.Seconds(engine, 12f);
        Assert.True(gate.Turns >= 1);
        // The open end has the smaller X; a centimetre of overshoot is allowed at either end.
        Assert.InRange(gate.RB.Position.X, IndustrialYard.GateOpen.X - 0.01f, IndustrialYard.GateClosed.X + 0.01f);
    }
}
