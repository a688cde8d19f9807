namespace Drovik;

public static class TransformExtensions
{
    public static void SetGlobalX(this Transform node, float x)
    {
        var p = node.Position;
        node.Position = new Vector3(x, p.Y, p.Z);
    }

    public static void SetGlobalY(this Transform node, float y)
    {
        var p = node.Position;
        node.Position = new Vector3(p.X, y, p.Z);
    }

    public static void SetGlobalZ(this Transform node, float z)
    {
        var p = node.Position;
        node.Position = new Vector3(p.X, p.Y, z);
    }

    public static void SetLocalX(this Transform node, float x)
    {
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public static void SetLocalY(this Transform node, float y)
    {
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public static void SetLocalZ(this Transform node, float z)
    {
        var p = node.LocalPosition;
        node.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Replaces x of a UI element's anchored position, keeping y.</summary>
    public static void SetAnchoredX(this RectTransform node, float x)
    {
        var p = node.AnchoredPosition;
        node.AnchoredPosition = new Vector2(x, p.Y);
    }

    /// <summary>Replaces y of a UI element's anchored position, keeping x.</summary>
    public static void SetAnchoredY(this RectTransform node, float y)
    {
        var p = node.AnchoredPosition;
        node.AnchoredPosition = new Vector2(p.X, y);
    }

    /// <summary>Replaces z of a UI element's 3D anchored position.</summary>
    public static void SetAnchoredZ(this RectTransform node, float z)
    {
        var p = node.AnchoredPosition3D;
        node.AnchoredPosition3D = new Vector3(p.X, p.Y, z);
    }

    /// <summary>True when <paramref name="parent"/> is an ancestor of <paramref name="tr"/> (the node itself does not count).</summary>
    public static bool CheckParent(this Transform tr, Transform parent)
    {
        for (var t = tr.Parent; t != null; t = t.Parent)
            if (t == parent) return true;
        return false;
    }

    /// <summary>The T of the highest ancestor that has one (the node itself is not searched), or null.</summary>
    public static T? GetTopmostParentComponent<T>(this Transform tr) where T : class
    {
        T? found = null;
        for (var t = tr.Parent; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) found = c;
        }
        return found;
    }
}
