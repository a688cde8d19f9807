/*
 * Creates UI objects in code, with positions in the units of a 1280×720 canvas. Node is the base:
 * it makes a fixed-size rectangle tied to one point of its parent, and Box and Label add a picture
 * or text to it. Disc is a reshaped Box, and Button joins a plate, a button component and a Label.
 * Decorative pieces opt out of pointer hits, so that only a button's plate is left to receive
 * them.
 */
namespace Drovik.Content.Hud;

/// <summary>Small builders for the HUD's UI objects: canvases, panels, discs, labels and buttons.</summary>
public static class UiParts
{
    /// <summary>
    /// Anchors are fractions of the parent's size, with (0, 0) at the bottom left and (1, 1) at the
    /// top right.
    /// </summary>
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);

    /// <summary>A screen canvas laid out for 1280×720 that scales with the window.</summary>
    public static Canvas Canvas(SceneObject owner, int sortOrder)
    {
        var canvas = owner.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        // Halfway between following the window's width (0) and its height (1), so neither alone
        // decides the scale.
        canvas.MatchWidthOrHeight = 0.5f;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI node pinned at <paramref name="anchor"/> of its parent.</summary>
    public static RectTransform Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, keepWorldPose: false);
        var rect = o.AddComponent<RectTransform>();
        // Equal minimum and maximum anchors pin the node to a point, which makes SizeDelta its
        // whole size; with different anchors it would stretch with the parent.
        rect.SetAnchors(anchor, anchor);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// A null anchor means the parent's centre; a default parameter value must be a compile-time
    /// constant, which Center is not.
    /// </summary>
    public static Image Box(string name, Transform parent, Vector2 position, Vector2 size, Color color, Vector2? anchor = null)
    {
        var rect = Node(name, parent, anchor ?? Center, position, size);
        var image = rect.Object.AddComponent<Image>();
        image.Color = color;
        // Lets touches pass through to whatever lies beneath the box.
        image.RaycastTarget = false;
        return image;
    }

    public static Image Disc(string name, Transform parent, Vector2 position, float diameter, Color color, Vector2? anchor = null)
    {
        var image = Box(name, parent, position, new Vector2(diameter, diameter), color, anchor);
        image.Shape = ImageShape.Ellipse;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var rect = Node(name, parent, anchor ?? Center, position, size);
        var text = rect.Object.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A touch button: a translucent plate that darkens while held, with a caption.</summary>
    public static T Button<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, float fontSize,
        ImageShape shape = ImageShape.Rectangle) where T : Button, new()
    {
        var rect = Node(name, parent, anchor, position, size);
        var plate = rect.Object.AddComponent<Image>();
        plate.Shape = shape;
        plate.Color = new Color(0.08f, 0.09f, 0.11f, 0.55f);
        // The component type is the caller's choice, so the result fits a field of a derived
        // button type without a cast.
        var button = rect.Object.AddComponent<T>();
        button.TargetGraphic = plate;
        button.NormalColor = Color.White;
        button.HighlightedColor = Color.White;
        button.SelectedColor = Color.White;
        // Tints above 1 act as multipliers on the plate's colour: 4 × 0.08 gives 0.32 and 1.4 ×
        // 0.55 gives an opacity of 0.77. The white tints above leave the plate unchanged, so a
        // button still selected after a tap looks like the rest.
        button.PressedColor = new Color(4f, 4f, 4f, 1.4f);
        Label("Caption", rect.Transform, Vector2.Zero, size, caption, fontSize, new Color(1f, 1f, 1f, 0.92f));
        return button;
    }
}
