namespace Drovik.Platform;

/// <summary>
/// Something a canvas draws and the pointer can hit: the base of <see cref="Text"/> and
/// <see cref="Image"/>. Lives on an object with a <see cref="RectTransform"/> (added when missing).
/// </summary>
public abstract class UIElement : Behaviour
{
    [Authored] private Color color = Color.White;
    [Authored] private bool raycastTarget = true;

    private RectTransform? rect;
    internal Color tint = Color.White;
    internal float groupAlpha = 1f;
    internal bool groupBlocksRaycasts = true;
    internal Canvas? canvas;

    /// <summary>Base colour (a text's colour, an image's fill).</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>Whether UI ray casts (and so the pointer) hit this element.</summary>
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    public RectTransform RectTransform => rect ??= EnsureRect(Object);

    /// <summary>The canvas that drew the element last, or null.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>Colour tint a control puts on its graphic (pressed, highlighted ...).</summary>
    public Color Tint { get => tint; set => tint = value; }

    /// <summary>The colour it is drawn in: colour × tint, with the opacity of enclosing canvas groups.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * tint;
            c.A *= groupAlpha;
            return c;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    internal static RectTransform EnsureRect(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
}
