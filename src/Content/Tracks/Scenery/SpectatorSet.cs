using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"Spectators": people standing in loose groups behind the fences near the start and round the tightest corners.</summary>
public sealed class SpectatorSet : IScenerySet
{
    public string Name => "Spectators";

    private const float Group = 18f;

    public void Place(SceneryPlacement at)
    {
        var groups = new Mesh[4];
        for (int i = 0; i < groups.Length; i++) groups[i] = TracksideMeshBuilder.Spectators(12, Group - 2f, at.Track.Scenery.Seed + i, $"Spectators {i}");
        var spots = new List<(float, int)>();
        float start = at.Track.StartLineDistance;
        for (float d = start - 200f; d <= start + 200f; d += Group) spots.Add((d, 1));
        foreach (var (distance, side) in at.CornerOutsides(150f, 120f))
            for (float d = distance - 30f; d <= distance + 30f; d += Group) spots.Add((d, side));
        foreach (var (d, side) in spots)
        {
            // Leave gaps: a crowd that fills every metre reads as a wall.
            if (at.Random.Value < 0.35f) continue;
            if (at.Beside(d, side, 3.2f, out var p, out var facing))
                at.Put("Spectators", groups[at.Random.Range(0, groups.Length)], p, facing, 220f, castShadows: false);
        }
    }
}
