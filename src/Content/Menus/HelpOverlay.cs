/*
 * Lays out two fixed key lists side by side in one panel that starts hidden. The lists are plain
 * text, not read from the key bindings, so a changed control has to be edited here as well. Build
 * adds no key handling; it returns the panel's object, and the caller switches it on and off.
 */
namespace Drovik.Content.Menus;

/// <summary>The F1 help overlay: the controls of the menus, the garage and driving.</summary>
public static class HelpOverlay
{
    /// <summary>The menus, the garage and the photo mode.</summary>
    public const string MenuKeys = """
        Menus and garage
          Mouse / arrows, Tab + Return     choose, press
          Gamepad d-pad + A                choose, press
          Left / Right                     previous / next
                                           car or track
          Escape                           back one screen
          Drag / wheel                     turn, zoom view
          Left Control + Backslash         code field

        Photo mode (P, or from the pause menu)
          Drag / arrows / right stick      turn
          Wheel / W S                      nearer, further
          Tab                              fly (W A S D,
                                           Q / E down, up,
                                           Shift faster)
          Z / X, triggers                  field of view
          H                                show the HUD
          Return / pad A                   save a picture
          Escape / P                       back
        """;

    /// <summary>Driving.</summary>
    public const string DrivingKeys = """
        Driving
          Arrows / WASD      drive and steer
          Space              hand brake
          Shift              boost
          E / Q              gear up / down
                             (manual gearbox)
          C                  camera
          Drag (mouse)       turn the camera
          B                  look back
          R                  back on the wheels
          L                  head lamps
          Comma / Period     left / right
                             indicator
          H                  hazard lights
          T                  couple / leave a
                             trailer (tow truck)
          I / K              rider's weight
                             forward / back (bike)
          P                  photo mode
          Escape             pause
          F2                 fresh car    F3  restart
        Free roam only
          N                  next car
          Keypad + / -       game speed

        F1 shows or hides this help.
        """;

    /// <summary>
    /// Creates the panel once and returns its object, which the caller must keep to be able to show
    /// it.
    /// </summary>
    public static SceneObject Build(Transform parent)
    {
        var panel = MenuStyle.Panel_(parent, "Help", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 660f));
        panel.Color = new Color(0.03f, 0.04f, 0.06f, 0.97f);
        var upper = new Vector2(0.5f, 1f);
        // The lists line up their columns with spaces, so both need a fixed-width font; a
        // proportional one would leave the right-hand column ragged.
        var mono = new Font("DejaVu Sans Mono");
        UIFactory.Label(panel.Transform, "Title", "Help", 28f, upper, new Vector2(0f, -32f), new Vector2(940f, 40f), font: Font.DefaultBold, color: MenuStyle.Accent);
        // Positions are box centres measured from the panel's top middle. This column spans x from
        // -480 to 0 and the next one 15 to 475, inside the panel's 1000 width with a gap between
        // them. Both run from 60 to 640 below the top edge, which clears the title (it ends at 52)
        // and fits the height of 660. A longer list or a larger font needs these numbers worked
        // out again.
        UIFactory.Label(panel.Transform, "Controls", MenuKeys, 15f, upper, new Vector2(-240f, -350f), new Vector2(480f, 580f), TextAnchor.UpperLeft, font: mono);
        UIFactory.Label(panel.Transform, "Driving Controls", DrivingKeys, 15f, upper, new Vector2(245f, -350f), new Vector2(460f, 580f), TextAnchor.UpperLeft, font: mono);
        panel.Object.SetActive(false);
        return panel.Object;
    }
}
