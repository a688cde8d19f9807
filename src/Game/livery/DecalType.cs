/// <summary>What the painter's brush places: a sticker from the catalogue or a line of text.</summary>
public enum DecalType
{
    Decal = 0,
    Text = 1,
}
