using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"Onlookers": people standing in loose groups behind the fences of the start straight.</summary>
public sealed class OnlookerSet : IScenerySet
{
    public string Name => "Onlookers";

    private const float Group = 12f;

    public void Place(SceneryPlacement at)
    {
        var groups = new Mesh[4];
        for (int i = 0; i < groups.Length; i++) groups[i] = TracksideMeshBuilder.Onlookers(10, Group - 2f, at.Track.Scenery.Seed + i, $"Onlookers {i}");
        var spots = new List<(float, int)>();
        float start = at.Track.StartLineDistance;
        // Along the fences of the start straight, clear of the grandstand and the pit building.
        for (float d = FenceSet.Reach - Group; d >= 60f; d -= Group)
        {
            spots.Add((start + 30f + d, 1));
            spots.Add((start - d, -1));
        }
        foreach (var (d, side) in spots)
        {
            // Leave gaps: a crowd that fills every metre reads as a wall.
            if (at.Random.Value < 0.35f) continue;
            if (at.Beside(d, side, 3.2f, out var p, out var facing))
                at.Put("Onlookers", groups[at.Random.Range(0, groups.Length)], p, facing, 160f, castShadows: false);
        }
    }
}
