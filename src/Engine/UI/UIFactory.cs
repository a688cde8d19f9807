namespace Drovik.Platform;

/// <summary>
/// Shortcuts for building UI in code (scenes, templates, tests). Every helper makes a child object
/// of <c>parent</c> with a <see cref="RectTransform"/>; it works under live objects and under
/// detached template prototypes alike. Anchors and positions are in canvas units, y up.
/// </summary>
public static class UIFactory
{
    /// <summary>A root canvas object scaled from <paramref name="referenceResolution"/> (1280 × 720 by default).</summary>
    public static Canvas Canvas(Engine engine, string name, Vector2? referenceResolution = null, int sortOrder = 0)
    {
        var canvas = engine.CreateObject(name).AddComponent<Canvas>();
        if (referenceResolution is { } r) canvas.ReferenceResolution = r;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty UI object pinned at one anchor point (a fraction of the parent, (0,0) bottom-left).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        Rect(parent, name, anchor, anchor, position, size, pivot);

    /// <summary>An empty UI object; different anchors stretch it with the parent (size is then the difference).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        var rect = o.AddComponent<RectTransform>();
        o.Transform.SetParent(parent, keepWorldPose: false);
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A UI object filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(Transform parent, string name, float inset = 0f) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    public static Image Image(Transform parent, string name, Color color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = Rect(parent, name, anchor, position, size).Object.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A picture stretched over the rectangle, tinted by <paramref name="tint"/> (white: as it is).</summary>
    public static Image Image(Transform parent, string name, Texture2D texture, Vector2 anchor, Vector2 position, Vector2 size, Color? tint = null)
    {
        var image = Image(parent, name, tint ?? Color.White, anchor, position, size);
        image.Texture = texture;
        return image;
    }

    /// <summary>A text label; <paramref name="font"/> null is <see cref="Font.Default"/> (<see cref="Font.DefaultBold"/> for headings).</summary>
    public static Text Label(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, Font? font = null)
    {
        var label = Rect(parent, name, anchor, position, size).Object.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Font = font ?? Font.Default;
        label.Alignment = alignment;
        label.Color = color ?? Color.White;
        return label;
    }

    /// <summary>A button: a coloured image with a centred caption (not a ray-cast target, so clicks reach the button).</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color? color = null, float fontSize = 20f)
    {
        var image = Image(parent, name, color ?? new Color(0.2f, 0.45f, 0.85f), anchor, position, size);
        var button = image.Object.AddComponent<Button>();
        var label = Label(image.Transform, "Caption", caption, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A horizontal slider: a track with a fill bar that grows to the value.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        float min = 0f, float max = 1f, float value = 0f, bool wholeNumbers = false, Color? fill = null)
    {
        var track = Image(parent, name, new Color(0.25f, 0.25f, 0.28f), anchor, position, size);
        var slider = track.Object.AddComponent<Slider>();
        var bar = Rect(track.Transform, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, pivot: Vector2.Zero);
        var barImage = bar.Object.AddComponent<Image>();
        barImage.Color = fill ?? new Color(0.3f, 0.75f, 0.35f);
        barImage.RaycastTarget = false;
        slider.FillRect = bar;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box: a square box with a check mark shown while on, and a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, float boxSize = 28f, bool isOn = false)
    {
        var box = Image(parent, name, new Color(0.9f, 0.9f, 0.9f), anchor, position, new Vector2(boxSize, boxSize));
        var toggle = box.Object.AddComponent<Toggle>();
        var check = Image(box.Transform, "Check", new Color(0.15f, 0.55f, 0.2f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(boxSize * 0.6f, boxSize * 0.6f));
        check.RaycastTarget = false;
        var label = Label(box.Transform, "Caption", caption, boxSize * 0.7f, new Vector2(1f, 0.5f), new Vector2(boxSize * 0.4f, 0f),
            new Vector2(boxSize * 10f, boxSize), TextAnchor.MiddleLeft);
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        label.RaycastTarget = false;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A one-line text box with a placeholder hint.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 20f)
    {
        var back = Image(parent, name, Color.White, anchor, position, size);
        var field = back.Object.AddComponent<InputField>();
        var inner = size - new Vector2(12f, 4f);
        var text = Label(back.Transform, "Text", "", fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, inner, TextAnchor.MiddleLeft, Color.Black);
        var hint = Label(back.Transform, "Placeholder", placeholder, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, inner, TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.5f));
        text.RaycastTarget = false;
        hint.RaycastTarget = false;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }
}
