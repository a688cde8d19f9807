using Drovik;
using Drovik.Platform;

/// <summary>
/// How a car model carries its body-kit parts: every part is an object named "Kit " + category +
/// " " + item index somewhere under the car (for wheels, one such object at each corner), and
/// choosing a part shows its objects and hides the rest of its category. The garage's display
/// models and the driving templates are built the same way, so both are found by these names.
/// </summary>
public static class TuningParts
{
    /// <summary>Category names in screen order (0 front bumper .. 6 wheels).</summary>
    public static readonly string[] Categories = { "FrontBumper", "RearBumper", "SideSkirt", "Hood", "Roof", "Spoiler", "Wheels" };

    /// <summary>What the screens call each category.</summary>
    public static readonly string[] Captions = { "Front bumper", "Rear bumper", "Side skirts", "Hood", "Roof", "Spoiler", "Wheels" };

    public const int WheelsCategory = 6;

    /// <summary>The names of the four wheel views, in wheel order (front left, front right, rear left, rear right).</summary>
    public static readonly string[] WheelViews = { "FL View", "FR View", "RL View", "RR View" };

    /// <summary>The stock wheels are the views' own rims, named so: the other designs stand beside them.</summary>
    public const string StockRim = "Rim";

    public static string PartName(int category, int item) =>
        category == WheelsCategory && item == 0 ? StockRim : "Kit " + Categories[category] + " " + SaveKeys.Index(item);

    /// <summary>
    /// Every option of a category under <paramref name="root"/>: entry i holds the objects of item i
    /// (one for a body part, one per corner for wheels). Items are counted from 0 until one is missing.
    /// </summary>
    public static SceneObject[][] Find(SceneObject root, int category)
    {
        if (category == WheelsCategory) return FindWheels(root);
        var found = new List<SceneObject[]>();
        var objects = new List<SceneObject>();
        for (int item = 0; ; item++)
        {
            objects.Clear();
            Collect(root.Transform, PartName(category, item), objects);
            if (objects.Count == 0) break;
            found.Add(objects.ToArray());
        }
        return found.ToArray();
    }

    /// <summary>The wheel options: entry i holds option i's object at each corner that has one.</summary>
    private static SceneObject[][] FindWheels(SceneObject root)
    {
        var corners = new SceneObject[WheelViews.Length][];
        int count = int.MaxValue;
        for (int c = 0; c < corners.Length; c++)
        {
            corners[c] = FindWheelsAt(root, c);
            if (corners[c].Length > 0) count = Math.Min(count, corners[c].Length);
        }
        if (count == int.MaxValue) return Array.Empty<SceneObject[]>();
        var options = new SceneObject[count][];
        for (int i = 0; i < count; i++)
        {
            var list = new List<SceneObject>();
            foreach (var corner in corners)
                if (corner.Length > i) list.Add(corner[i]);
            options[i] = list.ToArray();
        }
        return options;
    }

    /// <summary>The wheel options at one corner (entry i = the object of option i), or none when the corner has no view.</summary>
    public static SceneObject[] FindWheelsAt(SceneObject root, int corner)
    {
        var view = FindNamed(root.Transform, WheelViews[corner]);
        if (view == null) return Array.Empty<SceneObject>();
        // The options are the view's own children, the stock rim first.
        var list = new List<SceneObject>();
        for (int item = 0; ; item++)
        {
            var option = view.Find(PartName(WheelsCategory, item));
            if (option == null) break;
            list.Add(option.Object);
        }
        return list.ToArray();
    }

    /// <summary>The single object of each item of a body category (the first when a model holds several).</summary>
    public static SceneObject[] FindSingle(SceneObject root, int category)
    {
        var options = Find(root, category);
        var list = new SceneObject[options.Length];
        for (int i = 0; i < options.Length; i++) list[i] = options[i][0];
        return list;
    }

    /// <summary>Shows entry <paramref name="selected"/> and hides the others; an index outside the list shows entry 0.</summary>
    public static void ShowOnly(SceneObject?[] parts, int selected)
    {
        if (parts.Length == 0) return;
        if (selected < 0 || selected >= parts.Length) selected = 0;
        for (int i = 0; i < parts.Length; i++) parts[i]?.SetActive(false);
        parts[selected]?.SetActive(true);
    }

    /// <summary>As <see cref="ShowOnly(SceneObject?[], int)"/> for options made of several objects each.</summary>
    public static void ShowOnly(SceneObject[][] options, int selected)
    {
        if (options.Length == 0) return;
        if (selected < 0 || selected >= options.Length) selected = 0;
        for (int i = 0; i < options.Length; i++)
            foreach (var o in options[i]) o.SetActive(false);
        foreach (var o in options[selected]) o.SetActive(true);
    }

    /// <summary>The shown item of each option list: the first active one, else 0.</summary>
    public static int Shown(SceneObject[][] options)
    {
        for (int i = 0; i < options.Length; i++)
            if (options[i].Length > 0 && options[i][0].ActiveSelf) return i;
        return 0;
    }

    private static void Collect(Transform t, string name, List<SceneObject> into)
    {
        if (t.Object.Name == name) into.Add(t.Object);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), name, into);
    }

    private static Transform? FindNamed(Transform t, string name)
    {
        if (t.Object.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindNamed(t.GetChild(i), name) is { } found) return found;
        return null;
    }
}
