using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"MarshalPosts": a marshal's hut behind the barrier every few hundred metres, on alternate sides.</summary>
public sealed class MarshalPostSet : IScenerySet
{
    public string Name => "MarshalPosts";

    public const float Spacing = 320f;

    public void Place(SceneryPlacement at)
    {
        var mesh = TracksideMeshBuilder.MarshalPost();
        int count = Math.Max(1, (int)(at.Line.Length / Spacing));
        for (int k = 0; k < count; k++)
        {
            float d = at.Track.StartLineDistance + 120f + k * at.Line.Length / count;
            int side = k % 2 == 0 ? 1 : -1;
            if (at.Beside(d, side, 4f, out var p, out var facing) || at.Beside(d, -side, 4f, out p, out facing))
                at.Put("Marshal Post", mesh, p, facing, 700f);
        }
    }
}
