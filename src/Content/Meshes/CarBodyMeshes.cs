namespace Drovik.Content.Meshes;

/// <summary>The meshes of one procedural car body: painted shell, four glass panes and the cabin lining.</summary>
public sealed class CarBodyMeshes
{
    public required Mesh Body { get; init; }
    public required Mesh Windscreen { get; init; }
    public required Mesh RearWindow { get; init; }
    public required Mesh SideGlassLeft { get; init; }
    public required Mesh SideGlassRight { get; init; }

    /// <summary>The inside of the cabin seen through the glass (dark lining, facing inward).</summary>
    public required Mesh CabinLining { get; init; }

    /// <summary>The body's cells under the detachable panels: with them the body is a closed shell.</summary>
    public required Mesh Openings { get; init; }

    /// <summary>
    /// The bare shell under the detachable panels (drawn in primer; seen once a panel is gone): the
    /// openings and a margin round them, a little inside the body, so a coarser build covers a finer body's openings.
    /// </summary>
    public required Mesh Primer { get; init; }

    public required Mesh Bonnet { get; init; }
    public required Mesh BootLid { get; init; }
    public required Mesh DoorLeft { get; init; }
    public required Mesh DoorRight { get; init; }
}
