namespace Drovik;

/// <summary>Says what a touched object is made of, at a world point.</summary>
public abstract class IGroundEntity : Behaviour
{
    public abstract GroundConfig? GetGroundConfig(Vector3 position);
}
