using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"MarshalPosts": a marshal's hut behind the barrier every few hundred metres, on alternate sides.</summary>
public sealed class MarshalPostSet : IScenerySet
{
    public string Name => "MarshalPosts";

    public const float Spacing = 320f;

    public void Place(SceneryPlacement at)
    {
        // Where one side has no room, the post goes to the other.
        at.PutRound("Marshal Post", TracksideMeshBuilder.MarshalPost(), Spacing, at.Track.StartLineDistance + 120f, firstSide: 1, beyondBarrier: 4f,
            cullDistance: 700f, eitherSide: true);
    }
}
