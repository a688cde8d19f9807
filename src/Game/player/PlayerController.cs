namespace Drovik;

/// <summary>
/// Root of a player rig: binds itself and every listed rig component to the same vehicle.
/// A failed bind removes the whole rig.
/// </summary>
public class PlayerController : InitializePlayer
{
    /// <summary>Which rig a platform gets (the choice is made by <see cref="B.IsMobilePlatform"/>).</summary>
    public enum DeviceType
    {
        ConcoleOrPC = 0,
        Mobile = 1,
    }

    /// <summary>The rig's components to bind to the same vehicle, in binding order.</summary>
    public List<InitializePlayer> InitializeObjects = new();

    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
        {
            Destroy(Object);
            return false;
        }
        var list = InitializeObjects;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsAlive() && list[i] != this) list[i].Initialize(vehicle);
        }
        return true;
    }
}
