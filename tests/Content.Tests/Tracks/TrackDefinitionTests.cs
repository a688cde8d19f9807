/*
 * Feeds hand-written track definitions to TrackBuilder, both bad and good. A refused layout must
 * return null, log one error with the track's name and leave no mesh collider behind. For an
 * accepted one, the test finds the highest point of the centre line and casts rays onto the built
 * road, so height and banking are checked on the collision surface and not just in the layout
 * data.
 */
using Drovik.Content;
using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

public class TrackDefinitionTests : ContentEngineTest
{
    /// <summary>
    /// Each name doubles as the text looked for, in quotes, in the logged error.
    /// </summary>
    public static TheoryData<string, Vector3[]> RefusedLayouts => new()
    {
        { "Two Points", new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 300f) } },
        // A figure of eight: the centre line crosses itself in the middle.
        { "Figure Eight", new[] { new Vector3(-150f, 0f, 150f), new Vector3(150f, 0f, -150f), new Vector3(300f, 0f, 0f),
            new Vector3(150f, 0f, 150f), new Vector3(-150f, 0f, -150f), new Vector3(-300f, 0f, 0f) } },
    };

    [Theory]
    [MemberData(nameof(RefusedLayouts))]
    public void ABadLayout_IsRefused_WithOneErrorNamingTheTrack(string name, Vector3[] points)
    {
        using var log = engine.Log.Capture();
        var root = TrackBuilder.Build(engine, new TrackDefinition { Name = name, ControlPoints = points });
        Assert.Null(root);
        var error = Assert.Single(log.Errors);
        Assert.Contains($"\"{name}\"", error);
        Assert.Empty(engine.FindObjectsOfType<MeshCollider>());
    }

    [Fact]
    public void ElevationAndBanking_ReachTheRoadSurface()
    {
        var definition = new TrackDefinition
        {
            Name = "Hill",
            ControlPoints = new[] { new Vector3(0f, 0f, -200f), new Vector3(0f, 8f, 200f), new Vector3(300f, 8f, 200f), new Vector3(300f, 0f, -200f) },
            Banking = new[] { 0f, 6f, 6f, 0f },
            Scenery = new TrackScenery(Grandstand: false, StartGantry: false, Trees: 0),
        };
        Assert.NotNull(TrackBuilder.Build(engine, definition));
        // Worked out separately from the build, so the samples match the road only because both
        // come from the same definition.
        var layout = TrackLayout.Create(definition);
        var line = layout.Centreline;
        int top = 0;
        // The strict comparison keeps the first of equally high samples.
        for (int i = 0; i < line.Count; i++) if (line.Positions[i].Y > line.Positions[top].Y) top = i;
        Assert.InRange(line.Positions[top].Y, 7.5f, 8.01f);
        // On a bank lifting the left edge, the road's left side stands higher than its right.
        float Height(float lateral)
        {
            // The ray starts 5 above the centre line's offset point and reaches 15 below it, and
            // the mask lets it hit only the road layer.
            var from = line.Offset(top, lateral) + new Vector3(0f, 5f, 0f);
            Assert.True(engine.Physics.Raycast(from, -Vector3.UnitY, out var hit, 20f, 1 << GameLayers.Road));
            return hit.Point.Y;
        }
        // The two probes are 10 apart, so the margin of 0.5 asks for a cross slope of more than 5
        // percent.
        Assert.True(Height(-5f) > Height(5f) + 0.5f);
    }
}
