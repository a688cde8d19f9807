namespace Drovik.Content.Tracks;

/// <summary>
/// Land that follows a road with elevation: level with the road (just below it) out to a shoulder
/// beyond the barriers, then a hillside climbing toward <see cref="Peak"/> on the side that faces it
/// (rock where it is steep) and falling away on the other (the drop), never below the valley floor
/// (the field at height 0), never more than <see cref="MaxRise"/> above the road and never above the peak's height.
/// </summary>
/// <param name="Peak">x, height, z of the hill the road climbs; the hillside rises on the road's side facing it.</param>
/// <param name="RiseSlope">Rise of the hillside per metre beyond the shoulder on the uphill side.</param>
/// <param name="DropSlope">Fall of the land per metre beyond the shoulder on the downhill side.</param>
/// <param name="CellSize">Side of the land's grid cells, metres.</param>
/// <param name="Margin">How far the land reaches beyond the road's extent, metres.</param>
/// <param name="OpenBelow">Below this road height the hillsides fade out, so a valley road runs through open land.</param>
public sealed record TrackTerrain(Vector3 Peak, float RiseSlope = 0.75f, float DropSlope = 0.5f, float CellSize = 8f, float Margin = 240f,
    float OpenBelow = 25f)
{
    /// <summary>How far the hillside climbs above the road beside it before it levels off, metres.</summary>
    public float MaxRise { get; init; } = 40f;

    /// <summary>Colours of the land: grass on gentle slopes, rock on steep ones.</summary>
    public Color Grass { get; init; } = new(0.3f, 0.42f, 0.2f);

    public Color Rock { get; init; } = new(0.46f, 0.43f, 0.4f);

    /// <summary>Slope (rise over run) from which the land is bare rock.</summary>
    public float RockSlope { get; init; } = 0.8f;
}
