namespace Drovik;

/// <summary>A car taking part in a session, with the driver component that is held back before the start.</summary>
public sealed class SessionCar
{
    public SessionCar(CarController car, string name, bool isPlayer)
    {
        Car = car;
        Name = name;
        IsPlayer = isPlayer;
        Driver = FindComputerDriver(car);
    }

    public CarController Car { get; set; }

    public string Name { get; }

    public bool IsPlayer { get; }

    /// <summary>The computer driver of the car, or null for the player's car.</summary>
    public Behaviour? Driver { get; }

    public bool IsLive => Car.IsAlive();

    /// <summary>Holds the computer driver back (before the green light) or lets it go.</summary>
    public void Hold(bool hold)
    {
        if (Driver.IsAlive()) Driver!.Enabled = !hold;
    }

    /// <summary>The car's control source when it is a driver component of its own other than the player's input.</summary>
    public static Behaviour? FindComputerDriver(CarController car)
    {
        if (car.CarControl is Behaviour control and not UserInput && control.IsAlive()) return control;
        foreach (var component in car.Object.GetComponents<Behaviour>())
            if (component is ICarControl and not UserInput) return component;
        return null;
    }
}
