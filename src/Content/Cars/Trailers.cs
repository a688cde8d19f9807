namespace Drovik.Content.Cars;

/// <summary>The trailers a tow hitch can pull: an open flatbed carrying crates, and a closed box trailer.</summary>
public static class Trailers
{
    public const string Flatbed = "Flatbed Trailer";
    public const string BoxTrailer = "Box Trailer";

    public static TrailerDefinition FlatbedDefinition() => new()
    {
        Name = Flatbed,
        DeckLength = 3.6f,
        Colour = new Color(0.18f, 0.3f, 0.55f),
        Mass = 950f,
        // Two crates and a long one, strapped behind the headboard: (x, z, width, height).
        Load = new[] { new Vector4(-0.45f, 1.0f, 0.8f, 0.7f), new Vector4(0.45f, 1.0f, 0.8f, 0.7f), new Vector4(0f, -0.5f, 1.1f, 0.55f) },
    };

    public static TrailerDefinition BoxDefinition() => new()
    {
        Name = BoxTrailer,
        DeckLength = 3.2f,
        BoxHeight = 1.6f,
        Colour = new Color(0.85f, 0.85f, 0.82f),
        Mass = 800f,
        AxleZ = -0.3f,
    };

    public static IReadOnlyList<Func<TrailerDefinition>> All { get; } = new Func<TrailerDefinition>[] { FlatbedDefinition, BoxDefinition };
}
