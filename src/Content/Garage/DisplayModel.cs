namespace Drovik.Content.Garage;

/// <summary>
/// A car template's looks without its simulation: a copy that keeps only meshes, renderers, plate
/// lettering, the neon projector and level-of-detail groups, for the garage turntable and the menu backdrop.
/// </summary>
public static class DisplayModel
{
    public static SceneObject Create(Engine engine, SceneObject template, Transform parent)
    {
        // Copied under an inactive holder, so no component of the copy wakes before it is stripped.
        var holder = engine.CreateObject("Display Holder");
        holder.SetActive(false);
        var copy = engine.Instantiate(template, holder.Transform);
        copy.Name = template.Name;
        Strip(engine, copy);
        copy.Transform.SetParent(parent, keepWorldPose: false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        engine.DestroyImmediate(holder);
        return copy;
    }

    private static void Strip(Engine engine, SceneObject o)
    {
        var components = o.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c is MeshFilter or MeshRenderer or TextMesh or Projector or LodGroup) continue;
            engine.DestroyImmediate(c);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) Strip(engine, o.Transform.GetChild(i).Object);
    }
}
