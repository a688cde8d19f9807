/*
 * Assembles the on-screen driving controls in a single call to Build and hands them over through
 * the fields of a MobileUI component. Controls for driving and the view hang directly on a canvas,
 * while less frequent ones sit on a drawer plate whose two resting heights go to a
 * MobileButtonsPanel. The code here only creates and places objects through UiParts; reading
 * presses and moving the drawer are left to those two components.
 */
namespace Drovik.Content.Hud;

/// <summary>
/// The phone's touch panel: steering buttons bottom left, pedals, hand brake and boost bottom right,
/// view and reset buttons top left, and a drawer (opened from the top left) with lights, indicators,
/// trailer, restart and next-car buttons. Laid out for 1280×720.
/// </summary>
public static class TouchPanelHud
{
    /// <summary>
    /// Heights of the drawer's top edge relative to the top of the canvas, with y pointing up. At
    /// 150 the 120-unit-high plate has its lower edge 30 units above the screen, fully out of
    /// sight; at -12 it hangs 12 units below the edge. A taller drawer needs a larger closed value.
    /// </summary>
    public const float DrawerClosedY = 150f;
    public const float DrawerOpenY = -12f;

    public static MobileUI Build(Transform parent)
    {
        var root = new SceneObject("MobileUI");
        root.Transform.SetParent(parent, keepWorldPose: false);
        UiParts.Canvas(root, sortOrder: 20);
        var ui = root.AddComponent<MobileUI>();
        var t = root.Transform;

        // Offsets run from the named corner to the button's centre, so right-hand buttons have
        // negative x. Throttle at -85 and 130 wide ends 20 units from the screen edge, and Brake
        // at -235 and 140 wide leaves 15 units between them.
        ui.LeftButton = UiParts.Button<CustomButton>("Left", t, UiParts.BottomLeft, new Vector2(100f, 100f), new Vector2(150f, 150f), "<", 64f, ImageShape.Ellipse);
        ui.RightButton = UiParts.Button<CustomButton>("Right", t, UiParts.BottomLeft, new Vector2(270f, 100f), new Vector2(150f, 150f), ">", 64f, ImageShape.Ellipse);
        ui.AccelerometrButton = UiParts.Button<CustomButton>("Throttle", t, UiParts.BottomRight, new Vector2(-85f, 125f), new Vector2(130f, 210f), "GAS", 26f);
        ui.BrakeButton = UiParts.Button<CustomButton>("Brake", t, UiParts.BottomRight, new Vector2(-235f, 95f), new Vector2(140f, 150f), "BRAKE", 24f);
        ui.HandBrakeButton = UiParts.Button<CustomButton>("HandBrake", t, UiParts.BottomRight, new Vector2(-235f, 250f), new Vector2(140f, 120f), "HAND", 22f);
        ui.BoostButton = UiParts.Button<CustomButton>("Boost", t, UiParts.BottomRight, new Vector2(-85f, 300f), new Vector2(120f, 110f), "BOOST", 20f, ImageShape.Ellipse);

        ui.ChangeViewButton = UiParts.Button<Button>("ChangeView", t, UiParts.TopLeft, new Vector2(130f, -45f), new Vector2(90f, 62f), "VIEW", 18f);
        ui.ResetCarButton = UiParts.Button<Button>("ResetCar", t, UiParts.TopLeft, new Vector2(230f, -45f), new Vector2(90f, 62f), "FLIP", 18f);

        var drawer = UiParts.Node("Drawer", t, UiParts.TopCenter, new Vector2(0f, DrawerClosedY), new Vector2(700f, 120f));
        // With the pivot on the top edge, the drawer's y is that of its top, which the two height
        // constants rely on.
        drawer.Pivot = new Vector2(0.5f, 1f);
        var plate = drawer.Object.AddComponent<Image>();
        plate.Color = new Color(0.05f, 0.06f, 0.08f, 0.8f);
        var d = drawer.Transform;
        var size = new Vector2(68f, 62f);
        // Slots are 75 units apart for 68-unit buttons, leaving gaps of 7. Slot 5 stays empty to
        // set the car and restart buttons apart from the others.
        float x0 = -300f, step = 75f, y = -60f;
        ui.LightsButton = UiParts.Button<Button>("Lights", d, UiParts.TopCenter, new Vector2(x0, y), size, "LIGHT", 15f);
        ui.LeftTurnButton = UiParts.Button<Button>("LeftTurn", d, UiParts.TopCenter, new Vector2(x0 + step, y), size, "<<", 22f);
        ui.AlarmButton = UiParts.Button<Button>("Alarm", d, UiParts.TopCenter, new Vector2(x0 + 2f * step, y), size, "HAZ", 17f);
        ui.RightTurnButton = UiParts.Button<Button>("RightTurn", d, UiParts.TopCenter, new Vector2(x0 + 3f * step, y), size, ">>", 22f);
        ui.TrailerButton = UiParts.Button<Button>("Trailer", d, UiParts.TopCenter, new Vector2(x0 + 4f * step, y), size, "HITCH", 15f);
        ui.SelectNextCarButton = UiParts.Button<Button>("NextCar", d, UiParts.TopCenter, new Vector2(x0 + 6f * step, y), size, "CAR", 17f);
        ui.RestartSceneButton = UiParts.Button<Button>("Restart", d, UiParts.TopCenter, new Vector2(x0 + 7f * step, y), size, "RESTART", 13f);

        var panel = drawer.Object.AddComponent<MobileButtonsPanel>();
        panel.CloseY = DrawerClosedY;
        panel.OpenY = DrawerOpenY;
        // Open and Close share one spot and are children of the canvas, not of the drawer, so they
        // stay in reach when it slides away.
        panel.OpenButton = UiParts.Button<Button>("Open", t, UiParts.TopLeft, new Vector2(45f, -45f), new Vector2(62f, 62f), "=", 34f);
        panel.CloseButton = UiParts.Button<Button>("Close", t, UiParts.TopLeft, new Vector2(45f, -45f), new Vector2(62f, 62f), "x", 30f);
        return ui;
    }
}
