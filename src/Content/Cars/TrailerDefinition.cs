namespace Drovik.Content.Cars;

/// <summary>
/// One trailer template: its deck, what stands on it, its single axle and its mass. Positions are in
/// the trailer's axes (x right, y up, z forward toward the hitch), origin on the ground below the deck's
/// middle, the trailer standing level on its wheels and its lowered leg.
/// </summary>
public sealed record TrailerDefinition
{
    public required string Name { get; init; }

    /// <summary>Deck length and width, metres; the deck's top stands at <see cref="DeckHeight"/>.</summary>
    public float DeckLength { get; init; } = 3.6f;
    public float DeckWidth { get; init; } = 1.9f;
    public float DeckHeight { get; init; } = 0.72f;

    /// <summary>A closed box on the deck of this height (0: an open flatbed with side rails).</summary>
    public float BoxHeight { get; init; }

    /// <summary>Crates strapped to an open deck: each (x, z, width, depth, height) on the deck.</summary>
    public IReadOnlyList<Vector4> Load { get; init; } = Array.Empty<Vector4>();

    public Color Colour { get; init; } = new(0.2f, 0.22f, 0.25f);
    public Color LoadColour { get; init; } = new(0.55f, 0.42f, 0.25f);

    /// <summary>Mass with the load, kg.</summary>
    public float Mass { get; init; } = 900f;

    /// <summary>Axle position along the trailer (behind the deck's middle, so the hitch carries some weight).</summary>
    public float AxleZ { get; init; } = -0.35f;
    public float TrackHalf { get; init; } = 0.82f;
    public float WheelRadius { get; init; } = 0.3f;

    /// <summary>How far the hitch stands ahead of the deck's front edge, metres.</summary>
    public float DrawbarLength { get; init; } = 1.3f;

    /// <summary>Height of the hitch above the ground, metres (the tow ball's).</summary>
    public float HitchHeight { get; init; } = 0.5f;

    public float BrakeTorque { get; init; } = 900f;

    /// <summary>The hitch point in the trailer's axes.</summary>
    public Vector3 Hitch => new(0f, HitchHeight, DeckLength * 0.5f + DrawbarLength);
}
