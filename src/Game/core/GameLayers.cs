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
    }
}
