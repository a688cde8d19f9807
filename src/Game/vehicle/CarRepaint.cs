namespace Drovik;

/// <summary>
/// A car's body colour in a scene: <see cref="Apply"/> gives one car a colour of its own, leaving its
/// template's (garage-shared) paint alone; <see cref="ColourOf"/> reads the colour it shows.
/// </summary>
public static class CarRepaint
{
    private static string PaintName(string vehicleName) => $"{vehicleName} Paint";

    public static void Apply(SceneObject car, string vehicleName, Color colour)
    {
        string paintName = PaintName(vehicleName);
        Material? own = null;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var materials = renderer.SharedMaterials;
            bool changed = false;
            for (int i = 0; i < materials.Length; i++)
            {
                if (materials[i]?.Name is not { } name || !name.StartsWith(paintName, StringComparison.Ordinal)) continue;
                own ??= new Material(materials[i]!) { Name = $"{paintName} {car.Name}", Color = colour };
                materials[i] = own;
                changed = true;
            }
            if (changed) renderer.SharedMaterials = materials;
        }
    }

    /// <summary>The body colour <paramref name="car"/> shows, or null when it has no body paint.</summary>
    public static Color? ColourOf(SceneObject car, string vehicleName)
    {
        string paintName = PaintName(vehicleName);
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var material in renderer.SharedMaterials)
                if (material?.Name is { } name && name.StartsWith(paintName, StringComparison.Ordinal)) return material.Color;
        return null;
    }
}
