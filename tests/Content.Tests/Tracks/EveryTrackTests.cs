/*
 * Runs the same checks over every track the content lists, so a new track is covered once it is in
 * that list. Layout checks work on the track definition alone, while scene, mesh and car checks go
 * through Load, which also fails on any error logged while loading or in the first two frames.
 * Tracks are passed to the tests by name and looked up again through ContentLists, which is why
 * the names have to be distinct.
 */
using Drovik.Content.Garage;
using Drovik.Content.Tracks;

namespace Drovik.Tests.Tracks;

/// <summary>
/// What every track of the content must be, each track taken from the content's modules: a sound
/// layout with room on its grid, a scene that loads cleanly with the player on pole and its opponents
/// behind, whole meshes, cars that stand on the track, and a place in the garage.
/// </summary>
public class EveryTrackTests : ContentEngineTest
{
    public static TheoryData<string> Tracks => ContentLists.TrackNames;

    private GameController Load(string name)
    {
        // Capture starts before the scene loads, so errors from building it are counted too.
        using var log = engine.Log.Capture();
        Assert.True(engine.Scenes.Load(name));
        Run.Frames(engine, 2);
        Assert.Empty(log.Errors);
        return engine.FindObjectOfType<GameController>()!;
    }

    [Fact]
    public void TheContent_HasItsTracks()
    {
        Assert.Contains(ContentLists.Tracks, t => t is Drovik.Content.Tracks.Circuit);
        Assert.Equal(ContentLists.Tracks.Count, ContentLists.Tracks.Select(t => t.Track.Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Layout_IsSound_AndItsGridHoldsThePlayerAndEveryOpponent(string name)
    {
        var track = ContentLists.Track(name).Track;
        // A refused layout comes back as null with its reason in error, which becomes the failure
        // message.
        Assert.True(TrackLayout.TryCreate(track, out var error) != null, error);
        // Slot 0 is the player's and slots 1 to Opponents the others', so seven opponents need at
        // least eight slots.
        Assert.True(track.GridSlots >= 1 + track.Opponents, $"{track.GridSlots} grid slots for the player and {track.Opponents} opponents");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Scene_PutsThePlayerOnPole_AndItsOpponentsOnTheGridBehind_OnTheRoad(string name)
    {
        var track = ContentLists.Track(name).Track;
        var layout = TrackLayout.Of(track);
        var game = Load(name);
        var player = game.PlayerCar1!;
        Assert.True(Vector3.Distance(layout.GridSlot(0).Position, player.Transform.Position) < 0.5f, $"player at {player.Transform.Position}");

        var drivers = engine.FindObjectsOfType<PositioningAIControl>();
        // The exact type is compared below, so a slot held by another kind of driver does not
        // count.
        var kind = track.Drivers == TrackDrivers.Drift ? typeof(DriftAIControl) : typeof(RaceAIControl);
        for (int slot = 1; slot <= track.Opponents; slot++)
        {
            var at = layout.GridSlot(slot).Position;
            Assert.Single(drivers, d => d.GetType() == kind && Vector3.Distance(at, d.Transform.Position) < 0.5f);
        }
        // Drivers on an open path are left out, as they need not stand on the loop; so are cars
        // without an AI driver, other than the player's.
        foreach (var car in game.AllCars.Where(c => c == player || c.GetComponent<PositioningAIControl>() is { AIPath.LoopedPath: true }))
        {
            var line = layout.Centreline;
            var p = car.Transform.Position;
            int i = Enumerable.Range(0, line.Count).MinBy(k => Vector2.DistanceSquared(new(p.X, p.Z), new(line.Positions[k].X, line.Positions[k].Z)));
            // Projecting on the sample's right vector drops the distance along the road: a car 3 m
            // ahead of the sample and 2 m to its right is 2 m off.
            float off = MathF.Abs(Vector3.Dot(p - line.Positions[i], line.Rights[i]));
            Assert.True(off < line.HalfWidths[i], $"{car.Object.Name} {off:0.0} m off the centre line");
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryMesh_IsWhole(string name)
    {
        Load(name);
        var filters = new List<MeshFilter>();
        engine.FindObjectsOfType(filters, includeInactive: true);
        Assert.NotEmpty(filters);
        // Filters without a mesh are dropped, and a mesh shared by several objects is checked
        // once.
        foreach (var mesh in filters.Select(f => f.SharedMesh).OfType<Mesh>().Distinct())
        {
            int n = mesh.VertexCount;
            Assert.True(mesh.Vertices.All(v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)), $"{mesh.Name}: a vertex is not finite");
            // Indices come in threes and must lie in 0 to n - 1.
            Assert.True(mesh.Triangles.Length % 3 == 0 && mesh.Triangles.All(t => t >= 0 && t < n), $"{mesh.Name}: a triangle names a vertex it does not have");
            // Normals and texture coordinates may be missing altogether, but if present there must
            // be one for each vertex.
            Assert.True(mesh.Normals.Length == 0 || mesh.Normals.Length == n, $"{mesh.Name}: {mesh.Normals.Length} normals for {n} vertices");
            Assert.True(mesh.Normals.All(v => MathF.Abs(v.Length() - 1f) < 0.02f), $"{mesh.Name}: a normal is not of unit length");
            Assert.True(mesh.Uv.Length == 0 || mesh.Uv.Length == n, $"{mesh.Name}: {mesh.Uv.Length} texture coordinates for {n} vertices");
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var sub = mesh.GetSubMesh(s);
                // A part may end exactly at the end of the index array, hence <= and not <.
                Assert.True(sub.IndexStart >= 0 && sub.IndexStart + sub.IndexCount <= mesh.Triangles.Length, $"{mesh.Name}: part {s} runs past the triangles");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void EveryCar_StandsOnTheTrack_ForItsFirstSeconds(string name)
    {
        var game = Load(name);
        Run.Seconds(engine, 3f);
        foreach (var car in game.AllCars)
        {
            var p = car.Transform.Position;
            // Checked first, so that a NaN position is reported as such and not as a fall.
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{car.Object.Name} at {p}");
            Assert.True(p.Y > -1f, $"{car.Object.Name} fell through the ground to {p.Y:0.0} m");
            // The height of the car's own up vector is the cosine of its tilt, so 0.8 allows about
            // 37 degrees.
            Assert.True(Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y > 0.8f, $"{car.Object.Name} is not upright");
        }
    }

    [Fact]
    public void EveryTrack_IsInTheGarage_AndTheGarageSellsNoOther()
    {
        // Both lists are sorted, so order does not matter, but a missing, extra or doubled track
        // does.
        var tracks = ContentLists.Tracks.Select(t => t.Track.Name).Order().ToArray();
        Assert.Equal(tracks, GarageCatalogue.Tracks.Select(t => t.SceneName).Order().ToArray());
    }
}
