namespace Drovik;

/// <summary>An object made of one surface everywhere (a road mesh, a kerb, a gravel trap).</summary>
public sealed class ObjectGroundEntity : IGroundEntity
{
    public GroundConfig? GroundConfig;

    public override GroundConfig? GetGroundConfig(Vector3 position) => GroundConfig;
}
