using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"TyreWalls": stacked tyres behind the barrier round the outside of the tightest corners.</summary>
public sealed class TyreWallSet : IScenerySet
{
    public string Name => "TyreWalls";

    private const float Segment = 8f;

    public void Place(SceneryPlacement at)
    {
        var mesh = TracksideMeshBuilder.TyreWall(Segment);
        foreach (var (distance, side) in at.CornerOutsides(150f, 80f))
            for (float d = distance - 40f; d <= distance + 40f; d += Segment)
                if (at.Beside(d, side, 0.6f, out var p, out var facing))
                    at.Put("Tyre Wall", mesh, p, facing, 500f);
    }
}
