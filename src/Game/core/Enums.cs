namespace Drovik;

/// <summary>Front, rear or all-wheel drive (classification only).</summary>
public enum DriveType
{
    FWD = 0,
    RWD = 1,
    AWD = 2,
}

/// <summary>Unit of the speeds shown to the player.</summary>
public enum MeasurementSystem
{
    KM = 0,
    Mile = 1,
}

/// <summary>Kind of vehicle (classification only).</summary>
public enum VehicleType
{
    None = 0,
    Car = 1,
    CarWithTrailer = 2,
    Truck = 3,
    Trailer = 4,
    TruckWithTrailer = 5,
}

/// <summary>A world axis: up (0, 1, 0), down, left (−1, 0, 0), right, forward (0, 0, 1), back.</summary>
public enum Direction
{
    up = 0,
    down = 1,
    left = 2,
    right = 3,
    forward = 4,
    back = 5,
}

/// <summary>Group a car light belongs to.</summary>
public enum CarLightType
{
    Main = 0,
    Brake = 1,
    TurnLeft = 2,
    TurnRight = 3,
    Reverse = 4,
}

/// <summary>State of the direction indicators; Alarm flashes both sides.</summary>
public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    Alarm = 3,
}
