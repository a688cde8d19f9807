namespace Drovik;

/// <summary>A car taking part in a session, with the driver component that is held back before the start.</summary>
public sealed class SessionCar
{
    // One per thread: engines side by side (tests in parallel) look up drivers at the same time.
    [ThreadStatic] private static List<Behaviour>? scratch;

    public SessionCar(CarController car, bool isPlayer)
    {
        Car = car;
        CarName = car.VehicleName;
        Name = isPlayer || car.Object.Name.Length == 0 ? car.VehicleName : car.Object.Name;
        IsPlayer = isPlayer;
    }

    public CarController Car { get; set; }

    /// <summary>The name on the results: the player's car model, or the computer car's own name.</summary>
    public string Name { get; }

    /// <summary>The car model, which the records are kept under.</summary>
    public string CarName { get; }

    public bool IsPlayer { get; }

    /// <summary>The computer driver held back by <see cref="Hold"/>, if any.</summary>
    public Behaviour? HeldDriver { get; private set; }

    public bool IsLive => Car.IsAlive();

    /// <summary>Holds the computer driver back (before the green light) or lets it go.</summary>
    public void Hold(bool hold)
    {
        if (hold)
        {
            HeldDriver = FindComputerDriver(Car);
            if (HeldDriver != null) HeldDriver.Enabled = false;
        }
        else
        {
            if (HeldDriver.IsAlive()) HeldDriver!.Enabled = true;
            HeldDriver = null;
        }
    }

    /// <summary>The car's control source when it is a driver component of its own other than the player's input.</summary>
    public static Behaviour? FindComputerDriver(CarController car)
    {
        if (car.CarControl is Behaviour control and not UserInput && control.IsAlive()) return control;
        var components = scratch ??= new List<Behaviour>();
        car.Object.GetComponents(components);
        Behaviour? found = null;
        foreach (var component in components)
            if (component is ICarControl and not UserInput) { found = component; break; }
        components.Clear();
        return found;
    }
}
