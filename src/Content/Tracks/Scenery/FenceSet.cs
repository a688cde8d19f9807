using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"Fences": catch fences behind the barriers along the start straight, where the people stand.</summary>
public sealed class FenceSet : IScenerySet
{
    public string Name => "Fences";

    /// <summary>Metres of fence before and after the start line.</summary>
    public const float Reach = 150f;

    private const float Panel = 16f;

    public void Place(SceneryPlacement at)
    {
        var mesh = TracksideMeshBuilder.Fence(Panel);
        float start = at.Track.StartLineDistance;
        for (int side = -1; side <= 1; side += 2)
            for (float d = start - Reach; d <= start + Reach; d += Panel)
                if (at.Beside(d, side, 1.6f, out var p, out var facing))
                    at.Put("Fence", mesh, p, facing, 220f, castShadows: false);
    }
}
