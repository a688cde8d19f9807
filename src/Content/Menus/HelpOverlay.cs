/*
 * Shows a fixed text of controls on a centred panel that starts hidden. Build returns the panel's
 * object, and the caller switches it on and off.
 */
namespace Drovik.Content.Menus;

/// <summary>The F1 help overlay: the controls of the menus, the garage and driving.</summary>
public static class HelpOverlay
{
    /// <summary>
    /// This is plain text, not generated from DefaultInputMap, so a changed key must be edited here
    /// too. The indentation of the closing quotes is stripped from each line.
    /// </summary>
    private const string Controls = """
        Menus and garage
          Mouse, arrows/Tab + Return, gamepad d-pad + A    choose and press
          Left / Right                                     previous / next car or track
          Drag / wheel (touch: drag / pinch)               turn and zoom the view
          Left Control + Backslash                         code field

        Driving
          Arrows / WASD        drive and steer
          Space                hand brake
          Shift                boost
          C                    camera
          N                    next car
          F2                   new car       F3   restart
          Keypad + / -         simulation speed
          Escape               pause

        F1 shows or hides this help.
        """;

    public static SceneObject Build(Transform parent)
    {
        var panel = MenuStyle.Panel_(parent, "Help", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 520f));
        panel.Color = new Color(0.03f, 0.04f, 0.06f, 0.97f);
        var upper = new Vector2(0.5f, 1f);
        UIFactory.Label(panel.Transform, "Title", "Help", 28f, upper, new Vector2(0f, -32f), new Vector2(700f, 40f), font: Font.DefaultBold, color: MenuStyle.Accent);
        // The columns are aligned with spaces and need a monospaced font. A centre at -290 and a
        // height of 420 place the text from 80 to 500 units below the top of the 520-unit panel,
        // about 24 units for each of its 17 lines.
        UIFactory.Label(panel.Transform, "Controls", Controls, 17f, upper, new Vector2(0f, -290f), new Vector2(700f, 420f), TextAnchor.UpperLeft, font: new Font("DejaVu Sans Mono"));
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
