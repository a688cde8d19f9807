/*
 * Builds variants of the circuit that differ in their scenery sets and checks what ends up in the
 * scene. With makes the variant, TrackBuilder builds it straight into the engine without loading a
 * scene, and Placed finds the results by object name. The hills are checked apart from this, by
 * asking a SceneryGround for heights without building a track.
 */
using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

/// <summary>
/// The scenery sets a track names: each places its objects behind the barriers and never on the
/// road or the run-off; the hills keep flat round the track and at the field's wall; a name no
/// set answers to is one error line naming the track, and the track is built without it.
/// </summary>
public class ScenerySetTests : ContentEngineTest
{
    /// <summary>
    /// Both with expressions copy, so the shared circuit definition keeps its own sets.
    /// </summary>
    private static TrackDefinition With(TrackDefinition track, params string[] sets) =>
        track with { Scenery = track.Scenery with { Sets = sets } };

    /// <summary>
    /// Matches the bare name or the name followed by a space: "Sign" finds "Sign 3" but not
    /// "Signpost". Objects count only if they carry a mesh renderer themselves.
    /// </summary>
    private List<SceneObject> Placed(string name) =>
        engine.FindObjectsOfType<MeshRenderer>().Select(r => r.Object).Where(o => o.Name == name || o.Name.StartsWith(name + " ", StringComparison.Ordinal)).ToList();

    public static TheoryData<string, string> SetsAndTheirObjects => new()
    {
        { ScenerySets.Hills, "Hills" },
        { ScenerySets.TyreWalls, "Tyre Wall" },
        { ScenerySets.MarshalPosts, "Marshal Post" },
        { ScenerySets.Signs, "Braking Board" },
        { ScenerySets.Signs, "Sign" },
        { ScenerySets.Fences, "Fence" },
        { ScenerySets.Onlookers, "Onlookers" },
        { ScenerySets.LightTowers, "Light Tower" },
        { ScenerySets.PitBuilding, "Pit Building" },
    };

    [Theory]
    [MemberData(nameof(SetsAndTheirObjects))]
    public void EachSet_PlacesItsObjects_BehindTheBarriers(string set, string objectName)
    {
        using var log = engine.Log.Capture();
        var layout = TrackLayout.Create(With(Drovik.Content.Tracks.Circuit.Definition, set));
        Assert.NotNull(TrackBuilder.Build(engine, layout));
        Assert.Empty(log.Errors);
        var placed = Placed(objectName);
        Assert.NotEmpty(placed);
        // The hills spread over the land round the track, so one object position says nothing
        // about the barriers; their shape has its own test below.
        if (set == ScenerySets.Hills) return;
        var line = layout.Centreline;
        foreach (var o in placed)
        {
            var p = o.Transform.Position;
            // Heights are set to zero, so the nearest sample is found in plan.
            int nearest = Enumerable.Range(0, line.Count).MinBy(i => Vector3.DistanceSquared(line.Positions[i] with { Y = 0f }, p with { Y = 0f }));
            // The barrier's offset can change along the road, so it is taken at the nearest
            // sample, with half a metre to spare: a barrier at 14 m asks for 14.5 m.
            Assert.True(line.DistanceTo(p) >= layout.BarrierOffset(nearest) + 0.5f,
                $"{o.Name} at {p} is {line.DistanceTo(p):F1} m from the centre line, inside the barrier ({layout.BarrierOffset(nearest):F1} m)");
        }
    }

    [Fact]
    public void AnUnknownSet_IsOneErrorNamingTheTrack_AndTheTrackBuildsWithTheOthers()
    {
        using var log = engine.Log.Capture();
        // The unknown name stands between two known ones, so finding the fences shows that the
        // build went on after it.
        var track = With(Drovik.Content.Tracks.Circuit.Definition with { Name = "Moor Loop" }, ScenerySets.MarshalPosts, "Moonbase", ScenerySets.Fences);
        Assert.NotNull(TrackBuilder.Build(engine, track));
        var error = Assert.Single(log.Errors);
        Assert.Contains("\"Moor Loop\"", error);
        Assert.Contains("\"Moonbase\"", error);
        Assert.NotEmpty(Placed("Marshal Post"));
        Assert.NotEmpty(Placed("Fence"));
    }

    [Fact]
    public void ASetNamedTwice_IsPlacedOnce()
    {
        Assert.NotNull(TrackBuilder.Build(engine, With(Drovik.Content.Tracks.Circuit.Definition, ScenerySets.PitBuilding, ScenerySets.PitBuilding)));
        Assert.Single(Placed("Pit Building"));
    }

    [Fact]
    public void Hills_AreFlatRoundTheTrackAndAtTheFieldWall_AndRiseBetween()
    {
        var track = Drovik.Content.Tracks.Circuit.Definition;
        var layout = TrackLayout.Create(track);
        var line = layout.Centreline;
        // The flat strip reaches from the centre line to the barrier and FlatBeyondBarrier metres
        // more; the sampling below stays 1 m inside that limit.
        var ground = new SceneryGround(line, track.BarrierOffset(track.RoadHalfWidth) + HillsSet.FlatBeyondBarrier, 260f, HillsSet.Height,
            track.FieldCentre, track.FieldSize, track.Scenery.Seed);
        // Every fifth sample is tested on the centre line and near both rims of the flat strip,
        // and the height must be exactly zero.
        for (int i = 0; i < line.Count; i += 5)
            foreach (float lateral in new[] { -1f, 0f, 1f })
            {
                var p = line.Offset(i, lateral * (layout.BarrierOffset(i) + HillsSet.FlatBeyondBarrier - 1f));
                Assert.Equal(0f, ground.HeightAt(p.X, p.Z));
            }
        float half = track.FieldSize * 0.5f, highest = 0f;
        // A 40 m grid over the whole field keeps every sampled height between zero and the set's
        // limit, and finds the highest one.
        for (float x = -half; x <= half; x += 40f)
            for (float z = -half; z <= half; z += 40f)
            {
                float h = ground.HeightAt(track.FieldCentre.X + x, track.FieldCentre.Z + z);
                Assert.InRange(h, 0f, HillsSet.Height);
                highest = MathF.Max(highest, h);
            }
        // Without this, ground that is flat everywhere would pass the other checks.
        Assert.True(highest > HillsSet.Height * 0.3f, $"the hills rise only {highest:F1} m");
        // Four corners of the field and the middle of one side, in units of half the field's size.
        foreach (var corner in new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f), new Vector2(0f, 1f) })
            Assert.Equal(0f, ground.HeightAt(track.FieldCentre.X + corner.X * half, track.FieldCentre.Z + corner.Y * half));
    }
}
