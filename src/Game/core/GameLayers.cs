namespace Drovik;

/// <summary>The game's object layers.</summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 3;

    /// <summary>Left out of planar floor reflections.</summary>
    public const int NotReflected = 4;

    public const int UI = 5;

    /// <summary>Road surfaces.</summary>
    public const int Road = 6;

    /// <summary>Terrain and ground outside the road.</summary>
    public const int Ground = 7;

    /// <summary>Cars and obstacles seen by the computer drivers' rays (mask value 256).</summary>
    public const int Vehicles = 8;

    /// <summary>Reset triggers and other trigger volumes.</summary>
    public const int Triggers = 9;

    /// <summary>Buildings: warehouses, sheds, stands.</summary>
    public const int Buildings = 10;

    /// <summary>Walls and fences.</summary>
    public const int Walls = 11;

    /// <summary>Shipping containers and crates.</summary>
    public const int Containers = 12;

    /// <summary>Poles, posts and pillars.</summary>
    public const int Poles = 13;

    /// <summary>Loading docks and raised platforms.</summary>
    public const int Docks = 15;

    /// <summary>Rocks and embankments.</summary>
    public const int Rocks = 17;

    /// <summary>Tow hitches of cars and trailers: they meet only each other.</summary>
    public const int TrailerConnectors = 18;

    /// <summary>What blocks a pursuer's sight of its target (mask value 179457).</summary>
    public const int PursuitSightMask = (1 << Default) | (1 << Vehicles) | (1 << Buildings) | (1 << Walls) | (1 << Containers)
        | (1 << Poles) | (1 << Docks) | (1 << Rocks);

    public static void Name(LayerNames names)
    {
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[NotReflected] = "NotReflected";
        names[UI] = "UI";
        names[Road] = "Road";
        names[Ground] = "Ground";
        names[Vehicles] = "Vehicles";
        names[Triggers] = "Triggers";
        names[Buildings] = "Buildings";
        names[Walls] = "Walls";
        names[Containers] = "Containers";
        names[Poles] = "Poles";
        names[Docks] = "Docks";
        names[Rocks] = "Rocks";
        names[TrailerConnectors] = "TrailerConnectors";
    }
}
