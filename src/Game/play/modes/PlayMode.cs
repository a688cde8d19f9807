namespace Drovik;

/// <summary>What the driving scene is for; chosen in the menu before the start.</summary>
public enum PlayMode
{
    FreeRoam = 0,
    Race = 1,
    Drift = 2,
    Pursuit = 3,
    TimeTrial = 4,
}
