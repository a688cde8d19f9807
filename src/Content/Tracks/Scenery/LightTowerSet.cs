using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"LightTowers": floodlight masts behind the barriers all round the track, on alternate sides.</summary>
public sealed class LightTowerSet : IScenerySet
{
    public string Name => "LightTowers";

    public const float Spacing = 180f;

    public void Place(SceneryPlacement at)
    {
        at.PutRound("Light Tower", TracksideMeshBuilder.LightTower(), Spacing, at.Track.StartLineDistance + 60f, firstSide: -1, beyondBarrier: 9f,
            cullDistance: 1500f, eitherSide: false);
    }
}
