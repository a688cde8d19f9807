namespace Drovik;

/// <summary>
/// Base of every component that serves exactly one vehicle: the player rig's root, player input,
/// the chase camera and the dashboard. A rig's components are bound by their
/// <see cref="PlayerController"/>; a component placed in a scene on its own binds to
/// <see cref="TargetVehicle"/> when it starts.
/// </summary>
public class InitializePlayer : Behaviour
{
    /// <summary>The vehicle to bind to when the component starts (scene placement only; rigs leave it empty).</summary>
    public VehicleController? TargetVehicle;

    /// <summary>The bound vehicle.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>The bound vehicle when it is a car, else null.</summary>
    public CarController? Car { get; private set; }

    /// <summary>True after a successful bind.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (TargetVehicle != null) Initialize(TargetVehicle);
    }

    /// <summary>Binds the component to <paramref name="vehicle"/>; overrides call this first and go on only when it returned true.</summary>
    public virtual bool Initialize(VehicleController? vehicle)
    {
        Vehicle = vehicle;
        Car = vehicle as CarController;
        IsInitialized = vehicle.IsAlive();
        if (!IsInitialized) Log.Error("Error initialize player: Car is null");
        return IsInitialized;
    }
}
