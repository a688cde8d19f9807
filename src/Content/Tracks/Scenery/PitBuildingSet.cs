using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"PitBuilding": the pit garages beside the start straight, on the side away from the grandstand, where the ground is clear.</summary>
public sealed class PitBuildingSet : IScenerySet
{
    public string Name => "PitBuilding";

    public const float Length = 110f;

    private const float Behind = 12f;

    public void Place(SceneryPlacement at)
    {
        float centre = at.Track.StartLineDistance + 30f;
        // The whole length must be clear of the track, ends included.
        for (float d = centre - Length * 0.5f; d <= centre + Length * 0.5f; d += 10f)
            if (!at.Beside(d, 1, Behind, out _, out _)) return;
        at.Beside(centre, 1, Behind + 9f, out var p, out var facing);
        at.Put("Pit Building", TracksideMeshBuilder.PitBuilding(Length, 10), p, facing, 1500f);
    }
}
