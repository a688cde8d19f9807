using Drovik.Content.Meshes;

namespace Drovik.Content.Tracks;

/// <summary>"LightTowers": floodlight masts behind the barriers all round the track, on alternate sides.</summary>
public sealed class LightTowerSet : IScenerySet
{
    public string Name => "LightTowers";

    public const float Spacing = 180f;

    public void Place(SceneryPlacement at)
    {
        var mesh = TracksideMeshBuilder.LightTower();
        int count = Math.Max(1, (int)(at.Line.Length / Spacing));
        for (int k = 0; k < count; k++)
        {
            float d = at.Track.StartLineDistance + 60f + k * at.Line.Length / count;
            int side = k % 2 == 0 ? -1 : 1;
            if (at.Beside(d, side, 9f, out var p, out var facing))
                at.Put("Light Tower", mesh, p, facing, 1500f);
        }
    }
}
