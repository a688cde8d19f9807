namespace Drovik.Platform;

/// <summary>Base of every collider. (Placeholder until the physics layer lands.)</summary>
public abstract class Collider : Behaviour
{
}
