/*
 * Lays out the hidden tuning page and returns its root together with its buttons, to which no
 * listeners are attached here. GarageTuningScreens adds them after building the panels they open,
 * since those panels in turn need this page to return to.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The tuning page of the garage: the ways into body kit, performance, suspension and paint, and back.</summary>
public static class GarageTuningPage
{
    public sealed record Page(SceneObject Root, Button BodyKit, Button Performance, Button Suspension, Button Paint, Button Back);

    public static Page Build(Transform ui)
    {
        var panel = MenuStyle.Panel_(ui, "Tuning Page", new Vector2(0f, 0.5f), new Vector2(170f, -20f), new Vector2(300f, 400f));
        var p = panel.Transform;
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(p, "Caption", "Tuning", 24f, upper, new Vector2(0f, -28f), new Vector2(280f, 32f), font: Font.DefaultBold, color: MenuStyle.Accent);
        var kit = MenuStyle.Button(p, "Body kit", upper, new Vector2(0f, -85f));
        var performance = MenuStyle.Button(p, "Performance", upper, new Vector2(0f, -150f));
        var suspension = MenuStyle.Button(p, "Suspension", upper, new Vector2(0f, -215f));
        var paint = MenuStyle.Button(p, "Paint", upper, new Vector2(0f, -280f));
        var back = MenuStyle.Button(p, "Back", upper, new Vector2(0f, -350f));
        // The name differs from the caption so that a search by name can tell this button from the
        // Back buttons of the other panels.
        back.Name = "Tuning Back";
        panel.Object.SetActive(false);
        return new Page(panel.Object, kit, performance, suspension, paint, back);
    }
}
