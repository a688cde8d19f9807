namespace Drovik;

/// <summary>
/// The parts a vehicle has shed into the world (fallen panels, lost wheels). They lie where they
/// fell for as long as the vehicle lives and go with it: a car made again from its template leaves
/// no trail of old debris behind, so a long session does not pile up bodies and meshes without end.
/// </summary>
public sealed class ShedParts : Behaviour
{
    private readonly List<SceneObject> parts = new();

    /// <summary>Parts of this vehicle lying in the world.</summary>
    public int Count => parts.Count;

    /// <summary>Records that <paramref name="part"/> left the vehicle object <paramref name="vehicle"/>; nothing without one.</summary>
    public static void Record(SceneObject? vehicle, SceneObject part)
    {
        if (!vehicle.IsAlive() || vehicle == part) return;
        var owner = vehicle!;
        var shed = owner.GetComponent<ShedParts>() ?? owner.AddComponent<ShedParts>();
        if (!shed.parts.Contains(part)) shed.parts.Add(part);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].IsAlive()) Destroy(parts[i]);
        parts.Clear();
    }
}
