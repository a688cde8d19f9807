/*
 * Gives menu screens one palette, plus factories that apply it over UIFactory. A caller that needs
 * another look changes the returned object, as HelpOverlay does with the panel colour.
 */
namespace Drovik.Content.Menus;

/// <summary>Colours and button shapes the menus and garage screens share.</summary>
public static class MenuStyle
{
    public static readonly Color Panel = new(0.04f, 0.05f, 0.08f, 0.82f);
    public static readonly Color Accent = new(1f, 0.55f, 0.15f);
    public static readonly Color ButtonColour = new(0.16f, 0.2f, 0.3f, 0.95f);
    public static readonly Color BuyColour = new(0.15f, 0.55f, 0.25f, 0.95f);
    public static readonly Color Dim = new(1f, 1f, 1f, 0.7f);

    public static Button Button(Transform parent, string caption, Vector2 anchor, Vector2 position, Vector2? size = null, Color? colour = null, float fontSize = 22f)
    {
        // The caption also becomes the object's name, so callers with repeated captions should
        // rename the result. The state tints multiply the base colour: a highlight turns 0.2 into
        // 0.27, a press into 0.14.
        var button = UIFactory.Button(parent, caption, caption, anchor, position, size ?? new Vector2(260f, 48f), colour ?? ButtonColour, fontSize);
        button.HighlightedColor = new Color(1.35f, 1.35f, 1.35f, 1f);
        button.SelectedColor = new Color(1.5f, 1.35f, 1.1f, 1f);
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f, 1f);
        return button;
    }

    public static Image Panel_(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UIFactory.Image(parent, name, Panel, anchor, position, size);
        // The panel is only a backdrop and lets the pointer through.
        panel.RaycastTarget = false;
        return panel;
    }
}
