namespace Drovik;

/// <summary>Maps one texture layer of a painted terrain to the surface it stands for.</summary>
public sealed class TerrainGroundConfig
{
    /// <summary>Author's note.</summary>
    public string Caption = "";

    /// <summary>The terrain's texture layer.</summary>
    public byte TextureIndex;

    public GroundConfig? GroundConfig;
}
