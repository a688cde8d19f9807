using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"TyreWalls": stacked tyres behind the barrier round the outside of the three tightest corners.</summary>
public sealed class TyreWallSet : IScenerySet
{
    public string Name => "TyreWalls";

    private const float Segment = 8f;

    /// <summary>The tightest corners get the walls: this many, tighter than this radius.</summary>
    public const int Corners = 3;

    public const float TighterThan = 110f;

    public void Place(SceneryPlacement at)
    {
        var mesh = TracksideMeshBuilder.TyreWall(Segment);
        foreach (var (distance, side) in at.CornerOutsides(TighterThan, 150f).Take(Corners))
            for (float d = distance - Segment * 1.5f; d <= distance + Segment * 1.5f; d += Segment)
                if (at.Beside(d, side, 0.6f, out var p, out var facing))
                    at.Put("Tyre Wall", mesh, p, facing, 500f);
    }
}
