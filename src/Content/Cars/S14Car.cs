using Drovik.Content.Meshes;

namespace Drovik.Content.Cars;

/// <summary>"S14": a rear-wheel-drive two-door coupé of 1,250 kg; the game's default car.</summary>
public static class S14Car
{
    public const string Name = "S14";

    public static CarDefinition Definition() => new()
    {
        Name = Name,
        Body = new CarBodyShape(),
        FrontWheel = new WheelShape { TyreRadius = 0.31f, TyreWidth = 0.205f, RimRadius = 0.2f, Spokes = 5 },
        RearWheel = new WheelShape { TyreRadius = 0.31f, TyreWidth = 0.215f, RimRadius = 0.2f, Spokes = 5 },
        PaintColour = new Color(0.72f, 0.06f, 0.06f),
        Mass = 1250f,
        CentreOfMass = new Vector3(0f, 0.45f, 0.08f),
        FrontTrackHalf = 0.74f,
        RearTrackHalf = 0.74f,
        Drive = DriveType.RWD,
    };
}
