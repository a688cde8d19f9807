/*
 * Builds two small panels under the given UI root, a code entry at the top and a notice in the
 * bottom right corner, and stores them in the cheat controller's fields. Both are left inactive
 * here, so what shows them is the controller they are handed to.
 */
using Drovik.Content.Menus;

namespace Drovik.Content.Garage;

/// <summary>The hidden code field (left Control + Backslash) and the hidden menu it can open.</summary>
public static class GarageCodePanel
{
    public const int FieldLimit = 32;

    public static void Build(Transform ui, CheatController cheats)
    {
        var panel = MenuStyle.Panel_(ui, "Code Panel", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(420f, 70f));
        var field = UIFactory.InputField(panel.Transform, "Code Field", "code", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380f, 40f));
        // The cap holds typed input to 32 characters.
        field.CharacterLimit = FieldLimit;
        cheats.CheatUI = panel.Object;
        cheats.CheatField = field;
        // Names the garage as the scene to reload, since this copy of the panel belongs to it.
        cheats.SceneToReload = SceneNames.Garage;
        panel.Object.SetActive(false);

        var hidden = MenuStyle.Panel_(ui, "Hidden Menu", new Vector2(1f, 0f), new Vector2(-150f, 40f), new Vector2(280f, 50f));
        UIFactory.Label(hidden.Transform, "Caption", "codes unlocked", 18f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 30f), color: MenuStyle.Accent);
        cheats.MenuCanvas = hidden.Object;
        hidden.Object.SetActive(false);
    }
}
