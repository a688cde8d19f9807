namespace Drovik;

/// <summary>
/// A car's looks without its simulation: a copy that keeps only its meshes, renderers and
/// level-of-detail groups. The ghost draws every part in one translucent colour without shadows;
/// the replay's copies keep the car's own materials and its plate.
/// </summary>
public static class GhostModel
{
    public static SceneObject Create(Engine engine, SceneObject car, Color colour, Transform? parent = null) =>
        Copy(engine, car, new Material(Shaders.Standard, "Ghost") { Color = colour, Transparent = true }, parent);

    /// <summary>The car's looks in its own materials (<paramref name="material"/> null) or all in one.</summary>
    public static SceneObject Copy(Engine engine, SceneObject car, Material? material, Transform? parent = null)
    {
        // Copied under an inactive holder, so no component of the copy wakes before it is stripped.
        var holder = engine.CreateObject("Ghost Holder");
        holder.SetActive(false);
        var copy = engine.Instantiate(car, holder.Transform);
        copy.Name = material == null ? car.Name + " Replay" : "Ghost";
        Strip(engine, copy, material);
        copy.Transform.SetParent(parent, keepWorldPose: false);
        engine.DestroyImmediate(holder);
        return copy;
    }

    private static void Strip(Engine engine, SceneObject o, Material? material)
    {
        var components = o.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c is MeshRenderer renderer)
            {
                if (material == null) continue;
                var shared = renderer.SharedMaterials;
                for (int m = 0; m < shared.Length; m++) renderer.SetSharedMaterial(m, material);
                renderer.SetPropertyBlock(null);
                renderer.CastShadows = false;
                renderer.ReceiveShadows = false;
                if (renderer.ShadowsOnly) renderer.Enabled = false;
                continue;
            }
            if (c is MeshFilter or LodGroup) continue;
            if (material == null && c is TextMesh) continue; // the plate, on a copy in the car's own looks
            engine.DestroyImmediate(c);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++) Strip(engine, o.Transform.GetChild(i).Object, material);
    }
}
