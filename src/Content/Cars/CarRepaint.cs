namespace Drovik.Content.Cars;

/// <summary>Gives one car in a scene a body colour of its own, leaving its template's (garage-shared) paint alone.</summary>
public static class CarRepaint
{
    public static void Apply(SceneObject car, string vehicleName, Color colour)
    {
        string paintName = $"{vehicleName} Paint";
        Material? own = null;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var materials = renderer.SharedMaterials;
            bool changed = false;
            for (int i = 0; i < materials.Length; i++)
            {
                if (materials[i]?.Name != paintName) continue;
                own ??= new Material(materials[i]!) { Name = $"{paintName} {car.Name}", Color = colour };
                materials[i] = own;
                changed = true;
            }
            if (changed) renderer.SharedMaterials = materials;
        }
    }
}
