namespace Drovik;

public static class OtherExtentions
{
    /// <summary>Activates or deactivates the component's object.</summary>
    public static void SetActive(this Component component, bool value) => component.Object.SetActive(value);

    /// <summary>Sets the layer of the object and of every descendant, depth first in child order.</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).Object.SetLayerRecursively(layer);
    }
}
