namespace Drovik;

/// <summary>
/// A control source that keeps its car when the player's rig binds it: the path-following computer
/// drivers. The rig's camera and dashboard still follow that car.
/// </summary>
public interface IAutopilot : ICarControl
{
    /// <summary>The driver is working; a disabled or failed one leaves the car to the player.</summary>
    bool IsInCharge { get; }
}
