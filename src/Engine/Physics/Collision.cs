namespace Drovik.Platform;

/// <summary>What a collision hook receives. (Placeholder until the physics layer lands.)</summary>
public sealed class Collision
{
}
