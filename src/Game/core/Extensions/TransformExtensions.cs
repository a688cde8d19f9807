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
