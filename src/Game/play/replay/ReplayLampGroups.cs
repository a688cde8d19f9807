namespace Drovik;

/// <summary>The lamp groups a replay lights on its copies, in the order the viewer keeps them, with their bits.</summary>
public static class ReplayLampGroups
{
    public const int Brake = 0, Main = 1, Reverse = 2, Left = 3, Right = 4;

    public static readonly ushort[] Bits = { ReplayLamps.Brake, ReplayLamps.Main, ReplayLamps.Reverse, ReplayLamps.Left, ReplayLamps.Right };
}
