namespace Drovik.Content.Meshes;

/// <summary>
/// The authored shape of a procedural car body, in the car's own axes (x right, y up, z forward;
/// origin on the ground midway between the axles). Heights are above the ground with the car at rest.
/// </summary>
public sealed class CarBodyShape
{
    public float FrontZ = 2.26f;
    public float RearZ = -2.26f;

    /// <summary>Body width at the shoulders, without flares.</summary>
    public float Width = 1.72f;

    /// <summary>Plan-view rounding of the front and rear corners.</summary>
    public float FrontCornerRadius = 0.45f;
    public float RearCornerRadius = 0.3f;

    public float GroundClearance = 0.13f;

    /// <summary>How far the underside rises toward the nose and the tail, and over what length.</summary>
    public float NoseLift = 0.12f;
    public float NoseLiftLength = 0.6f;
    public float TailLift = 0.1f;
    public float TailLiftLength = 0.5f;

    /// <summary>Centre-line top of the body from nose to tail (bonnet, windscreen, roof, rear window, boot).</summary>
    public ProfileCurve TopLine = new((2.26f, 0.64f), (1.95f, 0.76f), (1.26f, 0.82f), (0.95f, 0.84f), (0.22f, 1.25f), (-0.52f, 1.28f),
        (-1.5f, 0.96f), (-2.05f, 0.94f), (-2.26f, 0.87f));

    /// <summary>The shoulder (belt) line along the side; the side glass starts above it.</summary>
    public ProfileCurve BeltLine = new((2.26f, 0.6f), (1.9f, 0.73f), (1.26f, 0.78f), (0.0f, 0.8f), (-1.6f, 0.85f), (-2.26f, 0.81f));

    /// <summary>Drop of the roof and deck edges below the centre line.</summary>
    public float Crown = 0.035f;

    /// <summary>Bonnet and boot edge inside the shoulder.</summary>
    public float DeckInset = 0.1f;

    /// <summary>Roof edge inside the shoulder (the cabin's lean-in).</summary>
    public float Tumblehome = 0.2f;

    public float BottomRadius = 0.07f;
    public float ShoulderRadius = 0.08f;
    public float RoofRadius = 0.08f;

    /// <summary>Outward swell of the side between sill and shoulder.</summary>
    public float SideBulge = 0.02f;

    public float FrontAxleZ = 1.26f;
    public float RearAxleZ = -1.26f;
    public float WheelRadius = 0.31f;

    /// <summary>Height of the wheel centres with the car at rest.</summary>
    public float WheelCentreY = 0.31f;

    /// <summary>Clearance between tyre and arch.</summary>
    public float ArchGap = 0.04f;

    /// <summary>Outward swell of the fenders round the arches.</summary>
    public float ArchFlare = 0.025f;

    /// <summary>The wheel wells reach in from the side to this distance from the centre line.</summary>
    public float WellInnerX = 0.52f;

    /// <summary>Glass along the centre line: windscreen from its base (cowl) up to its top, rear window from its top down to its base.</summary>
    public float WindscreenBottomZ = 0.92f;
    public float WindscreenTopZ = 0.26f;
    public float RearWindowTopZ = -0.62f;
    public float RearWindowBottomZ = -1.45f;

    /// <summary>Side glass between these stations, split by the B pillar (no pillar: NaN).</summary>
    public float SideGlassFrontZ = 0.9f;
    public float SideGlassRearZ = -1.05f;
    public float BPillarZ = -0.32f;
    public float BPillarWidth = 0.09f;

    /// <summary>The side glass needs at least this much cabin height above the belt.</summary>
    public float MinGlassHeight = 0.12f;

    /// <summary>Largest spacing of the body's stations along its length.</summary>
    public float StationSpacing = 0.08f;

    /// <summary>Vertices per half section, belly centre to roof centre.</summary>
    public int SectionSegments = 28;

    /// <summary>The cabin (interior shell, seats, dashboard) runs between these stations.</summary>
    public float CabinFrontZ = 0.85f;
    public float CabinRearZ = -1.2f;

    /// <summary>Driver's seat offset from the centre line (negative: left-hand drive).</summary>
    public float DriverX = -0.37f;

    /// <summary>Rear seats (false: a two-seater).</summary>
    public bool RearSeats = true;

    public float BodyHalfWidth => Width * 0.5f;
}
